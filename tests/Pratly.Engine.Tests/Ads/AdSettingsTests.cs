/*
 * Checks how advert settings are read from command-line text and built up from scripts. No host is
 * started: each test calls AdSettings directly and compares the values that come back. Reading
 * must either give complete settings or throw FormatException.
 */
namespace Pratly.Engine.Tests.Ads;

public class AdSettingsTests
{
    /// <summary>
    /// A preset comes first and later parts override it, whatever the case or spacing: "flaky,
    /// latency=0.5" keeps the 0.6 fill rate but lowers latency from 1.5 to 0.5.
    /// </summary>
    [Theory]
    [InlineData("AlwaysFill", 1f, 0f, 0f, 0f, 0f, false)]
    [InlineData("NoFill", 0f, 0f, 0f, 0f, 0f, false)]
    [InlineData("Flaky", 0.6f, 0.15f, 0.15f, 0.3f, 1.5f, false)]
    [InlineData("flaky, latency=0.5, autoplay", 0.6f, 0.15f, 0.15f, 0.3f, 0.5f, true)]
    [InlineData("fill=0.8,loadfail=0.1,showfail=0.2,skip=1", 0.8f, 0.1f, 0.2f, 1f, 0f, false)]
    public void The_command_line_form_reads_presets_and_settings(string text, float fill, float loadFail, float showFail, float skip, float latency, bool autoPlay)
    {
        var s = AdSettings.Parse(text);
        Assert.Equal((fill, loadFail, showFail, skip, latency, autoPlay),
            (s.FillRate, s.LoadFailureRate, s.ShowFailureRate, s.SkipRate, s.LatencySeconds, s.AutoPlay));
    }

    [Theory]
    [InlineData("fill=2")]
    [InlineData("latency=-1")]
    [InlineData("seed=x")]
    [InlineData("sometimes")]
    public void A_bad_command_line_setting_is_reported(string text) =>
        Assert.Throws<FormatException>(() => AdSettings.Parse(text));

    [Fact]
    public void Scripts_add_up_per_kind()
    {
        var s = AdSettings.Scripted(AdKind.Video, AdOutcome.Skipped).Then(AdKind.Video, AdOutcome.Finished).Then(AdKind.Banner, AdOutcome.NoFill);
        Assert.Equal([AdOutcome.Skipped, AdOutcome.Finished], s.Script[AdKind.Video]);
        Assert.Equal([AdOutcome.NoFill], s.Script[AdKind.Banner]);
        // Scripting must not leak into the shared preset, so its script is still empty here.
        Assert.Empty(AdSettings.AlwaysFill.Script);
        Assert.Equal(["video", "rewardedVideo"], s.VideoPlacements);
    }
}
