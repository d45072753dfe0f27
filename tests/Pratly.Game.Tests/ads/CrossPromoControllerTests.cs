/*
 * Tests when the cross-promotion window may show, which app it offers and how its descriptor and
 * pictures are renewed. Most tests start a PromoWorld without loading, put a descriptor and
 * pictures on its server, load, wait for the picture and then ask for the window. The turn, the
 * time of the last show and the downloaded files outlive Restart, while the once-a-run flag starts
 * afresh. Serving before loading matters, because the controller fetches once the scene is up.
 */
using Pratly.Game;
using static Pratly.Game.Tests.Ads.PromoWorld;

namespace Pratly.Game.Tests.Ads;

[Collection("Host")]
public class CrossPromoControllerTests
{
    /// <summary>What the house does on a room change or an outdoor action: ask while the run has not shown it.</summary>
    static bool AskLikeTheHouse(PromoWorld w)
    {
        var promo = w.Promo;
        // Two separate limits: IsFirstMore is false once the window has shown in this run, and
        // CanShowAds(12) asks for twelve hours since the last show, across runs.
        if (!(PlayerPrefsKey.IsFirstMore && promo.CanShowAds(12))) return false;
        promo.ShowPromoWindow();
        // Read from the window itself, because calling ShowPromoWindow is not taken as proof that
        // it opened. It is closed again so that the next question starts from a hidden window.
        bool shown = promo.PromoWindow!.activeSelf;
        if (shown) promo.HidePromoWindow();
        return shown;
    }

    static string[] Opened() => ((RecordingLinkOpener)LinkOpener.Opener).Opened.ToArray();

    /// <summary>
    /// AdLoaded turns true when the current app's picture is ready, which the window needs before
    /// it can show.
    /// </summary>
    static void WaitForPicture(PromoWorld w) => w.Until(() => CrossPromoController.AdLoaded, "the picture");

    [Fact]
    public void The_window_shows_at_most_once_a_run_and_twelve_hours_apart_taking_the_apps_in_turn()
    {
        using var w = Start(load: false);
        w.Server.Put(FullPath, Descriptor(1, Cat, Pony, Tiger));
        w.ServePictures("cat_icon", "pony_icon", "tiger_icon");
        w.Load();
        WaitForPicture(w);

        Assert.True(AskLikeTheHouse(w), "a fresh install shows as soon as the picture is there");
        w.Promo.OpenStore();
        Assert.False(AskLikeTheHouse(w), "twice in a run");

        // A new run lifts the once-a-run limit, so only the hours can refuse here; the log line
        // below confirms that reason.
        w.Restart(TimeSpan.FromHours(1));
        w.Settle();
        Assert.False(AskLikeTheHouse(w), "an hour later");
        Assert.Contains("----------------No show time---------------", w.Host.Log);

        var shownPackages = new List<string>();
        for (int run = 0; run < 3; run++)
        {
            w.Restart(TimeSpan.FromHours(12));
            WaitForPicture(w);
            Assert.True(AskLikeTheHouse(w), $"run {run} after twelve hours");
            w.Promo.OpenStore();
            // Single holds because the opener's record starts empty after each restart.
            shownPackages.Add(Opened().Single());
        }
        // The cat had its turn in the first run, so the pony is next and the list wraps back to
        // the cat. The refused run did not use up a turn.
        Assert.Equal(["market://details?id=com.zorf.pratly.pony", "market://details?id=com.zorf.pratly.tiger",
            "market://details?id=com.zorf.pratly.cat"], shownPackages);
    }

    [Fact]
    public void A_one_entry_descriptor_shows()
    {
        using var w = Start(load: false);
        w.Server.Put(FullPath, Descriptor(1, Tiger));
        w.ServePictures("tiger_icon");
        w.Load();
        WaitForPicture(w);

        Assert.True(AskLikeTheHouse(w));
        // The served picture is 6 by 4, so its size shows that the download reached the window.
        Assert.Equal((6, 4), (w.Promo.PromoImage!.sprite!.texture.width, w.Promo.PromoImage.sprite.texture.height));
        // With one entry the next turn wraps from 0 back to 0. The default of -1 tells a stored 0
        // from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(CrossPromoController.IndexKey, -1));
    }

