namespace Pratly.Engine.Tests.Render;

/// <summary>The window copies the kept depth only within a few screen areas: they must hold every rectangle given
/// (a pixel left out would let a moving thing show through a still one), and keep far-apart ones apart.</summary>
public class ScreenAreasTests
{
    public static TheoryData<string, int[][], int[][]> Cases => new()
    {
        // what, rectangles added (x0, y0, x1, y1), the areas expected in any order
        { "one inside another joins it", [[0, 0, 100, 100], [10, 10, 20, 20]], [[0, 0, 100, 100]] },
        { "side by side they join", [[0, 0, 50, 40], [50, 0, 90, 40]], [[0, 0, 90, 40]] },
        { "the sea's band and the pet below stay apart", [[0, 550, 540, 720], [230, 300, 310, 470]], [[0, 550, 540, 720], [230, 300, 310, 470]] },
        { "a join that makes another worth joining", [[0, 0, 10, 10], [20, 0, 30, 10], [0, 0, 30, 10]], [[0, 0, 30, 10]] },
        { "an empty one adds nothing", [[5, 5, 5, 40], [0, 0, 10, 10]], [[0, 0, 10, 10]] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Rectangles_join_only_when_little_is_wasted(string what, int[][] added, int[][] expected)
    {
        var areas = new ScreenAreas();
        foreach (var r in added) areas.Add(r[0], r[1], r[2], r[3]);
        var got = Enumerable.Range(0, areas.Count).Select(i => areas[i]).OrderBy(a => a.X0).ThenBy(a => a.Y0).ToArray();
        var want = expected.Select(r => (r[0], r[1], r[2], r[3])).OrderBy(a => a.Item1).ThenBy(a => a.Item2).ToArray();
        Assert.True(want.SequenceEqual(got), $"{what}: got {string.Join(", ", got)}");
    }

    [Fact]
    public void Past_the_limit_every_rectangle_is_still_held()
    {
        var random = new System.Random(7);
        var areas = new ScreenAreas();
        var added = new List<(int, int, int, int)>();
        for (int i = 0; i < 40; i++)
        {
            int x = random.Next(0, 500), y = random.Next(0, 860);
            var r = (x, y, x + random.Next(1, 40), y + random.Next(1, 40));
            added.Add(r);
            areas.Add(r.Item1, r.Item2, r.Item3, r.Item4);
            Assert.InRange(areas.Count, 1, ScreenAreas.Limit);
            foreach (var (x0, y0, x1, y1) in added)
                Assert.True(Enumerable.Range(0, areas.Count).Any(k => areas[k].X0 <= x0 && areas[k].Y0 <= y0 && areas[k].X1 >= x1 && areas[k].Y1 >= y1),
                    $"({x0}, {y0}, {x1}, {y1}) is in no area after {added.Count} added");
        }
    }
}
