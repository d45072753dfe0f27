/*
 * Checks what ObstacleCreator builds around the rocket, and how two kinds of enemy react to it.
 * The spawner tests call SpawnBlock directly with row numbers in steps of ten and then inspect its
 * previous list, which holds the tracked objects and may still contain destroyed ones. Requests
 * must go upwards, because a block at or below the last one built is ignored. The enemy tests
 * place one enemy at a chosen distance from the ship and compare positions or speeds over time.
 */
using Pratly.Game.Rocket;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The shaft built ahead of the rocket: blocks of rows, what a row holds, the floor, and the enemies.</summary>
[Collection("Host")]
public class RocketRowsTests
{
    // What the spawner tracks on one row, by template.
    static List<GameObject> Row(ObstacleCreator spawner, int y) =>
        spawner.previous.Where(o => o != null && MathF.Abs(o.transform.position.Y - y) < 1e-3f).ToList();

    [Fact]
    public void A_block_is_built_once_and_an_older_one_never()
    {
        using var w = new RocketWorld();
        w.Open();
        var spawner = w.Spawner;
        // With the pickup chances at zero, the number of objects in a row is fixed and can be
        // compared exactly.
        spawner.powerUpsProbabilities = [0f, 0f, 0f];
        spawner.SpawnBlock(10);
        int count = spawner.previous.Count;
        Assert.Equal(10, spawner.LastSpawnedBlock);
        spawner.SpawnBlock(10);
        // Block 0 lies below the last block built, so the request adds nothing, just like the
        // repeated 10 before it.
        spawner.SpawnBlock(0);
        Assert.Equal(count, spawner.previous.Count);
        Assert.All(Enumerable.Range(10, 10), y => Assert.Equal(3, Row(spawner, y).Count));
    }

    [Fact]
    public void A_request_past_missing_blocks_builds_them_first_so_no_row_is_skipped_and_kinds_unlock_at_their_rows()
    {
        using var w = new RocketWorld();
        w.Open();
        var spawner = w.Spawner;
        // Both rows lie below the top of block 50, so the two extra kinds must be unlocked by the
        // end, even though the blocks containing rows 25 and 37 were never asked for by name.
        spawner.rowIndexesForNewEnemies = [25, 37];
        spawner.SpawnBlock(10);
        // Jumping from 10 to 50 leaves 20, 30 and 40 to be filled in first.
        spawner.SpawnBlock(50);
        Assert.Equal(50, spawner.LastSpawnedBlock);
        Assert.Equal(2, spawner.MaxAvailable);
        // Everything up to 30 was torn down behind; from there every row has both side walls.
        Assert.All(Enumerable.Range(31, 29), y =>
        {
            var row = Row(spawner, y);
            Assert.Contains(row, o => o.transform.position.X == -16f);
            Assert.Contains(row, o => o.transform.position.X == 16f);
        });
        Assert.DoesNotContain(spawner.previous, o => o != null && o.transform.position.Y < 30f);
        // The floor follows 20 below the last block: x -15 to 14.
        var floor = Row(spawner, 30).Select(o => (int)o.transform.position.X).Where(x => x is > -16 and < 16).Distinct().Order().ToList();
        // Row 30 is 50 - 20. The side walls at -16 and 16 are filtered out, and Distinct drops an
        // obstacle of the row that shares its place with a floor block.
        Assert.Equal(Enumerable.Range(-15, 30), floor);
    }

