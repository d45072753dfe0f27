/*
 * Plays the work tasks in a MachineWorld: goods and rocks are teleported by DropAt, physics
 * carries them into the zones, and coins, counters and pop-ups are read afterwards. Coins are
 * compared with the balance taken at the start of a test. Steps within a test build on each other,
 * since a paid zone or box stays finished. The tailgate test instead sets the truck's animator
 * value and follows the hinge limits over time.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The tasks' places: the shelf's goods zones, the iron box and the dump truck's tailgate.</summary>
[Collection("Host")]
public class WorkTaskTests
{
    /// <summary>Drops an object from just above a point, standing still.</summary>
    static void DropAt(GameObject go, Vector3 at)
    {
        go.transform.position = at;
        go.transform.rotation = Quaternion.Identity;
        var body = go.GetComponent<Rigidbody>()!;
        // Moving the transform leaves the old speed and spin on the body, which would throw it off
        // the point.
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        // A sleeping body would hang where it was put instead of falling.
        body.WakeUp();
    }

    [Fact]
    public void A_goods_zone_pays_50_for_the_first_goods_set_in_it_and_goes()
    {
        using var w = new MachineWorld();
        var zones = Object.FindObjectsOfType<PlaceControl>();
        Assert.Equal(3, zones.Length);
        // Each zone has one part in the test: the first is paid, the second stays untouched and
        // the third gets the rock.
        var zone = zones[0];
        int coins = MachineWorld.Coins;

        // A rock is not goods.
        DropAt(w.Host.Find("Rock1")!, zones[2].transform.position + new Vector3(0, 0.2f, 0));
        w.Host.StepSeconds(1);
        Assert.Equal(coins, MachineWorld.Coins);
        Assert.True(zones[2].gameObject.activeSelf);

        DropAt(w.Host.Find("Goods1")!, zone.transform.position + new Vector3(0, 0.1f, 0));
        w.Host.StepSeconds(1);
        Assert.Equal(coins + PlaceControl.Reward, MachineWorld.Coins);
        Assert.True(zone.HaveEnter);
        // The zone is switched off, not destroyed, so its position can still be read for the
        // second drop.
        Assert.False(zone.gameObject.activeSelf);
        Assert.Equal(1, w.PopUps("Coin + 50"));
        // The goods rest on the shelf's board.
        Assert.InRange(w.Host.Find("Goods1")!.transform.position.Y, WalkMachines.ShelfBoardTop - 0.05f, WalkMachines.ShelfBoardTop + 0.1f);

        // Second goods in the same place: the zone is gone and pays nothing.
        DropAt(w.Host.Find("Goods2")!, zone.transform.position + new Vector3(0, 1.2f, 0));
        w.Host.StepSeconds(1.5);
        Assert.Equal(coins + PlaceControl.Reward, MachineWorld.Coins);
        // Paying one zone leaves its neighbours open.
        Assert.True(zones[1].gameObject.activeSelf);
    }

    [Fact]
    public void The_iron_box_pays_150_on_the_tenth_rock_counting_every_entry_and_only_rocks()
    {
        using var w = new MachineWorld();
        var box = Object.FindObjectOfType<DumpsterControl>()!;
        var inside = box.transform.position + new Vector3(0, 0.8f, 0);
        int coins = MachineWorld.Coins;
        // Goods are not rocks.
        DropAt(w.Host.Find("Goods3")!, inside);
        w.Host.StepSeconds(1);
        Assert.Equal(0, box.RockNumber);

        for (int i = 1; i <= 8; i++)
        {
            // Spreads the rocks over a three by three grid 0.9 apart: rock 1 lands at (0, -1),
            // rock 4 in the middle and rock 8 at (1, 1). The corner (-1, -1) stays free.
            DropAt(w.Host.Find("Rock" + i)!, inside + new Vector3((i % 3 - 1) * 0.9f, 0.6f, (i / 3 - 1) * 0.9f));
            w.Host.StepSeconds(0.4);
        }
        Assert.Equal(8, box.RockNumber);
        // Rock 8 taken out and tipped in again counts again: the ninth entry.
        DropAt(w.Host.Find("Rock8")!, box.transform.position + new Vector3(0, 0.5f, 6f));
        w.Host.StepSeconds(0.5);
        DropAt(w.Host.Find("Rock8")!, inside + new Vector3(0, 1.4f, 0));
        w.Host.StepSeconds(0.6);
        // Leaving does not lower the count: 8 plus the new entry makes 9, where a count of the
        // rocks inside would show 8 again.
        Assert.Equal(9, box.RockNumber);
        Assert.Equal(coins, MachineWorld.Coins);

        DropAt(w.Host.Find("Rock9")!, inside + new Vector3(0.9f, 1.4f, 0.9f));
        w.Host.StepSeconds(0.6);
        Assert.Equal(10, box.RockNumber);
        Assert.True(box.HaveEnter);
        Assert.Equal(coins + DumpsterControl.Reward, MachineWorld.Coins);
        Assert.Equal(1, w.PopUps("Coin + 150"));
        // With its collider off the box registers no further entries, which keeps the count at 10
        // and the reward single.
        Assert.False(box.GetComponent<Collider>()!.enabled);

        // Falls into the corner the grid left free.
        DropAt(w.Host.Find("Rock10")!, inside + new Vector3(-0.9f, 1.4f, -0.9f));
        w.Host.StepSeconds(0.6);
        Assert.Equal(coins + DumpsterControl.Reward, MachineWorld.Coins);
        Assert.Equal(10, box.RockNumber);
    }

    [Fact]
    public void The_tailgate_s_limits_ease_towards_minus_45_and_90_times_the_tip_and_it_rides_on_the_body()
    {
        using var w = new MachineWorld();
        var gate = w.Host.Find(MachineArt.TailgateName)!.GetComponent<TruckParts>()!;
        var hinge = gate.tailgateJoint!;
        var truck = w.Control<TruckControl>(WalkMachines.DumpTruck.Name);
        Assert.Equal((0f, 0f), (hinge.limits.min, hinge.limits.max));
        // Taken before the body tips, as the reference for how far the anchor moves.
        var shut = hinge.connectedAnchor;

        truck.AniSet!.SetFloat("Action_1", 1f);
        float dt = w.Host.FrameTime;
        w.Host.Step(1);
        // Each frame covers the share dt of the way still left. From 0, a frame of 0.02 s would
        // give -0.9 and 1.8.
        Assert.Equal(-45f * dt, hinge.limits.min, 3);
        Assert.Equal(90f * dt, hinge.limits.max, 3);
        w.Host.StepSeconds(4);
        // After about four seconds some e^-4, or 2%, of the way is left: roughly -44.2 and 88.4.
        // The limits come near the target without passing it.
        Assert.InRange(hinge.limits.min, -45f, -43f);
        Assert.InRange(hinge.limits.max, 86f, 90f);
        // The anchor follows the marker on the tipped body.
        var expected = truck.transform.InverseTransformPoint(gate.tailgateAnchor!.position);
        // The connected anchor is in the truck's local space, so the marker's world position is
        // converted before comparing.
        Assert.True(Vector3.Distance(expected, hinge.connectedAnchor) < 1e-3f);
        // Swung back and down about the body's hinge.
        Assert.True(expected.Z < shut.Z - 0.5f && expected.Y < shut.Y - 0.2f, $"the anchor at {expected}, shut at {shut}");

        // Half tipped: towards (-22.5, 45), from where they were.
        truck.AniSet.SetFloat("Action_1", 0.5f);
        w.Host.StepSeconds(5);
        // Now the limits come from beyond the target, so the tolerance lies on the outer side
        // only.
        Assert.InRange(hinge.limits.min, -24f, -22.5f);
        Assert.InRange(hinge.limits.max, 45f, 48f);

        gate.LockTailgate();
        // The tip value is still 0.5, so ten frames at zero show that the lock stops the easing.
        w.Host.Step(10);
        Assert.Equal((0f, 0f), (hinge.limits.min, hinge.limits.max));
        gate.UnlockTailgate();
        // Unlocking opens the upper limit to 90 at once: no frame has run since, and the half tip
        // plays no part.
        Assert.Equal(90f, hinge.limits.max);
        Assert.False(gate._tailgateLocked);
    }
}
