/*
 * Checks how adverts share the screen with the game: a full-screen advert holds back taps, updates
 * and game time, a presenter is told what to show and hide, and banner sizes follow the screen's
 * size and dpi. Each test makes its own AdHost with the settings it needs, then steps it until an
 * advert reaches the awaited state. The host comes first because banners, adverts and screen
 * measures are used on top of it.
 */
namespace Pratly.Engine.Tests.Ads;

[Collection("Host")]
public class AdScreenTests
{
    /// <summary>
    /// Sits in the game scene as a witness: its update count must stand still under an advert, and
    /// its list keeps the order of pause and resume.
    /// </summary>
    sealed class PauseProbe : MonoBehaviour
    {
        public readonly List<bool> Pauses = new();
        public int Updates;
        protected override void Update() => Updates++;
        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    /// <summary>
    /// The scene is registered before it is loaded by name. Waiting for both adverts means a test
    /// can show the interstitial straight away.
    /// </summary>
    static AdsCheck OpenCheckScene(AdHost h)
    {
        AdsCheck.Register();
        h.Host.LoadScene(AdsCheck.SceneName);
        var check = h.Host.FindComponent<AdsCheck>()!;
        Assert.True(h.StepUntil(() => check.BannerLoaded && check.InterstitialLoaded));
        return check;
    }

    [Fact]
    public void A_full_screen_advert_keeps_a_tap_from_the_game_and_pauses_it()
    {
        using var h = new AdHost(AdSettings.AlwaysFill with { InterstitialSeconds = 2f, LatencySeconds = 0.3f });
        var check = OpenCheckScene(h);
        var probe = check.gameObject.AddComponent<PauseProbe>();
        var button = new Vector2(240, 400);

        // Shows that the button answers a tap at this point, so the unchanged count later is the
        // advert's doing.
        h.Host.Tap(button);
        Assert.Equal(1, check.Taps);

        h.Host.PressKey(Key.I);
        Assert.True(h.StepUntil(() => AdPresentation.FullScreen is not null));
        // Taken once the advert is up, since the game still runs until then.
        int updates = probe.Updates;
        float gameTime = Time.time;
        h.Host.Tap(button);
        h.Host.TouchDown(0, button);  // held through the close: its release must not reach the game either
        h.Host.Step(30);
        Assert.NotNull(AdPresentation.FullScreen);
        Assert.Equal(updates, probe.Updates);
        Assert.Equal(gameTime, Time.time);

        Assert.True(h.StepUntil(() => AdPresentation.FullScreen is null));
        h.Host.TouchUp(0, button);
        // A few frames give a stray release time to reach the button before the count is checked.
        h.Host.Step(3);
        Assert.Equal(1, check.Taps);
        Assert.Equal([true, false], probe.Pauses);

        // The advert leaving the screen is not enough: the scene must also have counted the close
        // and loaded its next interstitial.
        Assert.True(h.StepUntil(() => check.InterstitialsClosed == 1 && check.InterstitialLoaded));
        h.Host.Tap(button);
        Assert.Equal(2, check.Taps);
    }

    sealed class RecordingPresenter : IAdPresenter
    {
        public readonly List<string> Calls = new();
        public void ShowBanner(BannerStrip b) => Calls.Add($"show-banner {b.Position} {b.HeightPixels}");
        public void HideBanner(BannerStrip b) => Calls.Add($"hide-banner {b.Position}");
        public void ShowFullScreen(FullScreenAd ad) => Calls.Add($"show {ad.Kind} {ad.App.Title}");
        /// <summary>
        /// Close is tried on each update and its answer tells whether it took. With
        /// InterstitialSeconds at 1, the one logged close comes at 1.0.
        /// </summary>
        public void UpdateFullScreen(FullScreenAd ad)
        {
            // The viewer presses close as soon as it appears.
            if (ad.Close()) Calls.Add($"close at {ad.Elapsed:0.0}");
        }
        public void HideFullScreen(FullScreenAd ad) => Calls.Add($"hide {ad.Kind}");
    }

