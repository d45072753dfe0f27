/*
 * Checks what a river does to a character hopping over it, using a fixed strip of lanes and one
 * log. River lays the strip and the log, and Hop sends one direction word and waits until the hop
 * has ended. The tests then read whether the character is alive, which seat it is attached to and
 * how many lives are left. A seat under the landing place carries the character; water without one
 * costs a life and hides it.
 */
namespace Pratly.Game.Tests.Minigames;

/// <summary>Rivers: logs carry, water drowns, a hop along a log lands on its next seat.</summary>
[Collection("Host")]
public class RoadCrossingRidingTests
{
    /// <summary>
    /// Rows run along X: grass at 0, river at 1, grass at 2, river at 3. The log lies over row 1
    /// with its middle at logZ. Put empties the lanes' traffic, so this log is the only one and the
    /// outcome does not depend on chance. A seats value other than 3 gives the Log2 template.
    /// </summary>
    static RoadWorld River(out RCGGameController controller, float logZ, int seats = 3)
    {
        var w = new RoadWorld();
        RCGGameController? c = null;
        w.Open(_ =>
        {
            var chick = RoadWorld.Character("Chick", Vector3.Zero);
            c = RoadWorld.MakeController(chick);
            c.lives = 3;
            RoadWorld.Put(RoadCrossingTemplates.Grass, Vector3.Zero);
            RoadWorld.Put(RoadCrossingTemplates.River, new Vector3(1, 0, 0));
            RoadWorld.Put(RoadCrossingTemplates.Grass, new Vector3(2, 0, 0));
            RoadWorld.Put(RoadCrossingTemplates.River, new Vector3(3, 0, 0));
            var log = Object.Instantiate(RoadCrossingTemplates.Load(seats == 3 ? RoadCrossingTemplates.Log3 : RoadCrossingTemplates.Log2),
                new Vector3(1, 0, logZ), Quaternion.Identity);
            log.name = "Log";
        });
        controller = c!;
        controller.Unpause();
        return w;
    }

    static void Hop(RoadWorld w, string word)
    {
        w.Player("Chick").Move(word);
        // A landing is judged only once the hop is over, so callers may check life and parent
        // straight after this.
        w.Host.StepSeconds(0.6);
    }

    [Fact]
    public void A_hop_onto_a_log_rides_it_and_a_hop_off_lands_on_the_grass_beyond()
    {
        using var w = River(out var c, logZ: 0f);
        var chick = w.Player("Chick");
        Hop(w, "forward");
        Assert.True(chick.gameObject.activeSelf, "alive on the log");
        Assert.NotNull(chick.attachedToObject);
        // Riding works by parenting: the character becomes a child of the seat, not of the log's
        // root.
        Assert.Equal("Seat", chick.transform.parent.name);

        Hop(w, "forward");
        Assert.True(chick.gameObject.activeSelf, "alive on the grass");
        Assert.Null(chick.attachedToObject);
        Assert.Equal(2f, chick.transform.position.X, 0.11f);
        Assert.Equal(3, c.lives);
    }

    [Fact]
    public void Hops_along_a_log_land_on_its_next_seats_and_a_hop_off_its_end_drowns()
    {
        using var w = River(out var c, logZ: 0f);
        var chick = w.Player("Chick");
        Hop(w, "forward");
        var first = chick.transform.parent;
        Hop(w, "left");
        Assert.True(chick.gameObject.activeSelf);
        Assert.NotSame(first, chick.transform.parent);
        // The seats lie one unit apart along Z, so one hop to the left moves from the seat at 0 to
        // the one at 1. The next hop aims at 2, beyond the log.
        Assert.Equal(1f, chick.transform.position.Z, 0.01f);

        Hop(w, "left");
        Assert.False(chick.gameObject.activeSelf, "into the water beyond the log's end");
        Assert.Equal(2, c.lives);
        Assert.NotNull(w.Host.Find("Splash(Clone)"));
    }

    [Fact]
    public void A_hop_into_a_river_where_no_log_is_drowns()
    {
        // With its middle at Z 3 the three-seat log does not reach Z 0, where the character enters
        // the river.
        using var w = River(out var c, logZ: 3f);
        var chick = w.Player("Chick");
        Hop(w, "forward");
        Assert.False(chick.gameObject.activeSelf);
        Assert.Equal(2, c.lives);
    }
}
