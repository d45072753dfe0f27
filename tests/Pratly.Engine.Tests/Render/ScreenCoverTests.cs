/*
 * Feeds ScreenCover.Covers hand-built triangle lists and checks which ones it accepts as covering
 * a 540 by 960 area. Rectangle makes the six vertices, With changes one of them, and Cases pairs
 * each list with the expected answer. The theory runs once for each row, and its label is the
 * failure message, so a failing run names the rule that broke.
 */
namespace Pratly.Engine.Tests.Render;

/// <summary>The window paints a backdrop that covers the whole game area as a clear: only a draw that truly
/// paints every pixel in one opaque colour may be taken for one.</summary>
public class ScreenCoverTests
{
    const float W = 540, H = 960;
    static readonly Color32 Sky = new(168, 224, 255, 255);

    /// <summary>Two triangles over a rectangle, split along the diagonal from the bottom left (or the other one).</summary>
    static UIVertex[] Rectangle(float x0, float y0, float x1, float y1, Color32 c, bool otherDiagonal = false, float z = 0f)
    {
        UIVertex V(float x, float y) => new(new Vector3(x, y, z), Vector2.Zero, c);
        return otherDiagonal
            ? [V(x1, y0), V(x1, y1), V(x0, y1), V(x1, y0), V(x0, y1), V(x0, y0)]
            : [V(x0, y0), V(x1, y0), V(x1, y1), V(x0, y0), V(x1, y1), V(x0, y1)];
    }

    /// <summary>
    /// Works on a copy, since Cases uses one screen array in several rows and an edit in place
    /// would spoil the others.
    /// </summary>
    static UIVertex[] With(UIVertex[] v, int index, Func<UIVertex, UIVertex> change)
    {
        var copy = (UIVertex[])v.Clone();
        copy[index] = change(copy[index]);
        return copy;
    }

    /// <summary>
    /// Rows that pick vertices by index rely on Rectangle's order: 0 and 3 are the bottom left, 1
    /// the bottom right, 2 and 4 the top right, 5 the top left. Halves 0-1-2 and 1-2-5 touch all
    /// four corners, yet leave a wedge along the left edge bare.
    /// </summary>
    public static TheoryData<string, UIVertex[], bool> Cases()
    {
        var screen = Rectangle(0, 0, W, H, Sky);
        return new()
        {
            { "the game area exactly", screen, true },
            { "a backdrop far larger than the screen", Rectangle(-1980, -1800, 2520, 2700, Sky), true },
            { "split along the other diagonal", Rectangle(-5, -5, W + 5, H + 5, Sky, otherDiagonal: true), true },
            { "a pixel short of the right edge", Rectangle(0, 0, W - 1, H, Sky), false },
            { "a pixel short of the bottom", Rectangle(0, 1, W, H, Sky), false },
            { "see-through", Rectangle(0, 0, W, H, new Color32(168, 224, 255, 254)), false },
            { "a corner of another colour", With(screen, 4, v => new UIVertex(v.position, v.uv, new Color32(255, 0, 0, 255))), false },
            { "a corner pulled in (not a rectangle)", With(screen, 1, v => new UIVertex(v.position + new Vector3(-20, 0, 0), v.uv, v.color)), false },
            { "the same half twice", [.. screen[..3], .. screen[..3]], false },
            { "halves that leave out neighbouring corners", [.. screen[..3], screen[1], screen[2], screen[5]], false },
            { "one triangle", screen[..3], false },
            { "three triangles", [.. screen, .. screen[..3]], false },
            { "outside the overlay's depth", Rectangle(0, 0, W, H, Sky, z: 2f), false },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_one_opaque_colour_over_every_pixel_counts_as_a_cover(string what, UIVertex[] vertices, bool covers)
    {
        Assert.True(covers == ScreenCover.Covers(vertices, W, H, out var colour), what);
        // The colour is compared only for accepted rows, which are all painted in Sky.
        if (covers) Assert.Equal(Sky, colour);
    }
}
