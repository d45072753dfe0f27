/*
 * Plays the built "PlatformJump" scene through taps, keys and stepped frames, and checks the
 * outcome through the game's components, panels and saved preferences. JumpWorld loads the scene;
 * a test then calls Play before any hop, because taps do nothing until the frog's touchDisable
 * clears. HopOnto and HopIntoAGap both ask LandingFor where the moving platforms will be when a
 * hop ends, and tap only at a moment that gives the wanted landing. Preferences, service instances
 * and UIManager.firstLoad are static, so the class runs in the "Host" collection, whose tests
 * xUnit does not run in parallel with each other.
 */
using Pratly.Game.GameJump;
using Pratly.Game.Mervok;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>"PlatformJump" as the game builds it: play, hops that land and score, a fall, the result and the pay-out.</summary>
[Collection("Host")]
public class PlatformJumpSceneTests
{
    /// <summary>
    /// Owns the ShellWorld and disposes it, so each test holds it with using.
    /// </summary>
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
        /// <summary>
        /// Searched for at each use and not stored, so that after a restart it gives the new
        /// visit's manager, and Frog the new visit's frog.
        /// </summary>
        public GameJumpManager World => Host.FindComponent<GameJumpManager>()!;
        public PlayerController Frog => World.playerController!;

        /// <summary>Waits for the start panel and presses play; then waits until the frog may hop.</summary>
        public void Play()
        {
            Assert.True(W.StepUntil(() => W.IsShown("PanelPause"), 3));
            W.TapOn("ButtonPlay");
            Assert.True(W.StepUntil(() => !Frog.touchDisable, 4));
        }

        /// <summary>
        /// A platform of the next row that will be within <paramref name="reach"/> of the frog (in x) when a hop
        /// started now ends, or null.
        /// </summary>
        public PlaneController? LandingFor(float after, float reach = PlatformJumpArt.HalfWidth - 0.5f)
        {
            // A hop covers jumpDistance along z and leaves x alone, so only platforms within 0.5
            // of that z can catch the frog.
            var at = Frog.transform.position + new Vector3(0, 0, World.jumpDistance);
            foreach (var p in Object.FindObjectsOfType<PlaneController>())
            {
                if (!p.gameObject.activeInHierarchy || MathF.Abs(p.transform.position.Z - at.Z) > 0.5f) continue;
                // Carries the platform forward in a straight line: from x 4 with dir.X -1 and
                // speed 5, it will be at 4 - 5 * 0.6 = 1 after 0.6 seconds. The default reach
                // stops half a unit inside the edge, so a small error in the forecast still lands.
                float x = p.transform.position.X + p.dir.X * p.speed * after;
                if (MathF.Abs(x - at.X) < reach) return p;
            }
            return null;
        }

        public void Hop()
        {
            // The step after the tap lets the game act on it, so the hop is under way when this
            // returns.
            Host.Tap(new Vector2(240, 420));
            Host.Step(1);
        }

