/*
 * Drives the pet through simulated fingers: ScreenPointOf turns a zone name into a screen point,
 * and the host's Tap, Drag or TouchDown, TouchMove and TouchUp send input while Step and
 * StepSeconds let game time pass. Results are read from the calls PetEvents recorded, the
 * animator's states and parameters, and the needs in PlayerStateManager. Where no care is paid
 * happiness stays at 65, and the expected values count up from there. Animator states are checked
 * after some time has been stepped, as a reaction needs frames to begin.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

/// <summary>The player's fingers on the pet in the house: taps on its zones, head-tap stars, swipes, taps on the ground, strokes.</summary>
[Collection("Host")]
public class PetTouchHostTests
{
    /// <summary>
    /// Care depends on the room: outdoors happiness ends 5 above its start of 65, in the living
    /// room intelligence ends 5 above the 55 of the other rows, and the bedroom shows neither gain.
    /// </summary>
    [Theory]
    [InlineData(Room.OutDoor, 70f, 55f)]
    [InlineData(Room.LivingRoom, 65f, 60f)]
    [InlineData(Room.BedRoom, 65f, 55f)]
    public void A_tap_on_the_head_plays_the_head_reaction_and_gives_the_room_its_care(Room room, float happiness, float intelligence)
    {
        using var world = HouseWorld.Start();
        if (room != Room.OutDoor) world.ShowRoom(room);
        var pet = world.Pet;
        var events = new PetEvents(pet);

        world.Host.Tap(world.ScreenPointOf("Head"));

        Assert.Equal(1, world.Animator.GetInteger("TouchType"));
        Assert.Equal(["MoveCall 1", "TouchCall 1"], events.Seen);
        world.Host.StepSeconds(0.2);
        Assert.True(world.InState("touchHead"));
        var needs = PlayerStateManager.instance!;
        Assert.Equal(happiness, needs.PlayerValueHappy, 3);
        Assert.Equal(intelligence, needs.PlayerValueIntelligence, 3);
        Assert.Equal(happiness, PlayerPrefsKey.GetStateHappyData(), 3);
    }

    [Theory]
    [InlineData("Belly", 2, "touchBelly")]
    [InlineData("LeftFeet", 3, "touchFeet1")]
    [InlineData("RightFeet", 4, "touchFeet2")]
    public void Each_zone_has_its_own_reaction(string zone, int type, string state)
    {
        using var world = HouseWorld.Start();
        var events = new PetEvents(world.Pet);
        world.Host.Tap(world.ScreenPointOf(zone));
        world.Host.StepSeconds(0.2);
        Assert.Equal(["TouchCall " + type], events.Of("TouchCall"));
        Assert.True(world.InState(state));
    }

    /// <summary>
    /// The numbers are the waits between taps, so a row makes one tap more than it has gaps. The
    /// tap after a 2.5 s gap counts as the first again: the third row then reaches only 3, while
    /// the last, with five short gaps after the long one, reaches 6.
    /// </summary>
    public static TheoryData<string, float[], bool> HeadTapRuns => new()
    {
        { "six taps, each within 2 s", [1.9f, 1.9f, 1.9f, 1.9f, 1.9f], true },
        { "five taps are not enough", [1.9f, 1.9f, 1.9f, 1.9f], false },
        { "a gap of 2.5 s starts the count again", [1.9f, 1.9f, 2.5f, 1.9f, 1.9f], false },
        { "counting on after the restart", [2.5f, 1.9f, 1.9f, 1.9f, 1.9f, 1.9f], true },
    };

    [Theory]
    [MemberData(nameof(HeadTapRuns))]
    public void Quick_head_taps_bring_out_the_stars_a_second_after_the_last(string why, float[] gaps, bool stars)
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var effect = world.Pet.ClickHeadEffect!;
        var head = world.ScreenPointOf("Head");

        host.Tap(head);
        foreach (var gap in gaps)
        {
            // The two frames taken off make room for the tap itself, so that taps are spaced by
            // the whole gap.
            host.StepSeconds(gap - 2 * host.FrameTime);
            host.Tap(head);
        }
        // Checks at 0.9 s and 1.1 s after the last tap bracket the one-second delay.
        host.StepSeconds(0.9);
        Assert.False(effect.activeSelf, why + ": not before a second has passed");
        host.StepSeconds(0.2);
        Assert.Equal(stars, effect.activeSelf);
        host.StepSeconds(0.2);
        Assert.Equal(stars, world.InState("headHappy"));
    }

    [Fact]
    public void A_belly_tap_between_head_taps_cancels_the_stars_but_keeps_the_count()
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var effect = world.Pet.ClickHeadEffect!;
        // Six head taps 1.9 s apart would earn the stars. Only 0.3 s follow the last one, so the
        // belly tap arrives before the one-second delay is over.
        for (int i = 0; i < 6; i++)
        {
            host.Tap(world.ScreenPointOf("Head"));
            host.StepSeconds(i < 5 ? 1.9 - 2 * host.FrameTime : 0.3);
        }
        host.Tap(world.ScreenPointOf("Belly"));
        host.StepSeconds(1.5);
        Assert.False(effect.activeSelf);

        // The next head tap comes 1.9 s after the last one: the count goes on and the stars come.
        host.StepSeconds(1.9 - 1.5 - 0.3 - 4 * host.FrameTime);
        // One more tap is enough because six are already counted; had the belly tap reset the
        // count, this would be the first of a new run.
        host.Tap(world.ScreenPointOf("Head"));
        host.StepSeconds(1.1);
        Assert.True(effect.activeSelf);
    }

    [Theory]
    [InlineData(100f, 6, "turnRight")]
    [InlineData(-100f, 5, "turnLeft")]
    public void A_swipe_wider_than_a_sixth_of_the_screen_turns_the_pet(float dx, int type, string state)
    {
        using var world = HouseWorld.Start();
        var events = new PetEvents(world.Pet);
        // On the grass in front of the pet, above the room buttons.
        var from = new Vector2(200f - dx / 2f, 150f);
        world.Host.Drag(from, from + new Vector2(dx, 0f));
        Assert.Equal(["TouchCall " + type], events.Of("TouchCall"));
        Assert.Equal(70f, PlayerStateManager.instance!.PlayerValueHappy, 3);

        // Half-way through the turn the pet faces away from where it stood.
        world.Host.StepSeconds(0.45);
        Assert.True(world.InState(state));
        var body = world.Pet.transform.Find("Model/Body")!;
        // DeltaAngle brings the difference into -180 to 180, so one limit serves both directions:
        // a body at 200 degrees measures 160 from 0.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(body.localEulerAngles.Y, 0f)) > 90f);
    }

    [Fact]
    public void A_short_drag_is_neither_a_swipe_nor_a_walk()
    {
        using var world = HouseWorld.Start();
        var events = new PetEvents(world.Pet);
        // A drag of 70 is too far for a tap and too short for a swipe, so neither a touch nor a
        // move is reported.
        world.Host.Drag(new Vector2(200f, 120f), new Vector2(270f, 120f));
        world.Host.Step(2);
        Assert.Empty(events.Seen);
        Assert.Equal(65f, PlayerStateManager.instance!.PlayerValueHappy, 3);
    }

    [Fact]
    public void A_tap_on_the_grass_sends_the_pet_walking_and_rings_the_marker_there()
    {
        using var world = HouseWorld.Start();
        var pet = world.Pet;
        var events = new PetEvents(pet);
        var marker = world.Host.Find("ClickCircle")!.GetComponent<ParticleSystem>()!;
        var spot = world.ScreenPointOfGround(new Vector3(-0.8f, 0f, -1.5f));

        world.Host.Tap(spot);

        Assert.Equal(["MoveComplete -2", "MoveCall 0"], events.Seen);
        var room = pet.transform.parent;
        // ClickPoint is in world space while the spot was given in the room's own space, hence the
        // transform. The 0.05 allows for the trip through screen coordinates.
        Assert.True(Vector3.Distance(room.TransformPoint(new Vector3(-0.8f, 0f, -1.5f)), pet.ClickPoint) < 0.05f);
        Assert.True(Vector3.Distance(pet.ClickPoint + new Vector3(0, 0.1f, 0), marker.transform.position) < 1e-4f);
        world.Host.Step(1);
        Assert.True(marker.particleCount > 0);
        // The walk pays a little care when it starts; the tap itself pays none.
        Assert.Equal(66f, PlayerStateManager.instance!.PlayerValueHappy, 3);
    }

    [Fact]
    public void A_tap_on_the_floor_indoors_does_not_walk()
    {
        using var world = HouseWorld.Start();
        world.ShowRoom(Room.LivingRoom);
        var events = new PetEvents(world.Pet);
        world.Host.Tap(world.ScreenPointOfGround(new Vector3(-0.8f, 0f, -1.5f)));
        Assert.Empty(events.Seen);
    }

    [Theory]
    [InlineData("Pratly Dog", true)]
    [InlineData("Pratly Puppy", false)]
    public void A_long_stroke_shows_the_hearts_and_only_some_kinds_let_go_of_them_at_release(string product, bool hiddenAtRelease)
    {
        using var world = HouseWorld.Start(product);
        var host = world.Host;
        var pet = world.Pet;
        var events = new PetEvents(pet);
        var belly = world.ScreenPointOf("Belly");

        host.TouchDown(0, belly);
        host.StepSeconds(0.45);
        // A finger held still for 0.45 s brings no hearts; they need movement.
        Assert.False(pet.SlipBodyEffect!.activeSelf);
        // Quick strokes back and forth over the body.
        for (int i = 0; i < 40; i++)
        {
            // Alternating 14 to either side makes 28 units of travel from one frame to the next,
            // while the finger never strays more than 14 from where it went down.
            host.TouchMove(0, belly + new Vector2(i % 2 == 0 ? 14f : -14f, 0f));
            host.Step(1);
        }
        Assert.True(pet.SlipBodyEffect.activeSelf);
        Assert.True(world.Animator.GetBool("Slip"));
        Assert.True(pet.EmiCount > PetTouch.StartEmission);
        Assert.True(PlayerStateManager.instance!.PlayerValueHappy > 65f, "fast strokes pay a little care");

        host.TouchUp(0, belly);
        host.Step(1);
        // One flag covers both effects, which go together: a frame after the release the Dog has
        // lost the hearts and Slip, the Puppy still has both.
        Assert.Equal(hiddenAtRelease, !pet.SlipBodyEffect.activeSelf);
        Assert.Equal(!hiddenAtRelease, world.Animator.GetBool("Slip"));
        // The end of a stroke of these kinds is never a tap, and the voice may listen again.
        if (!hiddenAtRelease) return;
        Assert.Empty(events.Of("TouchCall"));
        Assert.Equal(RepeatStates.Idle, pet.repeatSet!.currentState);
    }

    [Fact]
    public void Holding_the_dinosaur_does_nothing_but_taps_still_work()
    {
        using var world = HouseWorld.Start("Pratly Dinosaur");
        var pet = world.Pet;
        var belly = world.ScreenPointOf("Belly");
        world.Host.TouchDown(0, belly);
        for (int i = 0; i < 60; i++)
        {
            world.Host.TouchMove(0, belly + new Vector2(i % 2 == 0 ? 14f : -14f, 0f));
            world.Host.Step(1);
        }
        Assert.False(pet.SlipBodyEffect!.activeSelf);
        world.Host.TouchUp(0, belly);
        world.Host.Step(1);

        // Recording starts after the release, so the long hold cannot add to the calls compared
        // below.
        var events = new PetEvents(pet);
        world.Host.StepSeconds(1.5);
        world.Host.Tap(world.ScreenPointOf("Head"));
        Assert.Equal(["TouchCall 1"], events.Of("TouchCall"));
    }

    [Theory]
    [InlineData("the promotion window has just closed")]
    [InlineData("the finger is on a widget")]
    [InlineData("the more-apps panel covers the house")]
    [InlineData("the pet is being moved by a prop")]
    public void A_tap_is_ignored_when(string why)
    {
        using var world = HouseWorld.Start();
        var pet = world.Pet;
        var events = new PetEvents(pet);
        var head = world.ScreenPointOf("Head");
        // The rows are matched by their exact text. The pet moved by a prop lands in default, and
        // so would any row whose wording has no case here.
        switch (why)
        {
            case "the promotion window has just closed": PlayerPrefsKey.MoreCloseTime = Time.time; break;
            case "the finger is on a widget":
                // A widget right over the pet's head.
                var widgets = UIFactory.Canvas("Widgets", 30);
                var widget = UIFactory.Image(widgets.transform, "Widget", null, Color.clear, new Vector2(60, 60)).rectTransform;
                // With both anchors in the lower left corner, anchoredPosition counts from the
                // same origin as the head's screen point.
                widget.anchorMin = widget.anchorMax = Vector2.Zero;
                widget.anchoredPosition = head;
                break;
            case "the more-apps panel covers the house":
                var panel = new GameObject("MoreApps");
                // Having this panel object assigned is enough to block the tap; it needs no canvas
                // or size over the head.
                UIHUD.instance!.MoreAppPanel2 = panel;
                break;
            default: pet.IsMove = true; break;
        }
        world.Host.Tap(head);
        Assert.Empty(events.Seen);
        Assert.Equal(65f, PlayerStateManager.instance!.PlayerValueHappy, 3);
    }
}
