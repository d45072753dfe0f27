using Pratly.Game;
using Pratly.Game.Tests.Pet;

namespace Pratly.Game.Tests.Shell;

/// <summary>
/// The flat pictures of the pets: every kind has a face of its own, and every place that pictures an edition (the
/// panels, the app icons, the house adverts) shows that edition's face.
/// </summary>
[Collection("Host")]
public class PetFacesTests
{
    /// <summary>The share of pixels where two pictures of one size clearly differ.</summary>
    static double Difference(Color32[] a, Color32[] b)
    {
        int differ = 0;
        for (int i = 0; i < a.Length; i++)
        {
            int d = Math.Max(Math.Max(Math.Abs(a[i].r - b[i].r), Math.Abs(a[i].g - b[i].g)), Math.Max(Math.Abs(a[i].b - b[i].b), Math.Abs(a[i].a - b[i].a)));
            if (d > 48) differ++;
        }
        return differ / (double)a.Length;
    }

    [Fact]
    public void Every_kind_has_its_own_face_and_the_strip_of_all_of_them_is_written_to_the_data_folder()
    {
        using var world = new ShellWorld();
        var kinds = Enum.GetValues<PlayerType>();
        const int size = 128;
        var faces = kinds.ToDictionary(k => k, k => PetFaces.Sprite(k, size).texture.GetPixels32());
        foreach (var a in kinds)
            foreach (var b in kinds.Where(b => b > a))
                Assert.True(Difference(faces[a], faces[b]) > 0.1, $"{a} and {b} look alike");

        // All of them side by side on a pale ground, seven to a row, to look at.
        const int columns = 7, tile = 160;
        int rows = (kinds.Length + columns - 1) / columns;
        var strip = new Texture2D(columns * tile, rows * tile);
        var ground = new Color32(255, 248, 236, 255);
        var px = Enumerable.Repeat(ground, strip.width * strip.height).ToArray();
        for (int i = 0; i < kinds.Length; i++)
        {
            var face = faces[kinds[i]];
            int ox = i % columns * tile + (tile - size) / 2, oy = (rows - 1 - i / columns) * tile + (tile - size) / 2;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    var c = face[y * size + x];
                    ref var d = ref px[(oy + y) * strip.width + ox + x];
                    float t = c.a / 255f;
                    d = new Color32((byte)(d.r + (c.r - d.r) * t), (byte)(d.g + (c.g - d.g) * t), (byte)(d.b + (c.b - d.b) * t), 255);
                }
        }
        strip.SetPixels32(px);
        strip.Apply();
        PersistentData.WriteAllBytes("PetFaces.png", strip.EncodeToPNG());
        string written = Path.Combine(PersistentData.Folder, "PetFaces.png");
        Assert.True(File.Exists(written));
        // The data folder goes with the test; a copy is kept where PRATLY_FACE_STRIP says, to be looked at.
        if (Environment.GetEnvironmentVariable("PRATLY_FACE_STRIP") is { Length: > 0 } keep) File.Copy(written, keep, overwrite: true);
    }

    [Theory]
    [InlineData("Pratly Cat", PlayerType.Cat)]
    [InlineData("Pratly Unicorn", PlayerType.Unicorn)]
    [InlineData("Pratly Husky Dog", PlayerType.HuskyDog)]
    public void The_name_panel_shows_the_editions_face_and_the_icons_of_two_editions_differ(string product, PlayerType kind)
    {
        using var world = HouseWorld.Start(product, named: false);
        var panel = UIHUD.instance!.LoadName!.gameObject;
        var face = panel.GetComponentsInChildren<Image>().Single(i => i.name == "Pet Face");
        Assert.Same(PetFaces.Sprite(kind, face.rectTransform.sizeDelta.X * 2f), face.sprite);
        var mine = PromoArt.AppIcon(product).texture.GetPixels32();
        var other = PromoArt.AppIcon(kind == PlayerType.Cat ? "Pratly Piggy" : "Pratly Cat").texture.GetPixels32();
        Assert.True(Difference(mine, other) > 0.1);
    }

    [Fact]
    public void A_house_advert_shows_the_face_of_the_app_it_promotes()
    {
        using var world = HouseWorld.Start("Pratly Dog");
        AdPresentation.Presenter = new WindowAdPresenter();
        var ads = MobileAdsManager.Instance!;
        Assert.True(world.Host.StepUntil(() => ads.IsInterstitialReady, 300));
        ads.ShowInterstitial();
        Assert.True(world.Host.StepUntil(() => AdPresentation.FullScreen is not null, 30));
        var app = AdPresentation.FullScreen!.App;
        var advert = world.Host.Find("Advert")!;
        var face = advert.GetComponentsInChildren<Image>().Single(i => i.name == "Face");
        Assert.Same(PetFaces.Sprite(PlayerPrefsKey.PlayerTypeOf(app.Title), face.rectTransform.sizeDelta.X), face.sprite);
        // Every app the adverts promote is a kind the faces know (an unknown name would fall back to the puppy).
        foreach (var promoted in HouseAdverts.Apps)
            Assert.True(promoted.Title == "Pratly Puppy" || PlayerPrefsKey.PlayerTypeOf(promoted.Title) != PlayerType.Puppy, promoted.Title);
    }
}
