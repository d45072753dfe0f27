/*
 * Runs the pet's yard for several products and checks what lives beside or on the pet: the chick
 * and husky companions, the parrot's flights and the dragon's idle effects. A test starts a
 * HouseWorld for one product, acts through the pet, a tap or a saved value, and steps the host
 * until the result shows in animator flags, positions or PlayerPrefs. Waits are given in frames,
 * 60 to a second, with generous limits, because idling and walking take no fixed time. Positions
 * are compared with small tolerances, and often without height.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

/// <summary>
/// Sharing the "Host" collection keeps xUnit from running these classes at the same time, which
/// matters because scene lookups and PlayerPrefs are static.
/// </summary>
[Collection("Host")]
public class CompanionTests
{
    /// <summary>
    /// Builds a companion by hand under the pet's own parent, with the pet's animator controller,
    /// so the same action and touch numbers apply to both. The two steps give it time to start
    /// before the test acts on the pet.
    /// </summary>
    static (CompanionPlayer, Animator) Beside<T>(HouseWorld world) where T : CompanionPlayer, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(world.Pet.transform.parent, false);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = world.Animator.runtimeAnimatorController;
        var companion = go.AddComponent<T>();
        world.Host.Step(2);
        return (companion, animator);
    }

    /// <summary>
    /// The last number is the highest touch code that kind copies. The chick takes 7 and 8; the
    /// husky takes 7 and ignores 8.
    /// </summary>
    [Theory]
    [InlineData(typeof(ChickPlayer), 8)]
    [InlineData(typeof(HuskyPlayer), 7)]
    public void A_companion_copies_the_pets_action_and_touches_up_to_its_last_part(Type kind, int lastTouch)
    {
        using var world = HouseWorld.Start("Pratly Puppy And Chick");
        var (_, animator) = kind == typeof(ChickPlayer) ? Beside<ChickPlayer>(world) : Beside<HuskyPlayer>(world);
        world.Pet.ClickAniButton("3");
        world.Host.StepSeconds(0.3);
        Assert.Equal(3, animator.GetInteger("ActionType"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("action3"));

        world.Host.StepSeconds(2.5);
        foreach (var code in new[] { 7, 8 })
        {
            // Cleared before each touch, so a 0 afterwards means the code was ignored and not that
            // an earlier one is still there. For the husky, 7 gives 7 and 8 leaves 0.
            animator.SetInteger("TouchType", 0);
            world.Pet.ClickPartsAni(code);
            Assert.Equal(code <= lastTouch ? code : 0, animator.GetInteger("TouchType"));
            world.Host.StepSeconds(1.5);
        }
    }

    /// <summary>
    /// Saved 0 means the hats are on, so a click takes them off and saves 1. A value of 2 is
    /// neither state: the hat stays as it is at first, and the click then shows it and saves 0.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_hat_choice_is_saved_and_survives_a_restart(int saved, bool shownAfterClick)
    {
        using var world = HouseWorld.Start("Pratly HuskyDog");
        PlayerPrefs.SetInt(HuskyHat.Key, saved);
        var go = new GameObject("Hats");
        var hat = new GameObject("Hat");
        var hats = go.AddComponent<HuskyHat>();
        hats.Hats = [hat];
        hats.SetHatState();
        Assert.True(hat.activeSelf, "a value never written leaves the hats as they are");
        // The button stands on an object of its own and is given no reference to the hats, so
        // Click has to reach them by itself.
        new GameObject("HatButton").AddComponent<HuskyUI>().Click();
        Assert.Equal(shownAfterClick, hat.activeSelf);

        world.Host.Restart();
        Assert.Equal(shownAfterClick ? 0 : 1, PlayerPrefs.GetInt(HuskyHat.Key, 0));
    }
}

/// <summary>
/// Here the companion is the one the house builds itself, so its placing, its link to the pet and
/// its behaviour tree are tested as well.
/// </summary>
[Collection("Host")]
public class HouseCompanionTests
{
    [Fact]
    public void In_the_puppy_and_chick_house_the_chick_beside_the_pet_copies_an_action_and_a_touch()
    {
        using var world = HouseWorld.Start("Pratly Puppy And Chick");
        var chick = Object.FindObjectOfType<ChickPlayer>();
        Assert.True(chick != null, "the yard's pet has its chick");
        var animator = chick!.PlayerAni!;
        Assert.True(chick.playerControl == world.Pet);

        world.Pet.ClickAniButton("3");
        world.Host.StepSeconds(0.3);
        Assert.Equal(3, animator.GetInteger("ActionType"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("action3"));

        // Lets the action play out before the touch.
        world.Host.StepSeconds(3);
        world.Host.Tap(world.ScreenPointOf("Head2"));
        world.Host.Step(2);
        // The head tap is touch code 7, which is within the chick's range.
        Assert.Equal(7, animator.GetInteger("TouchType"));
    }

    [Theory]
    [InlineData("Pratly Puppy And Chick")]
    [InlineData("Pratly HuskyDog")]
    public void A_tap_on_the_yard_ground_walks_the_companion_there_too(string product)
    {
        using var world = HouseWorld.Start(product);
        var companion = Object.FindObjectOfType<CompanionPlayer>()!;
        Assert.True(companion.PlayerTree != null, "the yard's companion has its tree");
        // Its tree reads the saved needs (an unfed happiness of 0 would send the husky off to sulk).
        Assert.Equal(PlayerPrefsKey.GetStateHappyData(), companion.PlayerTree!.GetVariable<SharedFloat>("Happy")!.Value);
        // Writing a value and reading it back with no step between shows that the tree's variable
        // follows the saved one directly and is not a copy taken at the start.
        PlayerPrefsKey.SetStateHappyData(12f);
        Assert.Equal(12f, companion.PlayerTree.GetVariable<SharedFloat>("Happy")!.Value);
        // Full happiness again, or a husky would go off to sulk instead of following the tap.
        PlayerPrefsKey.SetStateHappyData(100f);
        var start = companion.transform.position;
        world.Host.Tap(world.ScreenPointOfGround(new Vector3(-0.2f, 0f, -0.6f)));
        // Setting off is awaited before arrival. PlayerMove is also false before the walk begins,
        // so waiting for arrival alone could pass at once.
        Assert.True(world.Host.StepUntil(() => Vector3.Distance(companion.transform.position, start) > 1f, 60 * 5), "the companion sets off");
        Assert.True(world.Host.StepUntil(() => companion.PlayerMove != null && !companion.PlayerMove.Value, 60 * 10), "it arrives");
        // Height is left out, since only the place on the ground counts.
        Assert.True(Vector3.Distance(world.Pet.ClickPoint with { Y = 0 }, companion.transform.position with { Y = 0 }) < 0.5f,
            $"{companion.transform.position} for {world.Pet.ClickPoint}");

        // Back on its perch the pet is joined by the companion, facing the same way as when it came on.
        world.Pet.ResetPlayerIdlePos();
        world.Host.Step(1);
        var anchor = world.Pet.PlayerPos!;
        Assert.True(Vector3.Distance(anchor.position, companion.transform.position) < 0.01f);
        // A rotation and its negated quaternion are the same turn, so the absolute value of the
        // dot product is compared; near 1 means facing the same way.
        Assert.True(MathF.Abs(Quaternion.Dot(anchor.rotation, companion.transform.rotation)) > 0.999f);
    }

    /// <summary>
    /// Distance over the ground, using X and Z only: (0, 5, 0) and (3, 0, 4) are 5 apart whatever
    /// their heights.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Unhappy_huskies_both_walk_off_to_sulk_and_come_back_turning_like_the_anchor()
    {
        using var world = HouseWorld.Start("Pratly HuskyDog");
        var host = world.Host;
        var pet = world.Pet;
        pet.HideBall();
        var second = Object.FindObjectOfType<HuskyPlayer>()!;
        // Both huskies run the same kind of task, each in its own tree. IsPlayer2 tells them
        // apart, while PlayerControl is the pet in both.
        var mine = pet.PlayerTree!.FindTask<PlayerUnHappyHusky>();
        var theirs = second.PlayerTree!.FindTask<PlayerUnHappyHusky>()!;
        Assert.True(mine is { IsPlayer2: false } && mine.PlayerControl == pet, "the pet sulks as a husky, answering to itself");
        Assert.True(theirs.IsPlayer2 && theirs.PlayerControl == pet, "the second husky answers to the pet beside it");
        var spot = second.GetComponent<PlayerSoundControl>()!.GetPos();
        var anchor = pet.PlayerPos!;
        // Taken before happiness drops, to prove below that the husky really walked and did not
        // already stand on its sulking spot.
        var home = second.transform.position;

        // Low happiness is the only trigger; the trees read it while the host steps.
        PlayerPrefsKey.SetStateHappyData(10f);
        Assert.True(host.StepUntil(() => theirs.IsArrive, 60 * 12), "the second husky never reached its sulking spot");
        Assert.True(Flat(second.transform.position, spot) < 0.33f);
        Assert.True(Flat(home, spot) > 1f, "it walked there");
        // The pet may have finished its whole sulk while the second husky was being awaited, so a
        // completed task counts as well as an arrival.
        Assert.True(host.StepUntil(() => mine.IsArrive || mine.LastStatus == NodeStatus.Success, 60 * 12), "the pet went off too");
        // The task succeeds only once the husky is back, so its position and turn can be checked
        // straight after.
        Assert.True(host.StepUntil(() => theirs.LastStatus == NodeStatus.Success, 60 * 12), "the second husky never came back");
        // Back home it turns like the anchor; it stops within reach of it but is not put onto it.
        Assert.True(Flat(second.transform.position, anchor.position) < 0.33f);
        Assert.True(MathF.Abs(Quaternion.Dot(anchor.rotation, second.transform.rotation)) > 0.999f);
    }

    [Fact]
    public void The_husky_hat_button_takes_both_huskies_hats_off_and_the_choice_survives_a_restart()
    {
        using var world = HouseWorld.Start("Pratly HuskyDog");
        Assert.True(Object.FindObjectOfType<HuskyPlayer>() != null, "the second husky stands beside the pet");
        // Looks the hats up afresh on each call, because a restart rebuilds the yard and old
        // references would be stale. Passing true includes inactive objects; without it, hats that
        // were taken off would not be found and the checks on them would pass over an empty list.
        GameObject[] YardHats() => world.Host.Find(GameScene.OutDoorRoom)!.GetComponentsInChildren<Transform>(true)
            .Where(t => t.name == "Hat").Select(t => t.gameObject).ToArray();
        Assert.Equal(2, YardHats().Length);
        Assert.All(YardHats(), h => Assert.True(h.activeSelf));

        void TapOn(string name)
        {
            world.Host.Tap(((RectTransform)world.Host.Find(name)!.transform).WorldRect().center);
            world.Host.Step(2);
        }
        // The hat button is in the shop's menu; the menu folds away after it, so the hats are seen.
        void TapHat()
        {
            // The shop button has to come first, since it opens the panel that holds the hat
            // button. The panel is closed again after each use, so the next call starts from the
            // same state.
            TapOn(HudBuilder.ShopButtonName);
            TapOn(CompanionModel.HatButtonName);
            Assert.False(world.Host.Find(HudBuilder.ShopPanelName)!.activeSelf);
        }
        TapHat();
        // 1 is the saved value for hats off.
        Assert.Equal(1, PlayerPrefs.GetInt(HuskyHat.Key, 0));
        Assert.All(YardHats(), h => Assert.False(h.activeSelf));

        world.Host.Restart();
        world.SettleIn();
        Assert.All(YardHats(), h => Assert.False(h.activeSelf));
        TapHat();
        Assert.All(YardHats(), h => Assert.True(h.activeSelf));
    }
}

/// <summary>
/// Flights started directly by call, so their timing can be checked without waiting for the
/// parrot's idling to choose one.
/// </summary>
[Collection("Host")]
public class ParrotFlightTests
{
    [Fact]
    public void The_parrot_flies_its_path_after_a_short_wait_and_a_touch_brings_it_back_to_its_perch()
    {
        using var world = HouseWorld.Start("Pratly Parrot");
        var flights = world.Pet.GetComponent<ParrotIdleMoveCall>()!;
        var perch = world.Pet.PlayerPos!.position;
        // The flag and the animation switch on at once, but the parrot itself does not move yet.
        flights.FlyCall();
        Assert.True(flights.IsMove && world.Animator.GetBool("Idle_Flying"));
        world.Host.StepSeconds(0.4);
        Assert.True(Vector3.Distance(perch, world.Pet.transform.position) < 0.01f, "the flight waits half a second");
        // That makes 1.9 seconds since the call, about 1.4 of them in the air.
        world.Host.StepSeconds(1.5);
        // The idle's listening may clear the flags on the way; the flight itself goes on.
        Assert.True(world.Pet.transform.position.Y > 1f, $"{world.Pet.transform.position}");

        flights.HandleTouch(world.Pet, 1);
        // Only a few frames: left idling, the parrot may soon take off again on a fresh flight.
        world.Host.Step(5);
        Assert.True(Vector3.Distance(perch, world.Pet.transform.position) < 0.01f, "the touch snaps it back and the flight stays stopped");
        Assert.False(world.Animator.GetBool("Idle_Flying"));
    }

    [Fact]
    // Waypoint 0 is where the flight starts, so waypoint 9 is the path's ninth point.
    public void The_second_flight_glides_only_from_its_ninth_point_and_lands_on_the_perch()
    {
        using var world = HouseWorld.Start("Pratly Parrot");
        var flights = world.Pet.GetComponent<ParrotIdleMoveCall>()!;
        flights.FlyCall2();
        // The wait ends in the frame the glide flag goes up, so the position read next is where
        // the glide began. Path2[8] is the ninth point, counting from 0.
        Assert.True(world.Host.StepUntil(() => world.Animator.GetBool("Idle2_Glide"), 2000));
        Assert.True(Vector3.Distance(world.Pet.transform.position, flights.Path2[8]) < 0.3f, $"glide began at {world.Pet.transform.position}");
        // The flag drops on landing, and no step follows, so the perch is checked in that same
        // frame.
        Assert.True(world.Host.StepUntil(() => !world.Animator.GetBool("Idle2_Glide"), 2000));
        Assert.False(world.Animator.GetBool("Idle2_Glide"));
        Assert.True(Vector3.Distance(world.Pet.PlayerPos!.position, world.Pet.transform.position) < 0.01f);
    }
}

/// <summary>
/// Nothing here calls a flight: the idling itself must start one.
/// </summary>
[Collection("Host")]
public class ParrotTakeOffTests
{
    [Fact]
    public void Left_idling_the_parrot_takes_off_by_itself_and_comes_back_to_its_perch()
    {
        using var world = HouseWorld.Start("Pratly Parrot");
        var flights = world.Pet.GetComponent<ParrotIdleMoveCall>()!;
        var perch = world.Pet.PlayerPos!.position;
        // IsMove rises before the parrot leaves the perch, because of the wait at the start of a
        // flight, so the height is awaited separately.
        Assert.True(world.Host.StepUntil(() => flights.IsMove, 60 * 120), "no take-off in two minutes of idling");
        Assert.True(world.Host.StepUntil(() => world.Pet.transform.position.Y > 1f, 60 * 10), "the take-off leaves the perch");
        // Up to a minute for the flight to end, then two frames for the parrot to settle on the
        // perch.
        Assert.True(world.Host.StepUntil(() => !flights.IsMove, 60 * 60));
        world.Host.Step(2);
        Assert.True(Vector3.Distance(perch, world.Pet.transform.position) < 0.01f);
    }
}

[Collection("Host")]
public class DragonExtrasTests
{
    [Fact]
    public void The_idling_dragon_crackles_and_breathes_a_fireball_that_flies_out_its_front_and_burns_out()
    {
        using var world = HouseWorld.Start("Pratly Dragon");
        var effect = world.Pet.GetComponent<DragonIdleEffect>()!;
        Assert.True(effect != null, "the yard's dragon has its idle extras");

        // Called directly, so the crackle need not be waited for; the fireball below is left to
        // the idling.
        effect.IdleThunder();
        world.Host.Step(1);
        Assert.True(effect.ThunderEffect!.particleCount > 0);
        Assert.Same(effect.ThunderClip, world.Pet.AudioSet!.clip);

        // Instantiate adds "(Clone)" to the prefab's name, so this finds a fireball in flight and
        // not the prefab. It searches again on each call and gives null once the ball is gone.
        GameObject? Ball() => GameObject.Find(DragonExtras.FireBallName + "(Clone)");
        Assert.True(world.Host.StepUntil(() => Ball() != null, 60 * 120), "no fireball in two minutes of idling");
        var ball = Ball()!;
        var from = ball.transform.position;
        world.Host.Step(10);
        var flown = ball.transform.position - from;
        // The dot product with the pet's forward direction measures how far the ball went ahead of
        // it, height left out. It must exceed 0.2 in ten frames; a ball flying sideways would give
        // about 0 and one flying backwards a negative number.
        Assert.True(Vector3.Dot(flown with { Y = 0 }, world.Pet.transform.forward with { Y = 0 }) > 0.2f, $"flew {flown}");
        Assert.True(world.Host.StepUntil(() => Ball() == null, 60 * 3), "the fireball burns out");
    }

    [Fact]
    public void The_crackles_bolts_are_made_with_the_yard_and_the_first_crackle_makes_none()
    {
        using var world = HouseWorld.Start("Pratly Dragon");
        var bolts = world.Pet.GetComponent<DragonIdleEffect>()!.ThunderEffect!;
        // The bolts already exist as children, one for each of a burst, while none counts as a
        // live particle yet.
        Assert.Equal(bolts.Burst, bolts.transform.childCount);
        Assert.Equal(0, bolts.particleCount);

        // Counts every transform in the scene, inactive ones included. No frame passes before the
        // second count, so any bolt created by the crackle would show as a difference.
        int before = Object.FindObjectsOfType<Transform>(true).Length;
        world.Pet.GetComponent<DragonIdleEffect>()!.IdleThunder();
        Assert.Equal(bolts.Burst, bolts.particleCount);
        Assert.Equal(before, Object.FindObjectsOfType<Transform>(true).Length);
    }
}
