/*
 * Starts the app at its first screen and checks when the microphone panel appears, what its
 * buttons lead to and what the launch records for later scenes. The panel depends on the phone's
 * settings and on a count kept in PlayerPrefs, which Relaunch preserves by starting a new host on
 * the same data folder. The last tests call the analytics key lookup and the banner height
 * calculation directly, without a host.
 */
namespace Pratly.Game.Tests.Shell;

[Collection("Host")]
public class StartScreenTests
{
    static readonly PhoneSettings WithMicrophone = PhoneSettings.Default with { HasRecordingDevice = true };
    /// <summary>
    /// Has a recording device but refuses permission, the combination that brings up the panel.
    /// </summary>
    static readonly PhoneSettings Refusing = WithMicrophone with { Microphone = MicrophoneAnswer.Refuse };

    /// <summary>
    /// Read from the store at each use, so it follows relaunches; a missing key counts as 0.
    /// </summary>
    static int PermissionNumber => PlayerPrefs.GetInt(StartScreen.PermissionNumberKey, 0);

    /// <summary>
    /// The count rises when the panel with the cross is shown, not when it is answered: the second
    /// launch reaches 2 without a tap. The third launch leaves it at 2 until "ButtonSure" makes it
    /// 3, and at 3 the start screen goes straight to loading.
    /// </summary>
    [Fact]
    public void The_microphone_question_over_three_launches_then_never_again()
    {
        using var w = new ShellWorld(phone: Refusing);

        // First launch: asked, with the "not now" cross; "not now" goes on without asking the system.
        w.Host.LoadScene(StartScreenScene.Name);
        w.Host.Step(2);
        Assert.True(w.IsShown("PermissionPanel"));
        Assert.True(w.IsShown("ButtonCancel"));
        Assert.False(w.IsShown("ButtonDoNot"));
        Assert.Equal(1, PermissionNumber);
        Assert.Equal(StartScreenScene.Name, w.Host.ActiveSceneName);
        w.TapOn("ButtonCancel");
        Assert.Equal(LoadingScene.Name, w.Host.ActiveSceneName);
        Assert.Equal(0, Permission.RequestCount);

        // Second launch: the same, counted.
        w.Relaunch(StartScreenScene.Name);
        w.Host.Step(2);
        Assert.True(w.IsShown("ButtonCancel"));
        Assert.Equal(2, PermissionNumber);

        // Third launch: the cross becomes "never ask again", which asks for a confirmation first.
        w.Relaunch(StartScreenScene.Name);
        w.Host.Step(2);
        Assert.False(w.IsShown("ButtonCancel"));
        Assert.True(w.IsShown("ButtonDoNot"));
        Assert.Equal(2, PermissionNumber);
        w.TapOn("ButtonDoNot");
        Assert.False(w.IsShown("PermissionPanel"));
        Assert.True(w.IsShown("PermissionPanel2"));
        w.TapOn("ButtonBack");
        Assert.True(w.IsShown("PermissionPanel"));
        Assert.False(w.IsShown("PermissionPanel2"));
        // Going back must leave the panel usable, so the same path is walked again, this time to
        // the confirmation.
        w.TapOn("ButtonDoNot");
        w.TapOn("ButtonSure");
        Assert.Equal(3, PermissionNumber);
        Assert.Equal(LoadingScene.Name, w.Host.ActiveSceneName);

        // From then on the panel never shows.
        w.Relaunch(StartScreenScene.Name);
        w.Host.Step(1);
        Assert.Equal(LoadingScene.Name, w.Host.ActiveSceneName);
        Assert.Equal(3, PermissionNumber);
    }

