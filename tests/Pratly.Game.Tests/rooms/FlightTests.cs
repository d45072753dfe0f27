/*
 * Runs the yard pet's flights and entrances in a started rooms world and checks what each leaves
 * behind. A flight begins when HandleMoveComplete gets the flight's own number, while the
 * entrances begin on -1; other codes arrive through the same method as interruptions. The tests
 * advance time through the host, then read IsMove, the tweens on the pet's transform, the animator
 * flags and the distance to the anchor. IsMove and the tween are separate facts: an interrupted
 * flight can report that it has ended while its tween still carries the pet.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The pet's path flights and entrances on the yard pet, with the house's authored paths.</summary>
[Collection("Host")]
public class FlightTests
{
    static (RoomsWorld World, PlayerAniController Pet) Yard(string product = "Pratly Parrot")
    {
        // Both conditions are needed, because the entrance clip and the entrance tween can end at
        // different times. A leftover entrance tween would count as a flight in Tweening and upset
        // the checks that follow.
        var w = RoomsWorld.Start(product: product);
        var pet = w.Find(GameScene.OutDoorRoom).GetComponentInChildren<PlayerAniController>()!;
        Assert.True(w.Host.StepUntil(() => !pet.playerAni!.GetCurrentAnimatorStateInfo(0).IsTag("EnterGame") && !DOTween.IsTweening(pet.transform), 400));
        return (w, pet);
    }

    /// <summary>
    /// Asks by target, so a tween started by any component on this transform counts, not just one
    /// from the flight under test.
    /// </summary>
    static bool Tweening(PlayerAniController pet) => DOTween.IsTweening(pet.transform);

    /// <summary>
    /// Compares world positions with a tolerance of 0.01, since a tweened position need not match
    /// the anchor to the last bit.
    /// </summary>
    static bool AtAnchor(PlayerAniController pet) => Vector3.Distance(pet.transform.position, pet.PlayerPos!.position) < 0.01f;

    /// <summary>A route of the yard's frame in world space.</summary>
    static Vector3[] Route(PlayerAniController pet, params (float x, float y, float z)[] points) =>
        points.Select(p => pet.transform.parent.TransformPoint(new Vector3(p.x, p.y, p.z))).ToArray();

    /// <summary>
    /// Each row feeds the theory's parameters in order. For example, MoveParrotTwo with -2 expects
    /// the tween gone, the pet still away from its anchor and Action2_flying cleared. Only the -3
    /// rows expect the pet at its anchor, and there the parrot's own flights still keep a tween. A
    /// null flag means that no flag is checked.
    /// </summary>
    public static TheoryData<string, int, bool, bool, string?> Interruptions() => new()
    {
        // member, code (0 a drag), the pet's tweens stopped, the pet back at its anchor, a flag the code clears
        { nameof(MoveParrotOne), -1, false, false, null },
        { nameof(MoveParrotOne), -2, false, false, null },
        { nameof(MoveParrotOne), -3, false, true, "Action1_running" },
        { nameof(MoveParrotOne), 0, false, false, null },
        { nameof(MoveParrotTwo), -1, false, false, "Action2_flying" },
        { nameof(MoveParrotTwo), -2, true, false, "Action2_flying" },
        { nameof(MoveParrotTwo), -3, false, true, "Action2_flying" },
        { nameof(MoveParrotTwo), 0, true, false, null },
        { nameof(MoveParrotThree), -1, false, false, null },
        { nameof(MoveParrotThree), -2, false, false, null },
        { nameof(MoveParrotThree), -3, false, true, "Action3_glide" },
        { nameof(MoveParrotThree), 0, false, false, null },
        { nameof(MoveParrotFour), -1, false, false, null },
        { nameof(MoveParrotFour), -2, true, false, null },
        { nameof(MoveParrotFour), -3, false, true, "Action4_walking" },
        { nameof(MoveParrotFour), 0, true, false, null },
        { nameof(MoveParrotFive), -1, false, false, "Action5_running" },
        { nameof(MoveParrotFive), -2, false, false, "Action5_walking" },
        { nameof(MoveParrotFive), -3, false, true, "Action5_running" },
        { nameof(MoveParrotFive), 0, false, false, "Action5_walking" },
        { nameof(MoveBird), -1, true, false, null },
        { nameof(MoveBird), -2, true, false, null },
        { nameof(MoveBird), -3, true, true, null },
        { nameof(MoveBird), 0, true, false, null },
        { nameof(MoveCatThree), -1, true, false, null },
        { nameof(MoveCatThree), -3, true, true, null },
        { nameof(MoveCatThree), 0, true, false, null },
    };

    /// <summary>
    /// Reuses the flight already on the pet when its type name matches, so the house's own settings
    /// stay in force. Otherwise it adds one: MoveBird for that name, MoveCatThree for any other.
    /// </summary>
    static PetFlight Member(PlayerAniController pet, string name)
    {
        var existing = pet.GetComponents<PetFlight>().FirstOrDefault(f => f.GetType().Name == name);
        if (existing != null) return existing;
        // The bird's and the cat's flights on the parrot: the same family, another route.
        PetFlight added = name == nameof(MoveBird) ? pet.gameObject.AddComponent<MoveBird>() : pet.gameObject.AddComponent<MoveCatThree>();
        // An added flight has none of the house's wiring, so its pet, its number and its route are
        // set here before the test starts it.
        added.playerControl = pet;
        added.CurrentAniType = 2;
        added.Path = Route(pet, (1, 1, 1), (0, 2, 3), (-1, 1, 1), (0, 0, 0));
        return added;
    }

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void What_each_flight_does_when_something_else_happens_to_the_pet(string member, int code, bool stopped, bool anchor, string? flag)
    {
        var (w, pet) = Yard();
        using var _ = w;
        var flight = Member(pet, member);
        // The parrot's own flights have their numbers; the added ones answer 2 and the parrot's second flight is taken off.
        if (flight is RouteFlight) Object.Destroy(pet.GetComponent<MoveParrotTwo>()!);
        // Destroy is deferred, so a step must pass before the flight starts; until then the
        // parrot's second flight could still answer number 2 as well.
        w.Host.Step(1);
        flight.HandleMoveComplete(pet, flight.CurrentAniType);
        Assert.True(flight.IsMove);
        // Far enough in for a tween to be running. The check on the next line gives the later
        // "stopped" check its meaning, as a flight that never started would also have no tween.
        w.Host.StepSeconds(2.5);
        Assert.True(Tweening(pet));
        // Raised by hand, so the clearing is tested even if the flight has not yet reached the
        // point where it would set the flag itself.
        if (flag != null) pet.playerAni!.SetBool(flag, true);

        // Its own number again changes nothing.
        var tween = flight.PlayerTween;
        flight.HandleMoveComplete(pet, flight.CurrentAniType);
        Assert.True(flight.IsMove);
        // Compared by reference: a restarted flight would also have IsMove true, but with a new
        // tween.
        Assert.Same(tween, flight.PlayerTween);

        // Zero is only this table's mark for a drag and is never passed on as a code.
        if (code == 0) flight.OnDrag(pet, 1);
        else flight.HandleMoveComplete(pet, code);
        Assert.False(flight.IsMove);
        // Without a method name this covers every pending delayed call on the component; one left
        // over could act on the pet after the interruption.
        Assert.False(flight.IsInvoking());
        Assert.Equal(stopped, !Tweening(pet));
        Assert.Equal(anchor, AtAnchor(pet));
        if (flag != null) Assert.False(pet.playerAni!.GetBool(flag));
        // Either way it is ready for its number again once the pet is free.
        if (!stopped) Assert.True(w.Host.StepUntil(() => !Tweening(pet), 1200));
        // For a stopped tween there is nothing to wait for, so this single step is all that
        // separates the interruption from the restart.
        w.Host.Step(1);
        flight.HandleMoveComplete(pet, flight.CurrentAniType);
        Assert.True(flight.IsMove);
    }

    [Fact]
    public void The_lightning_dash_waits_a_second_at_its_third_waypoint_then_runs_six_times_faster_and_comes_home()
    {
        var (w, pet) = Yard();
        using var _ = w;
        var one = pet.GetComponent<MoveParrotOne>()!;
        one.HandleMoveComplete(pet, 1);
        // The hold shows as a tween that exists but is not playing. The null test comes first
        // because the tween may not exist yet when the waiting begins.
        Assert.True(w.Host.StepUntil(() => one.PlayerTween != null && !one.PlayerTween.IsPlaying(), 300));
        Assert.True(one.Effect!.activeSelf);
        Assert.True(pet.playerAni!.GetBool("Action1_running"));
        var held = pet.transform.position;
        // The two waits bracket the one-second hold: at 0.9 seconds the pet has not moved at all,
        // and at 1.1 the tween plays again.
        w.Host.StepSeconds(0.9);
        Assert.Equal(held, pet.transform.position);
        w.Host.StepSeconds(0.2);
        Assert.True(one.PlayerTween!.IsPlaying());
        Assert.Equal(6f, one.PlayerTween.timeScale);
        Assert.True(w.Host.StepUntil(() => !one.IsMove, 900));
        Assert.True(AtAnchor(pet));
        Assert.False(one.Effect.activeSelf || one.EffectCollision!.activeSelf);
    }

    /// <summary>
    /// Each case interrupts a flight while its tween is paused and waiting for a delayed resume.
    /// Cancelling that call without playing the tween would leave the pet hanging in mid-route.
    /// </summary>
    [Theory]
    [InlineData(nameof(MoveParrotOne), -2)]
    [InlineData(nameof(MoveParrotFour), -1)]
    [InlineData(nameof(MoveParrotFour), -3)]
    public void A_flight_held_at_its_waypoint_flies_on_when_an_interruption_calls_off_its_resume(string member, int code)
    {
        var (w, pet) = Yard();
        using var _ = w;
        var flight = pet.GetComponents<PetFlight>().Single(f => f.GetType().Name == member);
        flight.HandleMoveComplete(pet, flight.CurrentAniType);
        // Elapsed above zero tells a tween held at a waypoint from one that was created but has
        // not begun, and IsActive keeps the test from querying a killed tween.
        Assert.True(w.Host.StepUntil(() => flight.PlayerTween != null && flight.PlayerTween.IsActive() && !flight.PlayerTween.IsPlaying()
            && flight.PlayerTween.Elapsed() > 0f, 900));
        flight.HandleMoveComplete(pet, code);
        w.Host.Step(1);
        Assert.True(flight.PlayerTween!.IsPlaying());
        // The end step still runs: the pet is sent to its anchor when the route is done.
        int snaps = 0;
        // Subscribed after the interruption, so only later calls with code 1 are counted. The
        // position alone would not prove the end step ran, since a route may finish near the
        // anchor anyway.
        pet.MoveCall += (_, c) => { if (c == 1) snaps++; };
        Assert.True(w.Host.StepUntil(() => !Tweening(pet), 1200));
        Assert.True(snaps > 0);
        Assert.True(AtAnchor(pet));
    }

    [Fact]
    public void The_four_legged_trip_finishes_its_legs_after_an_interruption_and_starts_again_after_its_end()
    {
        var (w, pet) = Yard();
        using var _ = w;
        var five = pet.GetComponent<MoveParrotFive>()!;
        five.HandleMoveComplete(pet, 5);
        w.Host.StepSeconds(1.5);
        five.HandleMoveComplete(pet, -1);
        // The trip already reports that it is over, yet its remaining legs are still to come, as
        // the waits below show.
        Assert.False(five.IsMove);
        // The && binds tighter than the ||, so the wait ends either when no tween is referenced or
        // when an active tween runs with the second collision object shown.
        Assert.True(w.Host.StepUntil(() => ReferenceEquals(five.PlayerTween, null) || five.PlayerTween.IsActive() && five.CollisionPar2!.activeSelf, 600));
        Assert.True(w.Host.StepUntil(() => !Tweening(pet), 1200));
        Assert.True(AtAnchor(pet));
        Assert.False(five.CollisionPar1!.activeSelf || five.CollisionPar2!.activeSelf);
        five.HandleMoveComplete(pet, 5);
        Assert.True(five.IsMove);
    }

    /// <summary>
    /// The size scales the route sideways: 3 puts the first point at x 0.3 and the second at z 0.9,
    /// while 12 gives 1.2 and 3.6. Both must take the same MoveTime.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void A_route_flight_takes_its_time_whatever_the_routes_length(float size)
    {
        var (w, pet) = Yard("Pratly Bird");
        using var _ = w;
        var bird = pet.GetComponent<MoveBird>()!;
        bird.MoveTime = 4f;
        bird.Path = Route(pet, (size * 0.1f, 1, size * 0.1f), (0, 2, size * 0.3f), (-size * 0.1f, 1, size * 0.1f), (0, 0, 0));
        bird.HandleMoveComplete(pet, 2);
        // Brackets the four seconds: still moving at 3.9, finished and home at 4.1, for either
        // size.
        w.Host.StepSeconds(3.9);
        Assert.True(bird.IsMove);
        w.Host.StepSeconds(0.2);
        Assert.False(bird.IsMove);
        Assert.True(AtAnchor(pet));
    }

    [Fact]
    public void A_route_too_short_for_a_waypoint_step_never_takes_it()
    {
        var (w, pet) = Yard();
        using var _ = w;
        var one = pet.GetComponent<MoveParrotOne>()!;
        // Two points only, so the dash's hold at the third waypoint has nothing to fire on; the
        // flight must still end by itself.
        one.Path = Route(pet, (0.5f, 0, 0.5f), (0, 0, 0));
        one.HandleMoveComplete(pet, 1);
        Assert.True(w.Host.StepUntil(() => !one.IsMove, 300));
        Assert.False(pet.playerAni!.GetBool("Action1_running"));
        // A resume left pending here would fire after the flight had already ended.
        Assert.False(one.IsInvoking(nameof(MoveParrotOne.DelayMove)));
    }

    [Fact]
    public void An_action_button_during_an_idle_flight_gives_one_flight()
    {
        using var w = RoomsWorld.Start(product: "Pratly Parrot");
        var pet = w.Find(GameScene.OutDoorRoom).GetComponentInChildren<PlayerAniController>()!;
        // Waits for the entrance clip alone, not for tweens as Yard does.
        Assert.True(w.Host.StepUntil(() => !pet.playerAni!.GetCurrentAnimatorStateInfo(0).IsTag("EnterGame"), 200));
        var idle = pet.GetComponent<ParrotIdleMoveCall>()!;
        idle.FlyCall();
        w.Host.StepSeconds(1);
        Assert.True(Tweening(pet));

        w.TapOn("ButtonAction2");
        var two = pet.GetComponent<MoveParrotTwo>()!;
        Assert.True(two.IsMove);
        Assert.False(idle.IsMove);
        // Two tweens on one transform would both write its position, so the action flight must
        // have replaced the idle one rather than joined it.
        Assert.Single(DOTween.TweensByTarget(pet.transform));
        // The idle clips' take-offs wait while the action flight moves the pet.
        w.Host.StepSeconds(1.5);
        // Called directly, as the idle clips would, to show that neither take-off adds a second
        // tween while the action flight is under way.
        idle.FlyCall();
        idle.FlyCall2();
        w.Host.Step(1);
        Assert.Single(DOTween.TweensByTarget(pet.transform));
        Assert.True(w.Host.StepUntil(() => !two.IsMove, 1200));
        Assert.True(AtAnchor(pet));
    }

    [Fact]
    public void The_unicorn_gallops_in_once_and_settles_a_tenth_of_a_second_after_its_time()
    {
        using var w = RoomsWorld.Start(product: "Pratly Unicorn");
        var entrance = w.Find(GameScene.OutDoorRoom).GetComponent<MoveUnicornPrologue>()!;
        var pet = entrance.playerControl!;
        // The house's own entrance started it.
        Assert.True(entrance.IsMove);
        Assert.True(pet.playerAni!.GetBool("Prologue"));
        Assert.True(w.Host.StepUntil(() => !entrance.IsMove, 400));
        Assert.True(AtAnchor(pet));
        Assert.False(pet.playerAni.GetBool("Prologue"));

        // With four seconds set, the waits below add up to four seconds and one step, when the
        // entrance must still be moving, then 0.2 more, past the settling point at 4.1.
        entrance.MoveTime = 4f;
        // None of these may start a finished entrance; -1, sent afterwards, does.
        foreach (int code in new[] { 1, 2, 3, 4, 5, -2, -3 }) entrance.HandleMoveComplete(pet, code);
        Assert.False(entrance.IsMove);
        entrance.HandleMoveComplete(pet, -1);
        w.Host.StepSeconds(1);
        var tween = DOTween.TweensByTarget(pet.transform).Single();
        // A second -1 in mid-run must neither restart the gallop nor add a tween. Single throws if
        // there is more than one.
        entrance.HandleMoveComplete(pet, -1);
        w.Host.Step(1);
        Assert.Same(tween, DOTween.TweensByTarget(pet.transform).Single());
        w.Host.StepSeconds(3.0);
        Assert.True(entrance.IsMove);
        w.Host.StepSeconds(0.2);
        Assert.False(entrance.IsMove);
    }

    [Theory]
    [InlineData("Pratly Cat")]
    [InlineData("Pratly Bird")]
    public void The_cat_and_the_bird_come_on_along_their_route_and_ignore_every_other_code(string product)
    {
        using var w = RoomsWorld.Start(product: product);
        var yard = w.Find(GameScene.OutDoorRoom);
        var pet = yard.GetComponentInChildren<PlayerAniController>()!;
        // True straight after the start, before any code is sent, so the house itself set the
        // entrance going.
        Assert.True(Tweening(pet));
        Assert.True(w.Host.StepUntil(() => !Tweening(pet), 400));
        Assert.True(AtAnchor(pet));

        // The yard carries one entrance or the other, depending on the product. The pattern
        // matches only a component that is present, so a missing cat entrance falls through to the
        // bird's.
        var handler = yard.GetComponent<MoveCatPrologue>() is { } cat ? (Action<int>)(c => cat.HandleMoveComplete(pet, c))
            : c => yard.GetComponent<MoveBirdPrologue>()!.HandleMoveComplete(pet, c);
        foreach (int code in new[] { 1, 2, 3, 4, 5, -2, -3 }) handler(code);
        Assert.False(Tweening(pet));
        handler(-1);
        w.Host.Step(1);
        Assert.True(Tweening(pet));
    }

    [Fact]
    public void The_birds_entrance_without_a_pet_hears_nothing()
    {
        using var w = RoomsWorld.Start();
        var lone = new GameObject("Lone");
        var entrance = lone.AddComponent<MoveBirdPrologue>();
        // The house's first pet is taken when none is set; with none at all the entrance stays still.
        Assert.NotNull(entrance.playerControl);
        // FindObjectsOfType skips inactive objects, so switching the pets off is enough for the
        // next entrance to find none.
        foreach (var pet in Object.FindObjectsOfType<PlayerAniController>()) pet.gameObject.SetActive(false);
        var again = new GameObject("Alone").AddComponent<MoveBirdPrologue>();
        Assert.Null(again.playerControl);
        // Sends the very code that starts an entrance. Nothing is asserted afterwards: the test
        // passes if neither this call nor the removal and step below throws.
        again.HandleMoveComplete(again, -1);
        Object.Destroy(again.gameObject);
        w.Host.Step(1);
    }
}
