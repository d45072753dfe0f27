namespace Pratly.Engine.Tests.Render;

/// <summary>The window draws a flat grid by its outline: only a part whose outline paints the same pixels in the same
/// colours may be taken for one, and the outline must wind as the cells do (or GL would cull it).</summary>
public class FlatGridTests
{
    public enum Change { None, InRow, Cube, Bumped, Hole, LShape, UVOff, ColourOff, NormalOff, FoldedBack }

    public static TheoryData<Change, bool> Cases => new()
    {
        // what is done to a ground of 4 x 4 cells, whether it is drawn by its outline
        { Change.None, true },
        { Change.InRow, true },        // each triangle's corners three vertices in a row, as a big mesh is sent
        { Change.Cube, false },        // six faces, six normals
        { Change.Bumped, false },      // one inner corner lifted off the plane
        { Change.Hole, false },        // one cell left out
        { Change.LShape, false },      // a corner's cells left out: the outline would fill them in
        { Change.UVOff, false },       // one inner corner's texture coordinate moved
        { Change.ColourOff, false },
        { Change.NormalOff, false },
        { Change.FoldedBack, false },  // one cell turned over
    };

    [Theory, MemberData(nameof(Cases))]
    public unsafe void A_grid_is_drawn_by_its_outline_only_when_that_paints_the_same(Change change, bool outlined)
    {
        var mesh = change == Change.Cube ? Meshes.Box(Vector3.One) : Meshes.Plane(4f, 4f, 4);
        var v = mesh.VerticesRaw.ToArray();
        var n = mesh.NormalsRaw.ToArray();
        var uv = mesh.UVRaw.ToArray();
        var tris = mesh.SubMeshRaw(0).ToList();
        var colours = Enumerable.Repeat((byte)200, v.Length * 4).ToArray();
        int inner = 6; // a corner inside the 5 x 5 grid of vertices
        switch (change)
        {
            case Change.Bumped: v[inner].Y += 0.05f; break;
            case Change.UVOff: uv[inner].X += 0.01f; break;
            case Change.ColourOff: colours[inner * 4] = 10; break;
            case Change.NormalOff: n[inner] = Vector3.Normalize(new Vector3(0.1f, 1f, 0f)); break;
            case Change.Hole: tris.RemoveRange(5 * 6, 6); break;
            case Change.LShape: tris.RemoveRange(15 * 6, 6); break;
            case Change.FoldedBack: (tris[5 * 6 + 1], tris[5 * 6 + 2]) = (tris[5 * 6 + 2], tris[5 * 6 + 1]); (tris[5 * 6 + 4], tris[5 * 6 + 5]) = (tris[5 * 6 + 5], tris[5 * 6 + 4]); break;
        }
        // As the window sends them: the engine's winding turned over.
        var order = new List<int>();
        for (int i = 0; i < tris.Count; i += 3) order.AddRange([tris[i], tris[i + 2], tris[i + 1]]);
        bool inRow = change == Change.InRow;
        int count = inRow ? order.Count : v.Length;
        int Src(int k) => inRow ? order[k] : k;
        var fv = new float[count * 3]; var fn = new float[count * 3]; var fuv = new float[count * 2]; var fc = new byte[count * 4];
        for (int k = 0; k < count; k++)
        {
            int s = Src(k);
            fv[k * 3] = v[s].X; fv[k * 3 + 1] = v[s].Y; fv[k * 3 + 2] = v[s].Z;
            fn[k * 3] = n[s].X; fn[k * 3 + 1] = n[s].Y; fn[k * 3 + 2] = n[s].Z;
            fuv[k * 2] = uv[s].X; fuv[k * 2 + 1] = uv[s].Y;
            for (int c = 0; c < 4; c++) fc[k * 4 + c] = colours[s * 4 + c];
        }
        var indices = order.Select(i => (ushort)i).ToArray();
        int[]? corners;
        fixed (float* pv = fv) fixed (float* pn = fn) fixed (float* puv = fuv) fixed (byte* pc = fc) fixed (ushort* pi = indices)
            corners = FlatGrid.Outline(pv, pn, puv, pc, inRow ? null : pi, count, order.Count / 3);

        Assert.Equal(outlined, corners is not null);
        if (corners is null) return;
        Vector3 P(int k) => new(fv[k * 3], fv[k * 3 + 1], fv[k * 3 + 2]);
        Assert.Equal(4, corners.Length);
        // The four corners of the ground, and every fan triangle wound as the cells are.
        foreach (var c in corners) Assert.Equal(2f, MathF.Abs(P(c).X), 4);
        foreach (var c in corners) Assert.Equal(2f, MathF.Abs(P(c).Z), 4);
        int Corner(int k) => inRow ? k : indices[k];
        var cell = Vector3.Cross(P(Corner(1)) - P(Corner(0)), P(Corner(2)) - P(Corner(0)));
        for (int t = 1; t + 1 < corners.Length; t++)
            Assert.True(Vector3.Dot(Vector3.Cross(P(corners[t]) - P(corners[0]), P(corners[t + 1]) - P(corners[0])), cell) > 0, $"fan triangle {t} is wound the other way");
    }
}
