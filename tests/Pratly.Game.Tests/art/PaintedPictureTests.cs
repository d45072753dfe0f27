using Pratly.Game;

namespace Pratly.Game.Tests.Art;

/// <summary>
/// Pictures are painted on workers once their texture is made: what a texture shows is still exactly the shapes
/// asked for before it, in order, whatever is asked for afterwards or whichever worker runs first.
/// </summary>
[Collection("Host")]
public class PaintedPictureTests
{
    static HeadlessHost Host() => HeadlessHost.Start(new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "pratly-paint-" + Guid.NewGuid().ToString("N")) });

    static Painter Badge(Vector2[] corners)
    {
        var inner = new Painter(24, 24).Disc(12, 12, 9, Color.Hex("#FFD23F"), Color.Hex("#7A4A00"), 2);
        return new Painter(64, 48)
            .Box(32, 24, 28, 20, 8, Color.Hex("#3FA7FF"), Color.Hex("#1B4F8A"), 3, 0.3f)
            .Polygon(corners, 3, Color.white)
            .Layer(inner, 1.5f)
            .Line(6, 6, 58, 42, 4, Color.Hex("#E8505B"));
    }

    [Fact]
    public void A_texture_shows_the_shapes_asked_for_before_it_and_later_shapes_only_in_later_textures()
    {
        using var host = Host();
        Vector2[] corners = [new(8, 8), new(20, 8), new(14, 20)];
        var reference = new Color32[64 * 48];
        Badge((Vector2[])corners.Clone()).CopyTo(reference);

        var p = Badge(corners);
        // The caller's array is its own again once the shape is asked for.
        corners[2] = new Vector2(60, 46);
        var first = p.ToTexture("first");
        p.Disc(50, 10, 6, Color.black);
        var second = p.ToTexture("second");
        var again = p.ToTexture("again");

        Assert.Equal(reference, first.GetPixels32());
        var withDisc = second.GetPixels32();
        Assert.NotEqual(reference, withDisc);
        Assert.Equal(new Color32(0, 0, 0, 255), withDisc[10 * 64 + 50]);
        Assert.Equal(withDisc, again.GetPixels32());
        Assert.Equal((64, 48, "second", TextureWrapMode.Clamp), (second.width, second.height, second.name, second.wrapMode));
    }

    [Fact]
    public void A_picture_painted_once_makes_the_same_sprite_at_every_start()
    {
        const string key = "test picture painted once";
        Color32[] Paint()
        {
            using var host = Host();
            return Painter.SpriteOnce(key, () => Badge([new(8, 8), new(20, 8), new(14, 20)])).texture.GetPixels32();
        }
        var one = Paint();
        Assert.Equal(one, Paint());
        Assert.Contains(one, c => c.a == 255);
    }

    [Fact]
    public void An_icon_sprite_shows_its_shapes_placed_as_asked_and_not_those_asked_for_after_it()
    {
        using var host = Host();
        var p = new IconPainter(32).Disc(Vector2.Zero, 0.2f, Color.white).Place(0.5f, new Vector2(0.25f, 0.25f)).Disc(Vector2.Zero, 0.2f, Color.black);
        var sprite = p.ToSprite("icon");
        p.Place(1f).Box(Vector2.Zero, Vector2.One, 0f, Color.Hex("#FF0000"));
        var px = sprite.texture.GetPixels32();
        Assert.Equal(new Color32(255, 255, 255, 255), px[16 * 32 + 16]);
        // The black disc went a quarter up and right, at half size.
        Assert.Equal(new Color32(0, 0, 0, 255), px[24 * 32 + 24]);
        Assert.Equal(0, px[2 * 32 + 2].a);
    }
}