    [Fact]
    public void The_presenter_hears_banners_and_full_screen_adverts_and_closes_them()
    {
        using var h = new AdHost(AdSettings.AlwaysFill with { InterstitialSeconds = 1f });
        var presenter = new RecordingPresenter();
        // Set before any banner exists, so the first show call is heard too.
        AdPresentation.Presenter = presenter;
        h.InitMobileAds();

        var top = new BannerView(AdSettings.Current.BannerId, AdSize.SmartBanner, AdPosition.Top);
        var bottom = new BannerView(AdSettings.Current.BannerId, AdSize.SmartBanner, AdPosition.Bottom);
        bottom.Hide();  // hidden before it loads: loads hidden
        top.LoadAd(new AdRequest());
        bottom.LoadAd(new AdRequest());
        Assert.True(h.StepUntil(() => top.IsLoaded && bottom.IsLoaded));
        h.Host.Step(2);
        // The bottom banner has loaded as well, but its earlier Hide still holds.
        Assert.Equal([AdPosition.Top], AdPresentation.Banners.Select(b => b.Position));
        // y counts from the bottom of the screen, so the top banner starts at 710.
        Assert.Equal(new Rect(0, 800 - 90, 480, 90), AdPresentation.Banners[0].ScreenRect);

        bottom.Show();
        top.Destroy();
        h.Host.Step(2);
        Assert.Equal([AdPosition.Bottom], AdPresentation.Banners.Select(b => b.Position));

        var (ad, ev) = AdEvents.Interstitial();
        ad.LoadAd(new AdRequest());
        Assert.True(h.StepUntil(ad.IsLoaded));
        ad.Show();
        Assert.True(h.StepUntil(() => ev.Has("closed")));

        Assert.Equal("show-banner Top 90", presenter.Calls[0]);
        // The two calls may come in either order; sorting downwards puts "show" before "hide" for
        // the comparison.
        Assert.Equal(["show-banner Bottom 90", "hide-banner Top"], presenter.Calls.Skip(1).Take(2).OrderByDescending(c => c));
        Assert.StartsWith("show Interstitial Pratly ", presenter.Calls[3]);
        Assert.DoesNotContain("Pratly Puppy", presenter.Calls[3]);  // never the running edition
        Assert.Equal(["close at 1.0", "hide Interstitial"], presenter.Calls.Skip(4));
    }

    /// <summary>
    /// Pixels are units times dpi / 160, so at 480 dpi a unit is 3 pixels and 50 units are 150. The
    /// smart height steps with the screen's height in units: 400 gives 32, 640 gives 50 and 800
    /// gives 90.
    /// </summary>
    public static TheoryData<int, int, float, string, int, int> BannerSizes => new()
    {
        // width, height, dpi, size, expected width px, expected height px
        { 480, 800, 160f, "smart", 480, 90 },
        { 480, 800, 0f, "smart", 480, 90 },           // dpi unknown: counted as 160
        { 1080, 1920, 480f, "smart", 1080, 150 },     // 640 units high: 50 units
        { 320, 400, 160f, "smart", 320, 32 },
        { 1080, 1920, 480f, "adaptive", 1080, 168 },  // 360 units wide: 56 units
        { 480, 800, 160f, "adaptive", 480, 75 },
        { 480, 800, 160f, "banner", 320, 50 },
    };

    [Theory, MemberData(nameof(BannerSizes))]
    public void Banner_sizes_follow_the_screen(int width, int height, float dpi, string size, int expectedWidth, int expectedHeight)
    {
        using var h = new AdHost(phone: PhoneSettings.Default with { Dpi = dpi }, width: width, height: height);
        var s = size switch
        {
            "smart" => AdSize.SmartBanner,
            "adaptive" => AdSize.CurrentOrientationAnchoredAdaptive(AdSize.FullWidth),
            _ => AdSize.Banner,
        };
        var view = new BannerView(AdSettings.Current.BannerId, s, AdPosition.Bottom);
        // No advert is loaded here: the view knows its size beforehand.
        Assert.Equal(expectedWidth, view.GetWidthInPixels());
        Assert.Equal(expectedHeight, view.GetHeightInPixels());
    }
}
