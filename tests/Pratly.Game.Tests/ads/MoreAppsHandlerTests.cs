/*
 * Drives the more-apps page from descriptor download to opened store link, including the daily
 * check, the version check and the icon cache. Files, preferences and server content have to be in
 * place before Load, so most tests start with load: false. Restart then plays a later run on the
 * same stored data. Until waits for an expected change, while Settle gives an unwanted one time to
 * happen before the checks.
 */
using Pratly.Game;
using static Pratly.Game.Tests.Ads.PromoWorld;

namespace Pratly.Game.Tests.Ads;

[Collection("Host")]
public class MoreAppsHandlerTests
{
    /// <summary>
    /// Pratly Dog is the running game here and is not offered to its own players. The order is that
    /// of the built-in list, and the tests compare it as such.
    /// </summary>
    static readonly string[] BuiltInOthers = FamilyAppList.BuiltIn.Where(a => a.Product != "Pratly Dog").Select(a => a.Title).ToArray();

    static string Stored(PromoWorld w) => File.ReadAllText(w.DataFile(MoreAppsHandler.DescriptorFile));
    /// <summary>
    /// The day as one number, year, month and day in turn, so 7 March 2026 is 20260307. It is 0
    /// while no download has been stored.
    /// </summary>
    static int Stamp() => PlayerPrefs.GetInt(MoreAppsHandler.UpdateTimeKey, 0);

    [Fact]
    public void Without_addresses_nothing_is_downloaded_and_the_built_in_entries_serve()
    {
        using var w = Start(withUrls: false);
        w.Settle();

        Assert.Equal(BuiltInOthers, w.Rows());
        Assert.Empty(w.Server.Requests);
        Assert.Empty(w.DataFiles());
        // Outdoors the page button stays hidden; indoors it shows because rows exist.
        Assert.False(w.More.PageButton!.activeSelf);
        w.More.ShowButton();
        Assert.True(w.More.PageButton.activeSelf);
    }

    [Fact]
    public void A_first_download_stores_the_descriptor_the_day_and_the_icons_and_a_second_run_that_day_does_not_download()
    {
        using var w = Start(load: false);
        string body = Descriptor(1, Cat, Pony);
        w.Server.Put(MorePath, body);
        w.ServePictures("cat_icon", "pony_icon");
        w.Load();
        w.Until(() => w.Rows().SequenceEqual(["Pratly Cat", "Pratly Pony"]), "the downloaded rows");

        Assert.Equal(body, Stored(w));
        Assert.Equal(20260307, Stamp());
        // Checks that each stored icon decodes to the 6 by 4 test picture; one that does not
        // decode gives (0, 0) and fails.
        foreach (var icon in new[] { "cat_icon.png", "pony_icon.png" })
            Assert.Equal((6, 4), ImageData.Load(w.DataFile(icon)) is { } p ? (p.Width, p.Height) : (0, 0));
        Assert.Contains("MoreAppsPage: First time file load", w.Host.Log);

        // A row opens its store page through the checked opener.
        w.More.scrollController!._fitter!.GetChild(0).GetComponent<ItemView>()!.btn!.onClick.Invoke();
        Assert.Equal(["market://details?id=com.zorf.pratly.cat"], ((RecordingLinkOpener)LinkOpener.Opener).Opened);

        w.Restart(TimeSpan.FromHours(8));
        w.Settle();
        Assert.Equal(["Pratly Cat", "Pratly Pony"], w.Rows());
        // The list is the same as after the first run, so the second took both descriptor and
        // icons from disk. The filter drops the promotion window's own descriptor request.
        Assert.Equal(["/more.json", "/image/cat_icon", "/image/pony_icon"], w.Server.Requests.Where(r => r != "/" + FullPath));
    }