    [Fact]
    public void Rows_get_more_blocks_with_height_and_the_chances_decide_the_pickups()
    {
        using var w = new RocketWorld();
        w.Open();
        var spawner = w.Spawner;
        spawner.powerUpsProbabilities = [0f, 0f, 0f];
        var counts = new Dictionary<int, int>();
        for (int block = 10; block <= 90; block += 10)
        {
            spawner.SpawnBlock(block);
            // Rows are counted as soon as their block exists. Later blocks lay a floor across
            // older rows and tear down what lies below it, so counting at the end would give other
            // numbers.
            for (int y = block; y < block + 10; y++) counts[y] = Row(spawner, y).Count;
        }
        // Rows 10 to 30 hold 3 objects, 31 to 79 hold 4, and 80 to 99 hold 5.
        Assert.All(counts, c => Assert.Equal(c.Key <= 30 ? 3 : c.Key < 80 ? 4 : 5, c.Value));
        Assert.Empty(RoadWorld.Named("Coin(Clone)"));
        // Below row 120 every obstacle is the wall block.
        Assert.All(spawner.previous.Where(o => o != null && o.transform.parent == spawner.transform), o => Assert.Equal("Block(Clone)", o.name));

        // A chance of 1 puts one pickup of each kind in each row, so a block of ten rows yields
        // ten of each.
        spawner.powerUpsProbabilities = [1f, 1f, 1f];
        spawner.SpawnBlock(100);
        foreach (var (name, reach) in new[] { ("Coin(Clone)", 5), ("Astronaut(Clone)", 10), ("Gas(Clone)", 8) })
        {
            var taken = RoadWorld.Named(name).Where(o => o.transform.position.Y >= 100).ToList();
            Assert.Equal(10, taken.Count);
            // The upper end is one less than the reach: a coin with reach 5 lands between -5 and
            // 4.
            Assert.All(taken, o => Assert.InRange(o.transform.position.X, -reach, reach - 1));
            // Pickups have no parent, while the obstacles hang under the spawner; the filter on
            // the parent above relies on that difference.
            Assert.All(taken, o => Assert.Null(o.transform.parent));
        }
    }

    [Fact]
    public void A_swinging_enemy_stands_still_while_the_rocket_is_far_and_swings_once_it_is_near()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        var at = ship.transform.position;
        var enemy = Object.Instantiate(RocketClimbScene.Load(RocketClimbScene.Spiky), at + new Vector3(20f, 5f, 0), Quaternion.Identity);
        w.Host.StepSeconds(3);
        Assert.Equal(at.X + 20f, enemy.transform.position.X, 4);

        enemy.transform.position = at + new Vector3(8f, 5f, 0);
        w.Host.StepSeconds(0.5);
        float x0 = enemy.transform.position.X;
        Assert.NotEqual(at.X + 8f, x0);
        var seen = new List<float>();
        // Recording 240 frames lets the lowest and highest x stand for the two ends of the swing.
        for (int i = 0; i < 240; i++) { w.Host.Step(1); seen.Add(enemy.transform.position.X); }
        // To and fro between its start and one swing away.
        Assert.InRange(seen.Max() - seen.Min(), 2.4f, 3.0f);
        // The highest x is the starting place, so the swing goes only to the left, by 2.4 to 3
        // units.
        Assert.InRange(seen.Max(), at.X + 7.9f, at.X + 8.1f);
    }

    [Fact]
    public void A_saucer_pulls_the_rocket_while_it_is_in_range()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        w.LaunchAndHover();
        var at = ship.transform.position;
        var ufo = Object.Instantiate(RocketClimbScene.Load(RocketClimbScene.Ufo), at + new Vector3(4f, 0, 0), Quaternion.Identity);
        ufo.GetComponent<GravityEnemy>()!.velocity = 0f;
        w.Host.StepSeconds(0.6);
        Assert.True(w.Body.velocity.X > 0.5f, "pulled towards the saucer");
        ufo.transform.position = at + new Vector3(-12f, 0, 0);
        // The pull already added this frame lands with the next physics step.
        w.Host.Step(2);
        // The speed is cleared after the last pull has landed. Any sideways speed at the end would
        // then mean that the saucer still pulls from 12 units away.
        w.Body.velocity = Vector3.Zero;
        w.Host.StepSeconds(0.6);
        Assert.Equal(0f, w.Body.velocity.X, 3);
    }
}
