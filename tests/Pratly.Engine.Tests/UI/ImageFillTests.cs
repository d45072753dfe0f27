/*
 * Checks the triangles an Image makes for its fill settings, kept aspect and sprite. Two of the
 * tests call BuildLocal, which writes triangles in the image's own space, and judge them by summed
 * area and corner positions. The last one steps a frame, then compares BuildLocal's vertices,
 * moved by the world matrix, with what Draw hands to a recording backend.
 */
namespace Pratly.Engine.Tests.UI;

[Collection("Host")]
public class ImageFillTests
{
    /// <summary>
    /// Sums half the absolute cross product of each three vertices, so winding doesn't matter but
    /// overlapping triangles count twice. (0,0), (100,0), (0,100) gives 100 * 100 / 2 = 5000; an
    /// empty list gives 0.
    /// </summary>
    static float Area(List<UIVertex> v)
    {
        float a = 0;
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            var p = v[i].position; var q = v[i + 1].position; var r = v[i + 2].position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// Fractions are of the whole rect: 0.25 of 200x100 is 5000 of 20000. On the 100 square, an
    /// eighth of a turn from the middle of an edge cuts a triangle of 50 * 50 / 2 = 1250, one
    /// eighth of 10000. An amount of 0.9999 expects 1 because the comparison rounds to three
    /// decimals.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, bool, float, float, float> Fills => new()
    {
        // method, origin, clockwise, amount, rect side (square when 0 = 200x100), expected fraction of the area
        { Image.FillMethod.Horizontal, 0, true, 0.25f, 0, 0.25f },
        { Image.FillMethod.Horizontal, 1, true, 0.6f, 0, 0.6f },
        { Image.FillMethod.Vertical, 0, true, 0.3f, 0, 0.3f },
        { Image.FillMethod.Vertical, 1, false, 0.75f, 0, 0.75f },
        { Image.FillMethod.Radial360, 0, true, 0.5f, 0, 0.5f },
        { Image.FillMethod.Radial360, 2, false, 0.5f, 0, 0.5f },
        { Image.FillMethod.Radial360, 1, true, 0.25f, 100, 0.25f },
        { Image.FillMethod.Radial360, 3, true, 0.125f, 100, 0.125f },
        { Image.FillMethod.Radial360, 0, true, 0.9999f, 0, 1f },
        { Image.FillMethod.Radial180, 0, true, 0.5f, 100, 0.5f },
        { Image.FillMethod.Radial90, 2, false, 0.5f, 100, 0.5f },
        { Image.FillMethod.Radial90, 0, true, 0f, 100, 0f },
        { Image.FillMethod.Horizontal, 0, true, 1f, 0, 1f },
    };

    [Theory, MemberData(nameof(Fills))]
    public void The_filled_part_covers_its_share_of_the_rect(Image.FillMethod method, int origin, bool clockwise, float amount, float side, float fraction)
    {
        Image img = null!;
        using var s = SceneHost.Start(_ =>
        {
            var c = UIFactory.Canvas("Canvas");
            img = UIFactory.Image(c.transform, "Img", null, Color.white, side > 0 ? new Vector2(side, side) : new Vector2(200, 100));
            img.type = Image.Type.Filled;
            img.fillMethod = method; img.fillOrigin = origin; img.fillClockwise = clockwise; img.fillAmount = amount;
        });
        var v = new List<UIVertex>();
        img.BuildLocal(v, new Color32(255, 255, 255, 255));
        var r = img.rectTransform.rect;
        Assert.Equal(fraction, Area(v) / (r.width * r.height), 3);
        // Area alone would accept a part lying outside the rect, so each corner is checked too,
        // with 0.001 of slack for rounding.
        foreach (var p in v)
        {
            Assert.InRange(p.position.X, r.xMin - 1e-3f, r.xMax + 1e-3f);
            Assert.InRange(p.position.Y, r.yMin - 1e-3f, r.yMax + 1e-3f);
            // Texture coordinates follow the position across the rect.
            Assert.Equal((p.position.X - r.xMin) / r.width, p.uv.X, 3);
        }
    }

    [Fact]
    public void Fill_side_and_amount_limits()
    {
        Image img = null!;
        using var s = SceneHost.Start(_ => img = UIFactory.Image(UIFactory.Canvas("C").transform, "Img", null, Color.white, new Vector2(200, 100)));
        img.type = Image.Type.Filled; img.fillMethod = Image.FillMethod.Horizontal; img.fillOrigin = 1;
        img.fillAmount = 1.7f;
        Assert.Equal(1f, img.fillAmount);
        img.fillAmount = 0.5f;
        var v = new List<UIVertex>();
        // The colour can be default because only positions are read. Local x runs -100..100 about
        // the centre, so the right half starts at 0.
        img.BuildLocal(v, default);
        Assert.All(v, p => Assert.True(p.position.X >= 0f, "a fill from the right covers the right half"));

        // Keeping a square sprite's shape in a wide rect draws a centred square.
        img.type = Image.Type.Simple;
        img.sprite = Sprite.Create(new Texture2D(64, 64));
        img.preserveAspect = true;
        img.BuildLocal(v, default);
        // The height of 100 limits the square sprite, giving x -50..50. The list still held the
        // half fill's area of 10000, so this also needs BuildLocal to replace its contents, and
        // Simple to ignore the fill amount of 0.5.
        Assert.Equal(100f * 100f, Area(v), 1);
        Assert.Equal(-50f, v.Min(p => p.position.X), 3);
    }

    sealed class Vertices : NullBackend
    {
        public readonly List<UIVertex> Drawn = new();
        public Texture2D? Texture;
        /// <summary>
        /// The span is valid only during the call, so its vertices are copied out; Texture keeps
        /// just the last batch's.
        /// </summary>
        public override void DrawTriangles(Texture2D texture, ReadOnlySpan<UIVertex> vertices, bool depthTest) { Texture = texture; Drawn.AddRange(vertices.ToArray()); }
    }

    /// <summary>
    /// Each row gives an uncut shape: Simple takes no notice of the 0.3 amount, and Filled at 1
    /// covers everything.
    /// </summary>
    public static TheoryData<bool, bool, Image.Type, float> Whole => new()
    {
        // a sprite cut from a bigger picture, its shape kept, type, fill
        { false, false, Image.Type.Simple, 1f },
        { true, false, Image.Type.Simple, 1f },
        { true, true, Image.Type.Simple, 0.3f },
        { true, false, Image.Type.Filled, 1f },
    };

    [Theory, MemberData(nameof(Whole))]
    public void A_whole_image_draws_the_triangles_of_its_shape_moved_to_the_screen(bool sprite, bool keepShape, Image.Type type, float fill)
    {
        Image img = null!;
        Texture2D tex = new(64, 32) { name = "sheet" };
        using var s = SceneHost.Start(_ =>
        {
            var c = UIFactory.Canvas("Canvas");
            var turned = UIFactory.Create("Turned", c.transform);
            turned.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
            turned.transform.localScale = new Vector3(1.3f, 0.7f, 1f);
            img = UIFactory.Image(turned.transform, "Img", sprite ? Sprite.Create(tex, new Rect(8, 4, 40, 20), new Vector2(0.5f, 0.5f)) : null,
                new Color(1f, 0.5f, 0.25f, 0.8f), new Vector2(173.3f, 61.7f), new Vector2(12.5f, -30.25f));
            img.preserveAspect = keepShape;
            img.type = type; img.fillAmount = fill;
        }, 540, 960);
        s.Host.Step(1);
        var shape = new List<UIVertex>();
        // The same 0.5 goes to FinalColor here and to Draw below; otherwise the colours would
        // differ.
        img.BuildLocal(shape, img.FinalColor(0.5f));
        var m = img.rectTransform.localToWorldMatrix;
        var rec = new Vertices();
        img.Draw(rec, new List<UIVertex>(), 0.5f);
        Assert.Same(sprite ? tex : Texture2D.whiteTexture, rec.Texture);
        // Compared in order and with no tolerance, so Draw has to reach the same floats as
        // Vector3.Transform; reordering its arithmetic could fail this by the last bit.
        Assert.Equal(shape.Select(v => (Vector3.Transform(v.position, m), v.uv, v.color)), rec.Drawn.Select(v => (v.position, v.uv, v.color)));
    }
}
