/*
 * Feeds malformed promotion descriptors to a running game world and checks the disk, the request
 * log and the link opener for traces of them. Serve puts one body at both descriptor paths, so a
 * single run covers the more-apps list and the promotion window together. BadEntries breaks one
 * entry inside a sound document, and the good entry beside it must still come through.
 * BadDocuments breaks the document itself, and then the built-in rows must stay and nothing may be
 * stored.
 */
using System.Text.Json;
using Pratly.Game;
using static Pratly.Game.Tests.Ads.PromoWorld;

namespace Pratly.Game.Tests.Ads;

/// <summary>Descriptors from a server that means harm, served to both the more-apps list and the promotion window.</summary>
[Collection("Host")]
public class HostileDescriptorTests
{
    /// <summary>
    /// The hostile entry comes first, so a reader that gave up at the first bad entry would lose
    /// Pratly Cat and fail the test. The parameter is an object so that a bare string can stand
    /// where an entry belongs.
    /// </summary>
    static string Entry(object hostile) =>
        JsonSerializer.Serialize(new { Version = 1, games = new object[] { hostile, new { name = "Pratly Cat", pkg = "com.zorf.pratly.cat", icon = "cat_icon" } } });

    /// <summary>
    /// Null means the valid default, so each case breaks one field only. A field that is absent
    /// altogether can't be made this way, which is why "icon missing" builds its own object.
    /// </summary>
    static object Game(object? name = null, object? pkg = null, object? icon = null) =>
        new { name = name ?? "Pratly Evil", pkg = pkg ?? "com.evil.app", icon = icon ?? "evil_icon" };

    /// <summary>Entries that must be skipped while the good one beside them is kept.</summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "icon climbing out", Entry(Game(icon: "../../x")) },
        { "icon climbing one up", Entry(Game(icon: "../x")) },
        { "icon rooted", Entry(Game(icon: "/etc/x")) },
        { "icon empty", Entry(Game(icon: "")) },
        { "icon with a folder", Entry(Game(icon: "a/b")) },
        { "icon with a backslash", Entry(Game(icon: "..\\x")) },
        { "icon hidden file", Entry(Game(icon: ".bashrc")) },
        { "icon naming a descriptor", Entry(Game(icon: "adsMore.json")) },
        { "icon naming a screenshot", Entry(Game(icon: "Camera_2026-03-07-14-05-09.png")) },
        { "icon escaped", Entry(Game(icon: "%2e%2e%2fx")) },
        { "icon too long", Entry(Game(icon: new string('a', 200))) },
        { "icon a number", Entry(Game(icon: 7)) },
        { "icon missing", Entry(new { name = "Pratly Evil", pkg = "com.evil.app" }) },
        { "pkg a shell command", Entry(Game(pkg: "x; rm -rf ~")) },
        { "pkg a script link", Entry(Game(pkg: "javascript:alert(1)")) },
        { "pkg with a newline", Entry(Game(pkg: "com.evil.app\n")) },
        { "pkg with extra query", Entry(Game(pkg: "com.evil.app&referrer=x")) },
        { "pkg an object", Entry(Game(pkg: new { id = "com.evil.app" })) },
        { "name blank", Entry(Game(name: "   ")) },
        { "name a number", Entry(Game(name: 12)) },
        { "entry not an object", Entry("com.evil.app") },
    };

    /// <summary>Documents that are not descriptors at all.</summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { "Version as a string", "{\"Version\": \"2\", \"games\": []}" },
        { "Version a fraction", "{\"Version\": 1.5, \"games\": []}" },
        { "Version past 32 bits", "{\"Version\": 99999999999, \"games\": []}" },
        { "Version missing", "{\"games\": []}" },
        { "games an object", "{\"Version\": 1, \"games\": {\"name\": \"x\"}}" },
        { "games missing", "{\"Version\": 1}" },
        { "an array", "[1, 2, 3]" },
        { "null", "null" },
        { "truncated", Entry(Game())[..40] },
        { "nested too deep", "{\"Version\": 1, \"games\": " + new string('[', 5000) + new string(']', 5000) + "}" },
        { "10 MB body", "{\"Version\": 1, \"games\": [\"" + new string('x', 10 * 1024 * 1024) + "\"]}" },
    };

    /// <summary>
    /// Loading waits until the body is in place at both paths. evil_icon is served as well, so its
    /// absence from the data folder shows that the entry was skipped and not that its picture was
    /// missing.
    /// </summary>
    static PromoWorld Serve(string body)
    {
        var w = Start(load: false);
        w.Server.Put(MorePath, body);
        w.Server.Put(FullPath, body);
        w.ServePictures("cat_icon", "evil_icon");
        w.Load();
        return w;
    }

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void Bad_entries_are_skipped_and_nothing_they_name_is_fetched_written_or_opened(string why, string body)
    {
        using var w = Serve(body);
        // Both readers must have finished before the files are checked: the row shows that the
        // list is done, AdLoaded that the window is.
        w.Until(() => w.Rows().SequenceEqual(["Pratly Cat"]) && CrossPromoController.AdLoaded, why);

        Assert.Empty(w.OutsideData());
        // The list keeps its icon with ".png" added and the window keeps it under the bare name,
        // so one picture gives two files. Comparing the whole folder catches any stray file.
        Assert.Equal(["adsFull.json", "adsMore.json", "cat_icon", "cat_icon.png"], w.DataFiles());
        // Distinct is needed because both readers may ask for the same picture.
        Assert.Equal(["/image/cat_icon"], w.Server.Requests.Where(r => r.StartsWith("/image/", StringComparison.Ordinal)).Distinct());
        w.Promo.ShowPromoWindow();
        w.Promo.OpenStore();
        Assert.Equal(["market://details?id=com.zorf.pratly.cat"], ((RecordingLinkOpener)LinkOpener.Opener).Opened);
    }

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_document_that_is_not_a_descriptor_changes_nothing(string why, string body)
    {
        using var w = Serve(body);
        // A refused document leaves no visible change to wait for, so the test waits for both
        // requests and then lets the world settle.
        w.Until(() => w.Server.Count(MorePath) == 1 && w.Server.Count(FullPath) == 1, "both downloads asked");
        w.Settle();

        Assert.Empty(w.OutsideData());
        Assert.Empty(w.DataFiles());
        // One less than the built-in list, because the running game leaves itself out.
        Assert.Equal(FamilyAppList.BuiltIn.Count - 1, w.Rows().Length);
        Assert.False(CrossPromoController.AdLoaded, why);
        Assert.DoesNotContain(w.Server.Requests, r => r.StartsWith("/image/", StringComparison.Ordinal));
    }
}