    /// <summary>
    /// The counts 0 to 2 would each still allow the panel, so it is the phone that keeps it away.
    /// The count must also stay as it was, since nothing was asked.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void With_the_microphone_granted_or_missing_the_panel_never_shows(int earlierRefusals, bool microphone)
    {
        // The phone without a device also refuses permission, so a permission already granted
        // cannot be why the panel stays away.
        using var w = new ShellWorld(phone: microphone ? WithMicrophone : Refusing with { HasRecordingDevice = false });
        PlayerPrefs.SetInt(StartScreen.PermissionNumberKey, earlierRefusals);
        w.Host.LoadScene(StartScreenScene.Name);
        w.Host.Step(1);
        Assert.Equal(LoadingScene.Name, w.Host.ActiveSceneName);
        Assert.Equal(earlierRefusals, PermissionNumber);
    }

    /// <summary>
    /// GrantWhenAsked starts without permission, so the panel appears, and the single request comes
    /// from the tap.
    /// </summary>
    [Fact]
    public void Saying_yes_asks_the_system_and_goes_on()
    {
        using var w = new ShellWorld(phone: WithMicrophone with { Microphone = MicrophoneAnswer.GrantWhenAsked });
        w.Host.LoadScene(StartScreenScene.Name);
        w.Host.Step(2);
        w.TapOn("ButtonOK");
        Assert.Equal(1, Permission.RequestCount);
        Assert.True(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Assert.Equal(LoadingScene.Name, w.Host.ActiveSceneName);
    }

    [Fact]
    public void Launch_records_the_safe_area_and_banner_height_sets_30_fps_and_starts_analytics_with_the_edition_key()
    {
        var safe = new Rect(0, 60, 1080, 1800);
        using var w = new ShellWorld(phone: Refusing with { Dpi = 480, SafeArea = safe },
            width: 1080, height: 1920);
        w.Host.LoadScene(StartScreenScene.Name);
        var start = w.Host.FindComponent<StartScreen>()!;
        w.Host.Step(1);

        Assert.Equal(safe, PlayerPrefsKey.SafeArea);
        // At 480 dpi the 1920 pixels are 640 units, which gives a 50-unit banner of 150 pixels;
        // divided by 1080 / 480 = 2.25, that is 66.67.
        Assert.Equal(66.67f, PlayerPrefsKey.BannerHeight, 0.01f);
        Assert.Equal(30, Application.targetFrameRate);
        Assert.True(Analytics.IsStarted);
        Assert.Equal(AnalyticsLogLevel.Verbose, Analytics.LogLevel);
        Assert.Equal("Y0GS6CZEZ4G3AWEWZYV4", start._androidApiKey);
    }

    /// <summary>
    /// The match is case-sensitive: the third row differs from the second by one capital letter and
    /// gets no key, just like an unknown identifier.
    /// </summary>
    [Theory]
    [InlineData("com.zorf.pratly.unicorn", "MPPY809BIAHBDLHYEA1L")]
    [InlineData("com.zorf.pratly.dog", "M97BEZCB1VLDWU4KBNIS")]
    [InlineData("com.zorf.pratly.Dog", "")]
    [InlineData("com.example.other", "")]
    public void The_analytics_key_follows_the_identifier_exactly(string identifier, string key) =>
        Assert.Equal(key, AccountSettings.Current.AndroidKeyFor(identifier));

    /// <summary>
    /// Pixels times 160 over the density give the height in units, which picks the banner size.
    /// That size goes back to pixels and is divided by width / 480: in the last row 90 * 420 / 160
    /// = 236.25, and 236.25 / 2.25 = 105.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 480f, 66.67f)]   // 640 units high: a 50-unit banner
    [InlineData(480, 800, 160f, 90f)]        // 800 units: 90
    [InlineData(480, 800, 0f, 90f)]          // unknown density counts as 160
    [InlineData(320, 480, 160f, 75f)]        // 480 units: 50 px, in a 720-high reference
    [InlineData(240, 320, 160f, 60f)]        // 320 units: 30 px, in a 640-high reference
    [InlineData(1080, 2340, 420f, 105f)]     // 891 units: 90 units = 236.25 px, in a 1040-high reference
    public void Banner_height_in_the_reference_space(int width, int height, float dpi, float expected) =>
        Assert.Equal(expected, StartScreen.BannerHeightFor(width, height, dpi), 0.01f);
}
