/*
 * Follows FadeIn's opacity through game time: covering, clearing, removing itself and being
 * replaced. Start registers a scene with one fade, loads it and steps once, so FadeIn.Instance is
 * set before a test uses it. After steps the clock and reads the opacity, and the expected ranges
 * leave room for the length of a step.
 */
namespace Pratly.Game.Tests.Shell;

[Collection("Host")]
public class FadeInTests
{
    const string Scene = "FadeTest";

    /// <summary>
    /// The settings are applied while the scene is being built, before the first step, so a fade
    /// that starts by itself already runs with them.
    /// </summary>
    static FadeIn Start(ShellWorld w, Action<FadeIn>? set = null)
    {
        SceneManager.Register(Scene, _ =>
        {
            var fade = new GameObject("Fade").AddComponent<FadeIn>();
            set?.Invoke(fade);
        });
        w.Host.LoadScene(Scene);
        w.Host.Step(1);
        return FadeIn.Instance!;
    }

    /// <summary>Steps for the given game seconds and returns the opacity then.</summary>
    static float After(ShellWorld w, double seconds)
    {
        w.Host.StepSeconds(seconds);
        // A fade that is gone counts as clear, 0. The second test catches a destroyed object,
        // which compares equal to null while its reference still exists.
        return FadeIn.Instance is { } f && f != null ? f.Opacity : 0f;
    }

    [Fact]
    public void A_fade_in_covers_the_screen_in_half_a_second_then_clears_over_the_given_time_and_goes()
    {
        using var w = new ShellWorld();
        var fade = Start(w);
        fade.StartFadeIn(2f, true);
        // Covering takes 0.5 seconds, so 0.25 gives about half.
        Assert.InRange(After(w, 0.25), 0.45f, 0.55f);
        Assert.InRange(After(w, 0.25 + 0.02), 0.98f, 1f);
        Assert.True(w.Host.Find("FadeIn Overlay")!.activeInHierarchy);
        // About 1 second into the 2-second clearing, so half is left.
        Assert.InRange(After(w, 1.0), 0.45f, 0.55f);
        w.Host.StepSeconds(1.1);
        // This comparison is also true for a destroyed object; the "is null" below is stricter and
        // shows that the static reference itself was cleared.
        Assert.True(fade == null, "the done fade removed itself");
        Assert.True(FadeIn.Instance is null);
        Assert.Null(w.Host.Find("FadeIn Overlay"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_the_fade_out_the_screen_stays_covered_until_the_fade_goes(bool autoDestroy, bool staysCovered)
    {
        using var w = new ShellWorld();
        var fade = Start(w, f => f.AutoDestroy = autoDestroy);
        fade.StartFadeIn(2f, false);
        w.Host.StepSeconds(5);
        // Without self-removal the fade stays fully opaque; with it, both the fade and its overlay
        // are gone after 5 seconds.
        Assert.Equal(staysCovered, fade != null && fade.Opacity == 1f);
        Assert.Equal(!autoDestroy, fade != null);
        var overlay = w.Host.Find("FadeIn Overlay");
        Assert.Equal(staysCovered, overlay != null && overlay.activeInHierarchy);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_of_no_length_is_over_at_once(float seconds)
    {
        using var w = new ShellWorld();
        var fade = Start(w, f => { f.AutoDestroy = false; f.FadeInTime = seconds; });
        // Covered at once, cleared at the next drawing pass.
        fade.StartFadeIn(seconds, true);
        w.Host.Step(1);
        Assert.Equal(1f, fade.Opacity);
        w.Host.Step(1);
        Assert.True(fade.Done);
        Assert.Equal(0f, fade.Opacity);

        fade.StartFadeOut(seconds);
        w.Host.Step(1);
        Assert.True(fade.Done);
        Assert.Equal(0f, fade.Opacity);
    }

    [Fact]
    public void The_fade_stands_still_at_time_scale_0_and_a_scene_fade_out_runs_from_the_start()
    {
        using var w = new ShellWorld();
        var fade = Start(w, f => { f.IsAutoStart = true; f.Duration = 1f; f.BaseColor = Color.white; });
        Assert.InRange(After(w, 0.5), 0.45f, 0.55f);
        Time.timeScale = 0f;
        // Three seconds at time scale 0 must leave the opacity where it was. The scale is put back
        // before the check, so a failure does not leave time stopped.
        float held = After(w, 3);
        Time.timeScale = 1f;
        Assert.InRange(held, 0.45f, 0.55f);
        // 0.5 + 0.6 = 1.1 seconds of running time, past the 1-second length.
        w.Host.StepSeconds(0.6);
        Assert.True(fade == null);
    }

    [Fact]
    public void A_new_fade_replaces_the_old_one()
    {
        using var w = new ShellWorld();
        // Self-removal is off, so only the second fade can be the reason the first one goes.
        var first = Start(w, f => f.AutoDestroy = false);
        var second = new GameObject("Fade 2").AddComponent<FadeIn>();
        w.Host.Step(1);
        Assert.Same(second, FadeIn.Instance);
        Assert.True(first == null);
        // Destroying the current fade must also clear Instance, not leave it pointing at a dead
        // object.
        Object.Destroy(second);
        w.Host.Step(1);
        Assert.True(FadeIn.Instance is null);
    }
}
