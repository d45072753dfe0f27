namespace Pratly.Game.Tests.Walk;

/// <summary>Joining a model's still parts into one coloured mesh, as the harbour's boat, crates, buoys and gull are.</summary>
[Collection("Host")]
public class MeshBakeTests
{
    [Fact]
    public void Still_lit_parts_join_in_place_with_their_colours_and_moving_or_glowing_parts_stay()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pratly-bake-" + Guid.NewGuid().ToString("N"));
        using var host = HeadlessHost.Start(new HostOptions { DataFolder = folder, Now = WalkWorld.DefaultNow, Ads = AdSettings.NoFill });
        var root = new GameObject("Model").transform;
        root.position = new Vector3(10, 0, 0);
        var red = ShapeKit.Part(root, "Red", ShapeKit.Cube, Color.Hex("#FF0000"), new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var blue = ShapeKit.Part(root, "Blue", ShapeKit.Cube, Color.Hex("#0000FF"), new Vector3(0, 0, 3), Vector3.One, new Vector3(0, 90, 0));
        var joint = ShapeKit.Pivot(root, "Joint", Vector3.Zero);
        ShapeKit.Part(joint, "Arm", ShapeKit.Cube, Color.Hex("#00FF00"), Vector3.Zero, Vector3.One);
        ShapeKit.Part(root, "Lamp", ShapeKit.Sphere, Color.Hex("#FFFF00"), Vector3.Zero, Vector3.One, glow: true);
        var redWorld = red.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(v => red.transform.TransformPoint(v)).ToArray();
        int cube = ShapeKit.Cube.vertexCount;

        var baked = MeshBake.Bake(root, "Joined", joint);
        var mesh = baked.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(2 * cube, mesh.vertexCount);
        Assert.Equal(2 * ShapeKit.Cube.triangles.Length, mesh.triangles.Length);
        var colours = mesh.colors;
        Assert.All(colours.Take(cube), c => Assert.Equal(Color.Hex("#FF0000"), c));
        Assert.All(colours.Skip(cube), c => Assert.Equal(Color.Hex("#0000FF"), c));
        // Where the red part was in the world, the joined mesh is.
        var joined = mesh.vertices.Take(cube).Select(v => baked.transform.TransformPoint(v)).ToArray();
        for (int i = 0; i < cube; i++) Assert.True(Vector3.Distance(redWorld[i], joined[i]) < 1e-4f);
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));

        Assert.False(red);
        Assert.False(blue);
        Assert.NotNull(root.Find("Joint/Arm"));
        Assert.NotNull(root.Find("Lamp"));
    }
}
