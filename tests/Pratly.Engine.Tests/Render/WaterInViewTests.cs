namespace Pratly.Engine.Tests.Render;

/// <summary>The window leaves out the water's triangles that lie beyond the view: only ever ones GL would draw
/// nothing of, even with the ripples moving each corner, so the picture stays the same.</summary>
public class WaterInViewTests
{
    // The view: -2..2 across, -1..1 up, 0.5..50 deep (inside where a plane's distance is positive).
    static readonly Plane[] View =
    [
        new() { normal = Vector3.UnitX, distance = 2 }, new() { normal = -Vector3.UnitX, distance = 2 },
        new() { normal = Vector3.UnitY, distance = 1 }, new() { normal = -Vector3.UnitY, distance = 1 },
        new() { normal = Vector3.UnitZ, distance = -0.5f }, new() { normal = -Vector3.UnitZ, distance = 50 },
    ];
    const float Reach = 0.25f;

    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Triangles => new()
    {
        // what, its three corners, kept
        { "inside", new(0, 0, 5), new(1, 0, 5), new(0, 0.5f, 6), true },
        { "wholly beyond the left side", new(-9, 0, 5), new(-8, 0, 5), new(-9, 0.5f, 6), false },
        { "wholly beyond the far end", new(0, 0, 60), new(1, 0, 60), new(0, 0.5f, 70), false },
        { "beyond the left side by less than the ripples reach", new(-2.2f, 0, 5), new(-2.1f, 0, 5), new(-2.2f, 0.5f, 6), true },
        { "across the left side", new(-9, 0, 5), new(1, 0, 5), new(-9, 0.5f, 6), true },
        { "from beyond the left side to beyond the right, across the view", new(-9, 0, 5), new(9, 0, 5), new(9, 0.5f, 6), true },
        { "its corners beyond different sides", new(-9, 0, 5), new(0, 9, 5), new(-9, 9, 6), true },
    };

    [Theory, MemberData(nameof(Triangles))]
    public void A_triangle_is_left_out_only_when_all_its_corners_lie_well_beyond_one_side(string what, Vector3 a, Vector3 b, Vector3 c, bool kept)
    {
        float[] vertices = [a.X, a.Y, a.Z, b.X, b.Y, b.Z, c.X, c.Y, c.Z];
        var into = new ushort[3];
        int n = RaylibBackend.InView(View, Reach, vertices, Matrix4x4.Identity, [0, 1, 2], new byte[3], into);
        Assert.True((n == 3) == kept, what);
    }

    [Fact]
    public void A_sea_grid_placed_by_its_object_keeps_its_triangles_in_view_and_in_their_order()
    {
        // A strip of cells along x, from -20 to 20, moved 10 to the right: the view sees local x -12..-8.
        const int cells = 40;
        var vertices = new float[(cells + 1) * 2 * 3];
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j < 2; j++)
            {
                int k = (j * (cells + 1) + i) * 3;
                vertices[k] = -20 + i; vertices[k + 1] = 0; vertices[k + 2] = 5 + j;
            }
        var indices = new List<ushort>();
        for (int i = 0; i < cells; i++)
        {
            ushort p = (ushort)i, q = (ushort)(i + 1), r = (ushort)(i + cells + 1), s = (ushort)(i + cells + 2);
            indices.AddRange([p, r, q, q, r, s]);
        }
        var into = new ushort[indices.Count];
        int n = RaylibBackend.InView(View, Reach, vertices, Matrix4x4.CreateTranslation(10, 0, 0), indices.ToArray(), new byte[vertices.Length / 3], into);

        // The cells from local x -13 to -7 (one either side reaches into the view by its edge), in the grid's order.
        var expected = new List<ushort>();
        for (int i = 0; i < cells; i++)
            if (-20 + i + 1 > -12 - Reach && -20 + i < -8 + Reach) expected.AddRange(indices.GetRange(i * 6, 6));
        Assert.Equal(expected, into.Take(n));
    }
}
