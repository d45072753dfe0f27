using Pratly.Game.GameJump;
using Pratly.Game.Mervok;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>"PlatformJump" as the game builds it: play, hops that land and score, a fall, the result and the pay-out.</summary>
[Collection("Host")]
public class PlatformJumpSceneTests
{
    sealed class JumpWorld : IDisposable
    {
        public readonly ShellWorld W;
        public JumpWorld(AdSettings? ads = null)
        {
            W = new ShellWorld(ads ?? AdSettings.NoFill);
            Host.LoadScene(PlatformJumpScene.Name);
            Host.Step(1);
        }
        public HeadlessHost Host => W.Host;
        public GameJumpManager World => Host.FindComponent<GameJumpManager>()!;
        public PlayerController Frog => World.playerController!;

        /// <summary>Waits for the start panel and presses play; then waits until the frog may hop.</summary>
        public void Play()
        {
            Assert.True(W.StepUntil(() => W.IsShown("PanelPause"), 3));
            W.TapOn("ButtonPlay");
            Assert.True(W.StepUntil(() => !Frog.touchDisable, 4));
        }

        /// <summary>The platform that will be under the frog when a hop started now ends, or null.</summary>
        public PlaneController? LandingFor(float after)
        {
            var at = Frog.transform.position + new Vector3(0, 0, World.jumpDistance);
            foreach (var p in Object.FindObjectsOfType<PlaneController>())
            {
                if (!p.gameObject.activeInHierarchy || MathF.Abs(p.transform.position.Z - at.Z) > 0.5f) continue;
                float x = p.transform.position.X + p.dir.X * p.speed * after;
                if (MathF.Abs(x - at.X) < PlatformJumpArt.PlatformSize.X / 2 - 0.5f) return p;
            }
            return null;
        }

        public void Hop()
        {
            Host.Tap(new Vector2(240, 420));
            Host.Step(1);
        }

        /// <summary>Waits for a moment when a hop lands on a platform, hops, and returns that platform.</summary>
        public PlaneController HopOnto()
        {
            float length = Frog.playerJump!.length + 2f / 60f;
            PlaneController? target = null;
            Assert.True(Host.StepUntil(() => (target = LandingFor(length)) != null, 60 * 10), "a platform comes by");
            Hop();
            Assert.True(Host.StepUntil(() => !Frog.isTouched, 60 * 2), "the hop ended on a platform");
            return target!;
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Play_drops_the_frog_in_and_hops_land_on_platforms_scoring_by_their_kind()
    {
        using var w = new JumpWorld();
        Assert.True(UIManager.firstLoad);
        Assert.False(w.W.IsShown("PanelPause"));
        w.Host.StepSeconds(0.5);
        Assert.True(w.Frog.touchDisable);
        w.Play();
        Assert.False(UIManager.firstLoad);
        Assert.True(w.W.IsShown("PanelMain"));
        Assert.InRange(w.Frog.transform.position.Y, PlatformJumpScene.StandY - 0.15f, PlatformJumpScene.StandY + 0.05f);

        int expected = 0;
        for (int i = 1; i <= 4; i++)
        {
            var plane = w.HopOnto();
            expected += PlaneController.PointsFor(plane.type);
            Assert.Equal(plane.transform, w.Frog.transform.parent);
            Assert.Equal(i, w.Frog.count);
            Assert.Equal(i * 3f, w.Frog.transform.position.Z, 1);
            Assert.Equal(expected, ScoreManager.Instance!.Score);
            Assert.Equal(expected.ToString(), w.W.Host.Find("Score")!.GetComponent<Text>()!.text);
        }
        Assert.Equal(expected, PlayerPrefs.GetInt("HIGHSCORE"));
        Assert.False(w.World.gameOver);
    }
}
