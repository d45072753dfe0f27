/*
 * Runs the pet's behaviour tree in a started house and follows its tasks: walking to a tap,
 * kicking the ball, sulking, showing hunger or sleepiness. Tests fetch a task with FindTask, bring
 * about its condition by a tap or a stored need, and let StepUntil run frames until the task or
 * animator reports the wanted state; the step limit makes a tree that never gets there fail.
 * IsActionTests builds a small tree of its own on a bare host instead.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

[Collection("Host")]
public class PetTreeTests
{
    /// <summary>
    /// Dropping the height keeps a difference in level between the pet and its target out of
    /// distances and kick directions.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float FlatDistance(Transform pet, Vector3 world) => Vector3.Distance(Flat(pet.position), Flat(world));

    [Fact]
    public void A_tap_on_the_ground_walks_the_pet_there_and_a_second_tap_retargets_the_walk()
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var pet = world.Pet;
        var room = pet.transform.parent;
        // Both on the yard's ground, the part of the grass seen between the buttons: far back on the left, beside the
        // pet (a tap on the grass behind it would be a tap on the pet), then in front of it.
        var first = new Vector3(-0.9f, 0f, 3.0f);
        var second = new Vector3(0.35f, 0f, -0.8f);

        host.Tap(world.ScreenPointOfGround(first));
        host.StepSeconds(0.25);
        Assert.True(world.Animator.GetBool("Run"));
        Assert.True(FlatDistance(pet.transform, Vector3.Zero + room.position) > 0.1f, "the pet has not set off");
        var walk = pet.PlayerTree!.FindTask<PlayerMoveTask>()!;
        Assert.True(walk.IsRunning);

        host.Tap(world.ScreenPointOfGround(second));
        host.StepSeconds(0.1);
        Assert.True(walk.IsRunning, "a new tap re-targets the running walk");
        // The arrival limit of 0.1 is a squared distance; its root is about 0.316, which the 0.33
        // below just covers.
        Assert.True(host.StepUntil(() => !walk.IsRunning, 400), "the walk never ended");
        // The arrival test compares a squared distance with 0.1.
        Assert.True(FlatDistance(pet.transform, room.TransformPoint(second)) < 0.33f);
        Assert.False(world.Animator.GetBool("Run"));
        Assert.False(pet.PlayerAgent!.enabled);
        // One walk, re-targeted: one care.
        Assert.Equal(66f, PlayerStateManager.instance!.PlayerValueHappy, 3);

        var stopped = pet.transform.position;
        host.StepSeconds(1.0);
        Assert.Equal(stopped, pet.transform.position);
        Assert.True(world.Animator.GetCurrentAnimatorStateInfo(0).IsTag("Idle"));
    }

    [Fact]
    public void An_action_button_ends_a_walk_at_once()
    {
        using var world = HouseWorld.Start();
        var pet = world.Pet;
        world.Host.Tap(world.ScreenPointOfGround(new Vector3(-0.35f, 0f, -0.7f)));
        world.Host.StepSeconds(0.3);
        pet.ClickAniButton("2");
        world.Host.Step(2);
        Assert.False(pet.PlayerTree!.FindTask<PlayerMoveTask>()!.IsRunning);
        // The action snaps the pet back to its anchor, and there it stays.
        world.Host.StepSeconds(0.5);
        Assert.Equal(pet.PlayerPos!.position, pet.transform.position);
    }

    [Fact]
    public void A_tap_beyond_the_walkable_ground_is_not_taken_for_a_new_tap_every_frame()
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var pet = world.Pet;
        var sound = pet.GetComponent<PlayerSoundControl>()!;
        int moveSounds = 0;
        var walk = pet.PlayerTree!.FindTask<PlayerMoveTask>()!;
        // Far out on the grass, past the fence line: no path there.
        host.Tap(world.ScreenPointOfGround(new Vector3(-6.2f, 0f, -3.2f)));
        host.Step(1);
        // By now the walk has taken over the tap: its target is the clicked point even though no
        // path leads there.
        var target = walk.TargetPoint;
        Assert.Equal(pet.ClickPoint, target);
        for (int i = 0; i < 20; i++)
        {
            host.Step(1);
            // The sound counts as newly started while its play position is under one and a half
            // frames. If the tap were taken anew each frame, MoveAudio would keep restarting and
            // the count would rise above 0.
            if (pet.AudioSet!.isPlaying && ReferenceEquals(pet.AudioSet.clip, sound.MoveAudio) && pet.AudioSet.time < host.FrameTime * 1.5f) moveSounds++;
        }
        Assert.Equal(0, moveSounds);
        Assert.DoesNotContain(host.Log, l => l.Contains("SetDestination", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 0f)]
    public void The_ball_in_sight_draws_the_pet_to_kick_it_and_only_a_replaced_ball_pays(bool ballWasReset, float care)
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var pet = world.Pet;
        pet.ResetBall();
        // Written after ResetBall, so this value is the one the kick finds. The kick uses the flag
        // up: it is false afterwards in both rows, and only true earns the 5.
        PlayerPrefsKey.HaveMoveBall = ballWasReset;
        var body = pet.Ball!.GetComponent<Rigidbody>()!;
        var kick = pet.PlayerTree!.FindTask<AddForce2>()!;
        var before = PlayerStateManager.instance!.PlayerValueHappy;

        Assert.True(host.StepUntil(() => kick.LastStatus == NodeStatus.Success, 60 * 10), "the pet never kicked the ball");
        host.StepSeconds(0.1);
        var away = Flat(pet.Ball.transform.position - pet.transform.position);
        // The dot product with the unit vector from pet to ball gives the ball's speed straight
        // away from the pet, so a ball rolling sideways fails.
        Assert.True(Vector3.Dot(Flat(body.velocity), Vector3.Normalize(away)) > 0.5f, $"the ball was not kicked away ({body.velocity})");
        Assert.Equal(before + care, PlayerStateManager.instance!.PlayerValueHappy, 3);
        Assert.False(PlayerPrefsKey.HaveMoveBall);
    }

    [Fact]
    public void Each_kick_aims_from_where_the_pet_stands_then()
    {
        using var world = HouseWorld.Start();
        var pet = world.Pet;
        var kick = pet.PlayerTree!.FindTask<AddForce2>()!;
        // The task is driven by hand, OnAwake once and OnStart for each kick. A direction kept
        // from OnAwake or from the first OnStart would fail the second check.
        kick.OnAwake();
        pet.Ball!.transform.position = pet.transform.position + new Vector3(1f, 0f, 0f);
        kick.OnStart();
        Assert.Equal(new Vector3(AddForce2.KickForce, 0, 0), kick.force.Value);
        pet.Ball.transform.position = pet.transform.position + new Vector3(0f, 0f, -2f);
        kick.OnStart();
        // The ball is now 2 away instead of 1, yet the force has the same size: distance does not
        // scale it.
        Assert.Equal(new Vector3(0, 0, -AddForce2.KickForce), kick.force.Value);
        // Pet and ball in one place: no direction, no force, no NaN.
        pet.Ball.transform.position = pet.transform.position;
        kick.OnStart();
        Assert.Equal(Vector3.Zero, kick.force.Value);
    }

    [Fact]
    public void Low_happiness_sends_the_pet_to_sulk_and_back_to_its_anchor()
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var pet = world.Pet;
        // With the ball hidden, it cannot draw the pet away from the sulking under test.
        pet.HideBall();
        PlayerPrefsKey.SetStateHappyData(20f);
        var sulk = pet.PlayerTree!.FindTask<PlayerUnHappy>()!;
        var spot = pet.GetComponent<PlayerSoundControl>()!.GetPos();

        Assert.True(host.StepUntil(() => sulk.IsArrive, 60 * 12), "the pet never reached its sulking spot");
        Assert.True(FlatDistance(pet.transform, spot) < 0.33f);
        Assert.True(host.StepUntil(() => world.InState(PetAnimation.UnHappyState), 30), "the pet did not sulk");
        Assert.True(host.StepUntil(() => sulk.LastStatus == NodeStatus.Success, 60 * 12), "the pet never came back");
        Assert.Equal(pet.PlayerPos!.position, pet.transform.position);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.999
        // allows about 5 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(pet.PlayerPos.rotation, pet.transform.rotation)) > 0.999f, "it faces the way it stood");
    }

    [Theory]
    [InlineData("Strength", PetAnimation.HungryState)]
    [InlineData("Energy", PetAnimation.SleepyState)]
    public void A_low_need_plays_its_animation_and_then_the_pet_idles_again(string need, string state)
    {
        using var world = HouseWorld.Start();
        var host = world.Host;
        var pet = world.Pet;
        pet.HideBall();
        if (need == "Strength") PlayerPrefsKey.SetStateHungerData(10f);
        else PlayerPrefsKey.SetStateSleepData(10f);
        // No frame has been stepped since the write, so the tree's variable must already show the
        // stored need.
        Assert.Equal(10f, pet.PlayerTree!.GetVariable<SharedFloat>(need).Value);

        Assert.True(host.StepUntil(() => world.InState(state), 60 * 12), "the need animation never played");
        Assert.True(host.StepUntil(() => world.Animator.GetCurrentAnimatorStateInfo(0).IsTag("Idle"), 60 * 7), "the need animation never ended");
        // The state's name is also the name of the animator's bool, which has to be off once the
        // pet idles.
        Assert.False(world.Animator.GetBool(state));
    }
}

/// <summary>
/// Checks that IsAction clears its flag about half a second after it is set, on a tree that holds
/// only that task under a Selector.
/// </summary>
public class IsActionTests
{
    [Fact]
    public void Every_action_flag_gets_its_own_half_second()
    {
        using var host = HeadlessHost.Start(new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "pratly-isaction-" + Guid.NewGuid().ToString("N")) });
        var go = new GameObject("Pet");
        var tree = go.AddComponent<BehaviorTree>();
        var flagged = new IsAction { IsActionValue = SharedVariable.Bind<SharedBool>("IsAction") };
        // The flag is set twice, so the tree has to keep running after a pass completes, or the
        // second round would go unnoticed.
        tree.restartWhenComplete = true;
        tree.SetTree(new Selector(flagged));
        var flag = tree.GetVariable<SharedBool>("IsAction");

        // The second round catches a timer carried over from the first, which would clear the flag
        // before the 0.4 s are over.
        for (int round = 0; round < 2; round++)
        {
            flag.Value = true;
            host.StepSeconds(0.4);
            Assert.True(flag.Value, $"round {round}: cleared before its half second");
            Assert.True(host.StepUntil(() => !flag.Value, 30), $"round {round}: never cleared");
        }
    }
}