        /// <summary>Waits for a moment when a hop lands on a platform, hops, and returns that platform.</summary>
        public PlaneController HopOnto()
        {
            // Two frames at 60 a second are added to the jump clip's length to cover the delay
            // between the tap and the landing.
            float length = Frog.playerJump!.length + 2f / 60f;
            PlaneController? target = null;
            // The condition also stores the platform it found. Waiting stops at the first match
            // and Hop follows with no frame between, so the forecast still holds.
            Assert.True(Host.StepUntil(() => (target = LandingFor(length)) != null, 60 * 10), "a platform comes by");
            Hop();
            // isTouched stays set during a hop and clears when the platform's landing dip is over;
            // a fall into a gap would run into the limit instead.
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
        // Half a second without pressing play must leave the frog locked: the drop-in starts with
        // the button, not with the scene.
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
            // The frog becomes a child of its platform, which is how it rides along. Each hop also
            // adds one to count and moves it 3 along z, so hop 4 ends at z 12.
            Assert.Equal(plane.transform, w.Frog.transform.parent);
            Assert.Equal(i, w.Frog.count);
            Assert.Equal(i * 3f, w.Frog.transform.position.Z, 1);
            Assert.Equal(expected, ScoreManager.Instance!.Score);
            Assert.Equal(expected.ToString(), w.W.Host.Find("Score")!.GetComponent<Text>()!.text);
        }
        // The best is saved as soon as it is beaten, so it equals the running total while the run
        // is still going on.
        Assert.Equal(expected, PlayerPrefs.GetInt("HIGHSCORE"));
        Assert.False(w.World.gameOver);
    }

    [Fact]
    public void The_pools_are_filled_behind_the_loading_screen_and_the_rows_make_nothing_new_as_they_fill()
    {
        using var w = new JumpWorld();
        Assert.True(w.W.StepUntil(() => w.W.IsShown("PanelPause"), 3));
        var pool = GameJumpManager.freePlanes!;
        Assert.True(pool.Count >= 8, $"{pool.Count} platforms wait in the pool");
        Assert.All(pool, p => Assert.False(p.activeSelf));
        // Passing true counts inactive objects too, so pooled and moving ones are both in the
        // totals. Equal totals after 30 seconds mean the rows took platforms and coins from the
        // pools and created none.
        int platforms = Object.FindObjectsOfType<PlaneController>(true).Length, coins = Object.FindObjectsOfType<GoldController>(true).Length;

        w.Play();
        w.Host.StepSeconds(30);
        Assert.Equal(platforms, Object.FindObjectsOfType<PlaneController>(true).Length);
        Assert.Equal(coins, Object.FindObjectsOfType<GoldController>(true).Length);
    }

    /// <summary>Waits for a moment when a hop ends over a gap, and hops.</summary>
    static void HopIntoAGap(JumpWorld w)
    {
        float length = w.Frog.playerJump!.length + 2f / 60f;
        // Wider than a platform's half by 0.3, where HopOnto uses 0.5 less than the half.
        // Near-edge landings between the two are used by neither helper, as their outcome could go
        // either way.
        const float wide = PlatformJumpArt.HalfWidth + 0.3f;
        // The gap must be clear at the expected landing and 0.05 seconds, or three frames, to each
        // side of it, so a slightly early or late landing still misses.
        bool Clear() => w.LandingFor(length, wide) == null && w.LandingFor(length - 0.05f, wide) == null && w.LandingFor(length + 0.05f, wide) == null;
        Assert.True(w.Host.StepUntil(Clear, 60 * 10), "a gap comes by");
        w.Hop();
    }

    [Fact]
    public void A_hop_into_a_gap_ends_the_run_and_the_result_follows_a_second_later_with_the_run_s_points_and_coins()
    {
        using var w = new JumpWorld();
        w.Play();
        var plane = w.HopOnto();
        CoinManager.Instance!.AddCoins(2);
        HopIntoAGap(w);
        Assert.True(w.Host.StepUntil(() => w.World.gameOver, 60));
        Assert.True(w.World.playerHasFallen);
        Assert.True(w.World.freezeAllMovement);
        Assert.Null(w.Frog.transform.parent);
        // 0.9 and then 0.2 seconds straddle the one-second delay: the panel must be absent at 0.9
        // and present by 1.1.
        w.Host.StepSeconds(0.9);
        Assert.False(w.W.IsShown("PanelGameOver"));
        w.Host.StepSeconds(0.2);
        Assert.True(w.W.IsShown("PanelGameOver"));
        Assert.False(w.W.IsShown("PanelMain"));
        Assert.Equal(PlaneController.PointsFor(plane.type).ToString(), w.W.Host.Find("YourScore")!.GetComponent<Text>()!.text);
        // Two, and any gold taken on the way.
        Assert.True(CoinManager.Instance.Coins >= 2);
        Assert.Equal(CoinManager.Instance.Coins.ToString(), w.W.Host.Find("YourCoins")!.GetComponent<Text>()!.text);
        w.Host.StepSeconds(1.5);
        Assert.False(w.World.freezeAllMovement);
        Assert.True(w.Frog.transform.position.Y < -3f);
        // The balance is still the starting 200: showing the result pays nothing, and the run's
        // coins are added only on leaving or restarting.
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void Riding_a_raft_out_of_view_ends_the_run_as_well()
    {
        using var w = new JumpWorld();
        w.Play();
        var raft = w.HopOnto();
        // No more hops are made, so the raft carries the frog sideways until the run ends by
        // itself. Either flag is accepted, since the frog may leave the view or fall first.
        Assert.True(w.Host.StepUntil(() => w.World.gameOver, 60 * 20), "the run ends on the way out");
        Assert.True(w.World.playerBecameInvisible || w.World.playerHasFallen);
        Assert.True(w.W.StepUntil(() => w.W.IsShown("PanelGameOver"), 2));
        Assert.True(MathF.Abs(w.Frog.transform.position.X) > 3f, "the frog was carried off to the side");
    }

    [Fact]
    public void The_close_button_ends_the_run_without_a_freeze_and_the_result_comes_a_second_later()
    {
        using var w = new JumpWorld();
        w.Play();
        w.W.TapOn("ButtonClose");
        w.Host.Step(1);
        Assert.True(w.World.gameOver);
        // Only a fall freezes the platforms; closing ends the run and leaves them moving.
        Assert.False(w.World.freezeAllMovement);
        Assert.True(w.W.StepUntil(() => w.W.IsShown("PanelGameOver"), 1.1));
    }

    [Fact]
    public void A_restart_pays_the_coins_once_and_the_new_run_starts_from_nothing_with_the_same_services()
    {
        using var w = new JumpWorld();
        // Kept to compare by reference after the restart: the services must outlive the scene, and
        // the reloaded scene must not put new ones in their place.
        var services = (ScoreManager.Instance, CoinManager.Instance, SoundManager.Instance);
        w.Play();
        w.HopOnto();
        CoinManager.Instance!.AddCoins(3);
        // The hop may have picked up a raft's coin as well: the run pays whatever it holds.
        int paid = PlayerPrefsKey.GetGameCoins() + CoinManager.Instance.Coins;
        w.W.Host.FindComponent<UIManager>()!.GameMainClose();
        Assert.True(w.W.StepUntil(() => w.W.IsShown("PanelGameOver"), 2));
        w.W.TapOn("ButtonRestart");
        w.Host.Step(1);
        // A second restart call right after the button's must not pay again, which is why the
        // balance is compared both here and after the new visit has loaded.
        w.W.Host.FindComponent<UIManager>()!.GameMainRestart();
        Assert.Equal(paid, PlayerPrefsKey.GetGameCoins());
        // A hop was made in the first visit, so a count of 0 shows that the new visit's frog is
        // the one being read.
        Assert.True(w.Host.StepUntil(() => w.World.playerController!.count == 0, 60));
        w.Host.Step(1);
        Assert.Equal(paid, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(services, (ScoreManager.Instance, CoinManager.Instance, SoundManager.Instance));
        Assert.Single(Object.FindObjectsOfType<SoundManager>());
        Assert.True(UIManager.firstLoad);
        Assert.Equal(0, ScoreManager.Instance!.Score);
        // The score starts again from 0, but the best comes from the saved preferences and
        // survives the restart.
        Assert.True(ScoreManager.Instance.HighScore > 0);
        // The play button of the new visit plays through the first visit's sounds.
        w.Play();
        w.HopOnto();
        Assert.Equal(0, w.Host.ErrorCount);
    }

    [Fact]
    public void The_back_key_ends_a_run_in_play_and_leaves_from_the_result_paying_the_coins()
    {
        using var w = new JumpWorld();
        w.Play();
        CoinManager.Instance!.AddCoins(4);
        w.Host.PressKey(Key.Escape);
        Assert.True(w.World.gameOver);
        Assert.True(w.W.StepUntil(() => w.W.IsShown("PanelGameOver"), 2));
        // The same key acts by state: the first press ended the run, and this one, with the result
        // showing, leaves for "Games" and pays 200 + 4 = 204.
        w.Host.PressKey(Key.Escape);
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == "Games", 5));
        Assert.Equal(204, PlayerPrefsKey.GetGameCoins());
    }
}
