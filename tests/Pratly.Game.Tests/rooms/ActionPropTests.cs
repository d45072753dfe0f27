/*
 * Exercises the props that accompany the yard pet's actions. A button number goes through the
 * pet's ClickAniButton to the props, which come out on their own CurrentAniType and go in on
 * another code or when their time runs out. Some tests call HandleMoveComplete on a prop directly,
 * which keeps the pet and the other props out of it. Props added by a test must get one frame
 * through Started before a button press can reach them.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The action props on the yard pet: out on their number, in on anything else, in by themselves when their time is up.</summary>
[Collection("Host")]
public class ActionPropTests
{
    /// <summary>The yard of an edition whose pet plays its actions by animation; each test adds the props it looks at.</summary>
    static (RoomsWorld World, PlayerAniController Pet) Yard(string product = "Pratly Rabbit")
    {
        // The caller owns the returned world and disposes it, which is why the tests keep it in a
        // using variable of their own.
        var w = RoomsWorld.Start(product: product);
        var pet = w.Find(GameScene.OutDoorRoom).GetComponentInChildren<PlayerAniController>()!;
        // Past the entrance, so the buttons act.
        Assert.True(w.Host.StepUntil(() => pet.playerAni!.GetCurrentAnimatorStateInfo(0).IsTag("Idle"), 200));
        return (w, pet);
    }

    static T Add<T>(PlayerAniController pet, GameObject? item = null, int number = 4) where T : ActionProp, new()
    {
        // Each prop gets its own holder beside the pet, not under it, so moving the pet does not
        // move the prop. The fields are filled before the next frame, when the prop starts. An
        // ItemProp without a given item receives a hidden one.
        var holder = new GameObject(typeof(T).Name);
        holder.transform.SetParent(pet.transform.parent, false);
        var prop = holder.AddComponent<T>();
        prop.playerControl = pet;
        prop.CurrentAniType = number;
        if (prop is ItemProp shows) shows.ChildItem = item ?? Item(holder.transform);
        return prop;
    }

    /// <summary>The props added start (and hear the pet) on the next frame.</summary>
    static void Started(RoomsWorld w) => w.Host.Step(1);

    static GameObject Item(Transform parent)
    {
        var item = new GameObject("Item");
        item.transform.SetParent(parent, false);
        // Hidden from the start, so that an active item can only mean the prop brought it out.
        item.SetActive(false);
        return item;
    }

    /// <summary>
    /// A mirror is out while its copy exists; another item prop is out while its child is active.
    /// The cast throws for a prop that is not an ItemProp, so a prop such as MovePlayer is judged
    /// by IsMove instead.
    /// </summary>
    static bool Out(ActionProp prop) => prop is MoveMirror m ? m.Mirror != null : ((ItemProp)prop).ChildItem!.activeSelf;

    static void Press(RoomsWorld w, PlayerAniController pet, int action)
    {
        // The button takes its number as text. The frame stepped afterwards lets the press take
        // effect before the caller looks.
        pet.ClickAniButton(action.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.Host.Step(1);
    }

    [Fact]
    public void The_same_button_twice_keeps_the_first_timer()
    {
        var (w, pet) = Yard();
        using var _ = w;
        var apple = w.Find(GameScene.OutDoorRoom).GetComponentInChildren<MoveApple>()!;
        Press(w, pet, 4);
        Assert.True(Out(apple));
        // The apple's ten seconds count from the first press: it is still out at 5 + 4.9 = 9.9
        // seconds and in at 10.1. Had the second press restarted the timer, it would stay out
        // until about 15.
        w.Host.StepSeconds(5);
        Press(w, pet, 4);
        w.Host.StepSeconds(4.9);
        Assert.True(Out(apple));
        w.Host.StepSeconds(0.2);
        Assert.False(Out(apple));
        Assert.False(apple.IsMove);
    }

    [Fact]
    public void Another_button_takes_in_every_prop_of_the_first_and_the_cheese_sends_the_pet_home()
    {
        // The mouse: its action does not snap it back to its anchor, so the cheese's spot holds.
        var (w, pet) = Yard("Pratly Mouse");
        using var _ = w;
        // All six answer to number 4. The order matters below: the cheese is read as the last
        // entry and the mirror as props[4].
        var props = new ActionProp[] { Add<MoveApple>(pet), Add<MoveBanana>(pet), Add<MoveItems>(pet), Add<MoveSmallBalls>(pet), Add<MoveMirror>(pet), Add<MoveCheese>(pet) };
        var cheese = (MoveCheese)props[^1];
        // The spot lies away from the pet's anchor, so the later distance checks can tell the
        // cheese's placing from the return home.
        cheese.ResetPos = ShapeKit.Pivot(pet.transform.parent, "CheeseSpot", new Vector3(-0.6f, 0, 0.4f));
        Started(w);
        Press(w, pet, 4);
        // After the cheese's second placing, before the balls put the pet on its anchor.
        w.Host.StepSeconds(0.2);
        Assert.All(props, p => Assert.True(Out(p), p.GetType().Name + " is out"));
        Assert.True(Vector3.Distance(pet.transform.position, cheese.ResetPos.position) < 0.01f);

        w.Host.StepSeconds(2);
        Press(w, pet, 2);
        // Both signs must be gone, the shown item and IsMove, since a prop could hide its item and
        // still count as moving.
        Assert.All(props, p => Assert.False(Out(p) || p.IsMove, p.GetType().Name + " went in"));
        Assert.True(Vector3.Distance(pet.transform.position, pet.PlayerPos!.position) < 0.01f);
        // Nothing is left behind: no mirror copy, no pending hide.
        w.Host.StepSeconds(0.1);
        Assert.DoesNotContain(props[4].GetComponentsInChildren<Transform>(true), t => t.name.EndsWith("(Clone)", StringComparison.Ordinal));
        // A hide still pending from the first action could later take in a prop that a new press
        // had just brought out.
        Assert.All(props, p => Assert.False(p.IsInvoking()));
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(-3)]
    [InlineData(-1)]
    public void A_walk_a_stop_or_an_entrance_takes_the_props_in(int code)
    {
        var (w, pet) = Yard();
        using var _ = w;
        var apple = Add<MoveApple>(pet);
        var mirror = Add<MoveMirror>(pet);
        var hold = Add<MovePlayer>(pet, number: 4);
        Started(w);
        Press(w, pet, 4);
        Assert.True(Out(apple) && Out(mirror) && hold.IsMove);
        // The codes go straight to the three props, so the result depends on their own handling
        // and not on the pet walking or stopping. MovePlayer is checked through IsMove.
        foreach (var p in new ActionProp[] { apple, mirror, hold }) p.HandleMoveComplete(pet, code);
        Assert.False(Out(apple) || Out(mirror) || hold.IsMove);
        // The entrance while the props are in changes nothing.
        apple.HandleMoveComplete(pet, -1);
        Assert.False(Out(apple));
    }

    [Fact]
    public void The_rain_waits_its_delay_and_another_action_calls_it_off_before_it_shows()
    {
        var (w, pet) = Yard();
        using var _ = w;
        var rain = Add<MoveRain>(pet);
        // Short times give a clear line: hidden at 1.9 seconds, shown at 2.1, and in again at 5.1,
        // just past 2 + 3.
        rain.DelayTime = 2f;
        rain.MoveTime = 3f;
        Started(w);
        Press(w, pet, 4);
        w.Host.StepSeconds(1.9);
        Assert.False(Out(rain));
        w.Host.StepSeconds(0.2);
        Assert.True(Out(rain));
        w.Host.StepSeconds(3);
        Assert.False(Out(rain));

        w.Host.StepSeconds(2);
        Press(w, pet, 4);
        // Action 1 comes one second into the two-second delay. Two more seconds pass the moment
        // the rain would have shown, so a delay left pending would bring it out here.
        w.Host.StepSeconds(1);
        Press(w, pet, 1);
        w.Host.StepSeconds(2);
        Assert.False(Out(rain));
        Assert.False(rain.IsMove);
    }

    [Fact]
    public void The_mirror_leaves_no_copy_when_its_time_runs_out()
    {
        var (w, pet) = Yard();
        using var _ = w;
        var mirror = Add<MoveMirror>(pet);
        mirror.MoveTime = 2f;
        Started(w);
        Press(w, pet, 4);
        // The copy is kept in a local because the prop clears its own field when the time is up.
        var copy = mirror.Mirror!;
        Assert.True(copy.activeSelf);
        Assert.Same(mirror.transform, copy.transform.parent);
        w.Host.StepSeconds(2.1);
        // The local still holds its reference, so this comparison is true only because the
        // destroyed object compares equal to null. The next check covers the prop's field, and the
        // last one the item the copy was made for.
        Assert.True(copy == null);
        Assert.Null(mirror.Mirror);
        Assert.False(mirror.ChildItem!.activeSelf);
    }

    [Fact]
    public void The_pet_plays_the_delayed_sound_once_however_often_the_button_is_pressed()
    {
        var (w, pet) = Yard();
        using var _ = w;
        var song = w.Find(GameScene.OutDoorRoom).GetComponentInChildren<MoveItemAudio>()!;
        Press(w, pet, 2);
        w.Host.StepSeconds(1);
        Press(w, pet, 2);
        Assert.True(song.IsMove);
        // Together with the second already stepped this is MoveTime + 0.1 from the first press. A
        // wait restarted by the second press would still have about 0.9 seconds to go, and IsMove
        // would be true.
        w.Host.StepSeconds(song.MoveTime - 0.9f);
        Assert.False(song.IsMove);
        Assert.Same(song.Clip, pet.AudioSet!.clip);
        Assert.False(song.IsInvoking());

        // Called off by another action, it waits again on the next press.
        Press(w, pet, 2);
        // Given to the sound alone, so that only its own wait is called off. The press after it
        // must then start a new wait, which shows that the earlier one left nothing blocking.
        song.HandleMoveComplete(pet, 3);
        Assert.False(song.IsMove);
        Assert.False(song.IsInvoking());
        Press(w, pet, 2);
        Assert.True(song.IsMove);
    }

    [Fact]
    public void The_balls_and_the_spot_put_the_pet_on_its_anchor_without_an_event()
    {
        var (w, pet) = Yard();
        using var _ = w;
        var balls = Add<MoveSmallBalls>(pet);
        var pos = Add<MovePos>(pet);
        int snaps = 0;
        // Counts MoveCall events with code 1. Other listeners would react to such an event, so
        // both props must move the pet without raising it.
        pet.MoveCall += (_, code) => { if (code == 1) snaps++; };
        // Pushed off its anchor first, since a pet already standing there would pass without being
        // moved. MovePos puts it back at once, while the balls are given 0.35 seconds.
        pet.transform.position += new Vector3(1, 0, 1);
        pos.HandleMoveComplete(pet, 4);
        Assert.Equal(pet.PlayerPos!.position, pet.transform.position);
        Assert.Equal(0, snaps);
        pet.transform.position += new Vector3(1, 0, 1);
        balls.HandleMoveComplete(pet, 4);
        w.Host.StepSeconds(0.35);
        Assert.True(Vector3.Distance(pet.transform.position, pet.PlayerPos.position) < 0.01f);
        Assert.Equal(0, snaps);
        // Its going in leaves the pet where it is.
        pet.transform.position += new Vector3(1, 0, 1);
        balls.HandleMoveComplete(pet, 2);
        Assert.False(Out(balls));
        Assert.False(Vector3.Distance(pet.transform.position, pet.PlayerPos.position) < 0.01f);
    }

    [Theory]
    [InlineData("Pratly Rabbit", typeof(MoveApple))]
    [InlineData("Pratly Monkey", typeof(MoveBanana))]
    [InlineData("Pratly Mouse", typeof(MoveCheese))]
    [InlineData("Pratly Unicorn", typeof(MoveMirror))]
    [InlineData("Pratly Sheep", typeof(MoveRain))]
    [InlineData("Pratly Cat", typeof(MoveSmallBalls))]
    [InlineData("Pratly Tiger", typeof(MoveItems))]
    public void Each_edition_brings_out_its_prop_on_button_four_of_the_outdoor_screen(string product, Type prop)
    {
        using var w = RoomsWorld.Start(product: product, prefs: [UIOutDoor.Action4Key + "=1"]);
        var yard = w.Find(GameScene.OutDoorRoom);
        var pet = yard.GetComponentInChildren<PlayerAniController>()!;
        // The pet must have left its entrance state before a button can act; the wait is limited
        // to 200 frames so that a stuck entrance fails the test.
        Assert.True(w.Host.StepUntil(() => !pet.playerAni!.GetCurrentAnimatorStateInfo(0).IsTag("EnterGame"), 200));
        w.Host.StepSeconds(6);
        // Inactive props are searched too. Comparing the exact type keeps derived props out, and
        // Single fails if the edition has none or more than one.
        var item = yard.GetComponentsInChildren<ItemProp>(true).Single(p => p.GetType() == prop);
        Assert.Same(pet, item.playerControl);
        w.TapOn("ButtonAction4");
        // The rain shows only after its delay, so the check has to wait that long plus a tenth of
        // a second.
        if (item is MoveRain rain) w.Host.StepSeconds(rain.DelayTime + 0.1);
        Assert.True(Out(item));
        // Its picture is on the button in place of the dot.
        var face = w.Find("ButtonAction4").transform.Find("Face")!;
        Assert.NotNull(face.Find("Picture"));
        Assert.Null(face.Find("Number"));
    }
}