    [Fact]
    public void A_turn_beyond_a_shorter_list_starts_it_again()
    {
        using var w = Start(load: false);
        // Turn 5 does not exist in a list of two, so it becomes 0 and the cat shows. Taking the
        // remainder would give 1, the pony.
        PlayerPrefs.SetInt(CrossPromoController.IndexKey, 5);
        w.Server.Put(FullPath, Descriptor(1, Cat, Pony));
        w.ServePictures("cat_icon", "pony_icon");
        w.Load();
        WaitForPicture(w);

        Assert.True(AskLikeTheHouse(w));
        w.Promo.OpenStore();
        Assert.Equal(["market://details?id=com.zorf.pratly.cat"], Opened());
        Assert.Equal(1, PlayerPrefs.GetInt(CrossPromoController.IndexKey, -1));
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    public void A_greater_version_drops_the_old_pictures_and_an_equal_one_changes_nothing(int storedVersion, int servedVersion, bool replaces)
    {
        var day = new DateTime(2026, 3, 7, 10, 0, 0);
        using var w = Start(day, load: false);
        // The cat is only in the old list and the tiger only in the new one, so the first picture
        // and link tell which list is in force.
        string old = Descriptor(storedVersion, Cat, Pony), served = Descriptor(servedVersion, Tiger, Pony);
        w.Server.Put(FullPath, old);
        w.ServePictures("cat_icon", "pony_icon", "tiger_icon");
        w.Load();
        WaitForPicture(w);
        Assert.True(w.Has("cat_icon"));

        // Not shown, so the next run (a day later) still may show and checks for a new list.
        w.Server.Put(FullPath, served);
        w.Restart(day.AddDays(1));
        // Each case needs its own signal: an equal version never changes the descriptor, so only
        // the log tells that the check is over.
        if (replaces) w.Until(() => w.Promo.CurrentDescriptor?.Version == 2 && CrossPromoController.AdLoaded, "the new list's picture");
        else w.Until(() => w.Host.Log.Contains("CrossPromo: Downloaded version is not new."), "the version check");
        w.Settle();

        Assert.Equal(replaces ? served : old, File.ReadAllText(w.DataFile(CrossPromoController.DescriptorFile)));
        // The stored day moves on only when a list is replaced; an equal version leaves the day of
        // the first download.
        Assert.Equal(PromoFiles.DayStamp(replaces ? day.AddDays(1) : day), PlayerPrefs.GetInt(CrossPromoController.UpdateTimeKey, 0));
        // Only the picture of the app whose turn it is lies on disk, so the pony's is missing
        // although both lists name it.
        Assert.Equal(replaces ? ["tiger_icon"] : ["cat_icon"], w.DataFiles().Where(f => f.EndsWith("_icon", StringComparison.Ordinal)));
        Assert.True(w.Promo.PromoButton!.activeSelf);
        Assert.True(AskLikeTheHouse(w));
        w.Promo.OpenStore();
        Assert.Equal([replaces ? "market://details?id=com.zorf.pratly.tiger" : "market://details?id=com.zorf.pratly.cat"], Opened());
    }

    [Fact]
    public void Closing_raises_the_close_event_and_shields_the_closing_tap()
    {
        using var w = Start(load: false);
        w.Server.Put(FullPath, Descriptor(1, Cat));
        w.ServePictures("cat_icon");
        w.Load();
        WaitForPicture(w);
        int closed = 0;
        w.Promo.ClosePanelCall += () => closed++;

        w.Promo.ShowPromoWindow();
        // The run's one show is used up on opening, not on closing.
        Assert.False(PlayerPrefsKey.IsFirstMore);
        w.Host.StepSeconds(2);
        w.Promo.HidePromoWindow();

        Assert.Equal(1, closed);
        Assert.False(w.Promo.PromoWindow!.activeSelf);
        // The flag stays up briefly after closing, so the tap that closed the window does not also
        // act on what lies behind it; it has dropped 0.6 seconds later.
        Assert.True(PlayerPrefsKey.IsMouseOverUGUI);
        w.Host.StepSeconds(0.6);
        Assert.False(PlayerPrefsKey.IsMouseOverUGUI);
    }

    [Fact]
    public void A_later_copy_destroys_itself_and_the_window_survives_scene_loads()
    {
        using var w = Start(withUrls: false);
        var first = w.Promo;
        // Start has already loaded the scene once, so this load builds a second controller. The
        // steps give its removal time to finish, and the search includes inactive objects so that
        // a merely hidden copy would be found.
        w.Load();
        w.Host.Step(2);
        Assert.Same(first, CrossPromoController.Instance);
        Assert.Single(Object.FindObjectsOfType<CrossPromoController>(true));
    }

    [Fact]
    public void The_pages_hide_the_banners_while_open_and_ask_for_one_when_they_close()
    {
        using var w = Start(load: false, withAds: true);
        w.Server.Put(FullPath, Descriptor(1, Cat));
        w.ServePictures("cat_icon");
        w.Load();
        WaitForPicture(w);
        var ads = MobileAdsManager.Instance!;
        (bool, bool) Wishes() => (ads.IsUpperBanner, ads.IsLowerBanner);

        // Begins with a banner wanted, so that the page has something to hide. Each way of closing
        // the page then asks for the banner at its own edge.
        ads.ShowBannerAds(TextAnchor.LowerCenter);
        w.More.ShowPanel();
        Assert.Equal((false, false), Wishes());
        w.More.HideLowerCenter();
        Assert.Equal((false, true), Wishes());
        w.More.ShowPanel();
        w.More.HideUpperCenter();
        Assert.Equal((true, false), Wishes());

        w.Promo.ShowPromoWindow();
        Assert.Equal((false, false), Wishes());
        w.Promo.HidePromoWindow();
        Assert.Equal((true, false), Wishes());
    }
}