    /// <summary>
    /// Any difference between stored and current day leads to a download, not only a later day: a
    /// clock put back from 20260308 to 20260307 downloads too. Comparing the day of the year alone
    /// would miss 20250307 against 20260307.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime, bool> DayCases => new()
    {
        { "later the same day", new(2026, 3, 7, 9, 0, 0), new(2026, 3, 7, 23, 30, 0), false },
        { "the next day", new(2026, 3, 7, 9, 0, 0), new(2026, 3, 8, 0, 10, 0), true },
        { "the turn of the year", new(2025, 12, 31, 20, 0, 0), new(2026, 1, 1, 9, 0, 0), true },
        { "the same day of the year a year on", new(2025, 3, 7, 9, 0, 0), new(2026, 3, 7, 9, 0, 0), true },
        { "a clock put back a day", new(2026, 3, 8, 9, 0, 0), new(2026, 3, 7, 9, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(DayCases))]
    public void The_daily_check_compares_whole_dates(string why, DateTime first, DateTime second, bool downloads)
    {
        using var w = Start(first, load: false);
        w.Server.Put(MorePath, Descriptor(1, Cat));
        w.ServePictures("cat_icon");
        w.Load();
        w.Until(() => w.Has(MoreAppsHandler.DescriptorFile), "the first download");

        // The newer version is served in all cases, so an unwanted download would show in the
        // stored file.
        w.Server.Put(MorePath, Descriptor(2, Pony));
        w.ServePictures("pony_icon");
        w.Restart(second);
        if (downloads) w.Until(() => w.Rows().SequenceEqual(["Pratly Pony"]), why);
        else w.Settle();

        Assert.True(w.Server.Count(MorePath) == (downloads ? 2 : 1), why);
        Assert.Equal(downloads ? Descriptor(2, Pony) : Descriptor(1, Cat), Stored(w));
        Assert.Equal(PromoFiles.DayStamp(downloads ? second : first), Stamp());
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, false)]
    public void Only_a_greater_version_replaces_the_stored_file_and_its_icons(int storedVersion, int servedVersion, bool replaces)
    {
        var day = new DateTime(2026, 3, 7, 10, 0, 0);
        using var w = Start(day, load: false);
        string old = Descriptor(storedVersion, Cat, Pony), served = Descriptor(servedVersion, Tiger, Cat);
        w.Server.Put(MorePath, old);
        w.ServePictures("cat_icon", "pony_icon", "tiger_icon");
        w.Load();
        w.Until(() => w.Rows().Length == 2, "the first list");

        w.Server.Put(MorePath, served);
        w.Restart(day.AddDays(1));
        // A refused version leaves the rows as they were, so the log line is the only sign that
        // the check has taken place.
        if (replaces) w.Until(() => w.Rows().SequenceEqual(["Pratly Tiger", "Pratly Cat"]), "the new list");
        else w.Until(() => w.Host.Log.Contains("MoreAppsPage: Downloaded version is not new."), "the version check");
        w.Settle();

        Assert.Equal(replaces ? served : old, Stored(w));
        // A refused download does not move the stored day forward, so the stamp still names the
        // day of the last accepted one.
        Assert.Equal(PromoFiles.DayStamp(replaces ? day.AddDays(1) : day), Stamp());
        Assert.Equal(replaces ? ["Pratly Tiger", "Pratly Cat"] : ["Pratly Cat", "Pratly Pony"], w.Rows());
        // A replacement fetches every icon again, and drops the icon of the app that left the list.
        Assert.Equal(replaces ? 2 : 1, w.Server.Count("image/cat_icon"));
        // Pratly Cat is in both lists, so its icon shows the renewed fetch, while the pony icon
        // shows the clean-up. The filter removes the promotion window's files, which end in
        // "_icon" without an extension.
        Assert.Equal(replaces ? ["adsMore.json", "cat_icon.png", "tiger_icon.png"] : ["adsMore.json", "cat_icon.png", "pony_icon.png"],
            w.DataFiles().Where(f => !f.StartsWith("adsFull", StringComparison.Ordinal) && !f.EndsWith("_icon", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Version\": 1, \"games\": [")]
    [InlineData("{\"Version\": \"9\", \"games\": []}")]
    public void A_stored_file_that_does_not_parse_counts_as_absent(string damaged)
    {
        using var w = Start(load: false);
        File.WriteAllText(w.DataFile(MoreAppsHandler.DescriptorFile), damaged);
        // With today's stamp set, the daily check alone would not download, so a download can only
        // come from the damaged file.
        PlayerPrefs.SetInt(MoreAppsHandler.UpdateTimeKey, PromoFiles.Today);
        w.Server.Put(MorePath, Descriptor(1, Cat));
        w.ServePictures("cat_icon");
        w.Load();

        w.Until(() => w.Rows().SequenceEqual(["Pratly Cat"]), "the downloaded list");
        Assert.Equal(Descriptor(1, Cat), Stored(w));
    }

    [Fact]
    public void A_cached_icon_that_is_not_a_picture_is_fetched_again()
    {
        using var w = Start(load: false);
        File.WriteAllText(w.DataFile(MoreAppsHandler.DescriptorFile), Descriptor(1, Cat));
        File.WriteAllText(w.DataFile("cat_icon.png"), "<html>oops</html>");
        // A sound descriptor with today's stamp keeps the descriptor itself from being fetched, as
        // the zero count below confirms. Only the bad icon is left to fetch.
        PlayerPrefs.SetInt(MoreAppsHandler.UpdateTimeKey, PromoFiles.Today);
        w.ServePictures("cat_icon");
        w.Load();

        w.Until(() => w.Rows().SequenceEqual(["Pratly Cat"]), "the row");
        Assert.NotNull(ImageData.Load(w.DataFile("cat_icon.png")));
        Assert.Equal(0, w.Server.Count(MorePath));
    }

    /// <summary>
    /// The "*" stands for the built-in titles, since attribute arguments must be constants. With no
    /// icon served the built-in rows stay; with only the pony icon served they give way to that
    /// single row.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "*" })]
    [InlineData(new[] { "pony_icon" }, new[] { "Pratly Pony" })]
    public void Entries_whose_icons_fail_are_left_out_and_the_list_is_cleared_only_for_a_first_row(string[] served, string[] rows)
    {
        using var w = Start(load: false);
        w.Server.Put(MorePath, Descriptor(1, Cat, Pony));
        w.ServePictures(served);
        w.Load();
        w.Until(() => w.Server.Count("image/pony_icon") == 1, "both icons tried");
        w.Settle();

        Assert.Equal(rows is ["*"] ? BuiltInOthers : rows, w.Rows());
        Assert.Contains("MoreAppsPage: Failded to load image", w.Host.Log);
    }

    [Fact]
    public void A_finger_drags_the_list_without_opening_a_row_and_a_tap_on_a_cards_button_opens_its_store_page()
    {
        using var w = Start(withUrls: false);
        w.Host.StepSeconds(0.6);
        w.More.ShowPanel();
        w.Host.Step(2);
        var list = w.More.scrollController!._fitter!.parent!.GetComponent<DragList>()!;
        var first = w.More.scrollController._fitter.GetChild(0).GetComponent<ItemView>()!;
        Vector2 Centre(Component c) => ((RectTransform)c.transform).WorldRect().center;

        // The drag starts on a button on purpose: a press that turns into a drag must scroll the
        // list and not click.
        w.Host.Drag(Centre(first.btn!), Centre(first.btn!) + new Vector2(0, 300), frames: 12);
        Assert.True(list.offset > 250f, $"moved by {list.offset}");
        Assert.Empty(((RecordingLinkOpener)LinkOpener.Opener).Opened);

        // The list stops at its ends however far it is pulled.
        for (int i = 0; i < 4; i++) w.Host.Drag(new Vector2(240, 200), new Vector2(240, 700), frames: 12);
        w.Host.StepSeconds(1);
        var last = w.More.scrollController._fitter.GetChild(w.More.scrollController._fitter.childCount - 1).GetComponent<ItemView>()!;
        // Four pulls of 500 units try to move the list by 2000. The last card's button must still
        // lie between 76 and 400, so the list has stopped with that card in view.
        Assert.InRange(Centre(last).Y, 16f + 60f, 400f);

        // A tap must still work after all the dragging, and it must open the last card's page and
        // no other.
        w.Host.Tap(Centre(last.btn!));
        Assert.Equal(["market://details?id=com.zorf.pratly.unicorn"], ((RecordingLinkOpener)LinkOpener.Opener).Opened);
    }
}
