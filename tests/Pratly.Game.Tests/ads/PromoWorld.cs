using System.Diagnostics;
using System.Text.Json;
using Pratly.Game;

namespace Pratly.Game.Tests.Ads;

/// <summary>
/// A headless game whose data folder sits alone in a fresh temporary folder (so a write outside it shows), a
/// loopback promotion server, and a small scene holding the more-apps page and the promotion window.
/// </summary>
sealed class PromoWorld : IDisposable
{
    public const string SceneName = "PromoTest";
    public const string MorePath = "more.json";
    public const string FullPath = "full.json";
    public static readonly DateTime DefaultNow = new(2026, 3, 7, 14, 5, 9);

    public string Sandbox { get; }
    public string DataFolder { get; }
    public LoopbackServer Server { get; } = new();
    public HeadlessHost Host { get; }

    PromoWorld(DateTime now, bool withUrls, string product, bool withAds, AdSettings? ads)
    {
        Sandbox = Path.Combine(Path.GetTempPath(), "pratly-promo-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Sandbox, "data");
        Host = HeadlessHost.Start(new HostOptions { DataFolder = DataFolder, Now = now, ProductName = product, Ads = ads ?? AdSettings.AlwaysFill });
        PromoSettings.Current = withUrls
            ? new PromoSettings
            {
                MoreAppsDescriptorUrl = Server.Url(MorePath),
                CrossPromoDescriptorUrl = Server.Url(FullPath),
                ImageFolderUrl = Server.Url("image/"),
            }
            : new PromoSettings();
        SceneManager.Register(SceneName, _ =>
        {
            if (withAds) new GameObject("MobileAdsManager").AddComponent<MobileAdsManager>();
            PromoPanels.MoreAppsPage().logOn = true;
            var promo = PromoPanels.CrossPromoWindow();
            promo.PromoButton = new GameObject("PromoButton");
            promo.PromoButton.SetActive(false);
        });
    }

    /// <summary>A world whose settings point at its server (or name no server at all), with the advert manager when asked.</summary>
    public static PromoWorld Start(DateTime? now = null, bool withUrls = true, string product = "Pratly Dog", bool load = true, bool withAds = false,
        AdSettings? ads = null)
    {
        var world = new PromoWorld(now ?? DefaultNow, withUrls, product, withAds, ads);
        if (load) world.Load();
        return world;
    }

    public void Load() => Host.LoadScene(SceneName);

    /// <summary>A new process after <paramref name="later"/> of wall-clock time.</summary>
    public void Restart(TimeSpan later)
    {
        Host.Clock.Advance(later);
        Host.Restart();
    }

    /// <summary>A new process at <paramref name="now"/> on the wall clock.</summary>
    public void Restart(DateTime now)
    {
        Host.Clock.Set(now);
        Host.Restart();
    }

    public MoreAppsHandler More => MoreAppsHandler.Instance ?? throw new InvalidOperationException("no more-apps page");
    public CrossPromoController Promo => CrossPromoController.Instance ?? throw new InvalidOperationException("no promotion window");

    /// <summary>The titles of the list's rows, in order.</summary>
    public string[] Rows()
    {
        var scroll = More.scrollController!;
        var list = new List<string>();
        for (int i = 0; i < scroll._fitter!.childCount; i++)
        {
            var row = scroll._fitter.GetChild(i).gameObject;
            if (row) list.Add(row.GetComponent<ItemView>()!.appName!.text);
        }
        return list.ToArray();
    }

    /// <summary>Steps frames, letting the network work in between, until the condition holds.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!condition() && sw.Elapsed < TimeSpan.FromSeconds(10)) { Host.Step(1); Thread.Sleep(2); }
        Assert.True(condition(), "never happened: " + what);
    }

    /// <summary>Steps for a while with the network free to answer: long enough for anything that was asked for.</summary>
    public void Settle(int milliseconds = 300)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < milliseconds) { Host.Step(1); Thread.Sleep(5); }
    }

    public string DataFile(string name) => Path.Combine(DataFolder, name);
    public bool Has(string name) => File.Exists(DataFile(name));

    /// <summary>Every file name in the data folder except the preference store's own.</summary>
    public string[] DataFiles() => Directory.GetFiles(DataFolder)
        .Select(Path.GetFileName).Where(n => !n!.StartsWith(SqlitePrefStore.FileName, StringComparison.Ordinal))
        .Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Everything in the sandbox outside the data folder.</summary>
    public string[] OutsideData() => Directory.GetFileSystemEntries(Sandbox, "*", SearchOption.AllDirectories)
        .Where(p => !p.StartsWith(DataFolder, StringComparison.Ordinal)).ToArray();

    // ---- fixtures ----

    public static string Descriptor(int version, params (string name, string pkg, string icon)[] games) =>
        JsonSerializer.Serialize(new { Version = version, games = games.Select(g => new { g.name, g.pkg, g.icon }) });

    public static readonly (string, string, string) Cat = ("Pratly Cat", "com.zorf.pratly.cat", "cat_icon");
    public static readonly (string, string, string) Pony = ("Pratly Pony", "com.zorf.pratly.pony", "pony_icon");
    public static readonly (string, string, string) Tiger = ("Pratly Tiger", "com.zorf.pratly.tiger", "tiger_icon");

    /// <summary>A small picture of one colour, PNG-encoded.</summary>
    public static byte[] Picture(Color colour, int width = 6, int height = 4)
    {
        var img = new ImageData(width, height);
        img.Fill(colour);
        return img.EncodeToPNG();
    }

    /// <summary>Serves a picture for each icon name.</summary>
    public void ServePictures(params string[] icons)
    {
        foreach (var icon in icons) Server.Put("image/" + icon, Picture(Color.green), "image/png");
    }

    public void Dispose()
    {
        Host.Dispose();
        PromoSettings.Current = PromoSettings.FromAccount(AccountSettings.Current);
        Server.Dispose();
        try { Directory.Delete(Sandbox, true); } catch (IOException) { }
    }
}
