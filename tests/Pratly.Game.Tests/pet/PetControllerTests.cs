/*
 * Tests the pet controller on two kinds of stage. Most tests open the whole house, press action
 * buttons, tap zones or switch rooms, and compare the events raised, the needs paid, the
 * animator's state and the sound source. The last ones build a bare `TreePet` instead and look at
 * the variables the controller writes into its behaviour tree and at its navigation agent. Event
 * recorders are attached after the yard's pet has settled but before the step under test, so what
 * a list holds comes from that step.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

/// <summary>The pet controller in the house: action buttons, the entrance per room, the voice around it, its sound player.</summary>
[Collection("Host")]
public class PetControllerTests
{
    /// <summary>
    /// For the puppy, a press that starts an action raises all three events and pays 5, while a
    /// repeated press raises only `MoveCall -1` and pays nothing. So "1", "1" ends at 5 and "1",
    /// "2" at 10.
    /// </summary>
    public static TheoryData<string, string, string[], string[], float, string> ButtonRuns => new()
    {
        // why, edition, buttons pressed 0.3 s apart, events, happiness gained, state at the end
        { "an action plays, pays and snaps the pet to its spot", "Pratly Puppy", ["1"], ["MoveCall -1", "MoveComplete 1", "MoveCall 1"], 5f, "action1" },
        { "the same button while it plays does not restart it", "Pratly Puppy", ["1", "1"], ["MoveCall -1", "MoveComplete 1", "MoveCall 1", "MoveCall -1"], 5f, "action1" },
        { "another button takes over", "Pratly Puppy", ["1", "2"], ["MoveCall -1", "MoveComplete 1", "MoveCall 1", "MoveCall -1", "MoveComplete 2", "MoveCall 1"], 10f, "action2" },
        { "a big action is not restarted", "Pratly Cat", ["3", "3"], ["MoveCall -1", "MoveComplete 3", "MoveCall 1", "MoveCall -1"], 5f, "action3" },
        { "another big action takes over", "Pratly Bird", ["3", "4"], ["MoveCall -1", "MoveComplete 3", "MoveCall 1", "MoveCall -1", "MoveComplete 4", "MoveCall 1"], 10f, "action4" },
        // The toys put the pet on its spot as they start and the frisbee sends it running; the pet pays nothing for
        // action 5, the lightning's start pays 5.
        { "the dog's actions are played by what follows it: its toys", "Pratly Dog", ["1", "5"], ["MoveCall -1", "MoveCall 1", "MoveComplete 1", "MoveCall -1", "MoveCall 1", "MoveComplete 5"], 10f, "run" },
        { "so are the unicorn's", "Pratly Unicorn", ["4"], ["MoveCall -1", "MoveComplete 4"], 5f, "Idle" },
        { "buttons other than 1 to 5 are ignored", "Pratly Puppy", ["0", "6", "x", "", "12"], [], 0f, "Idle" },
    };

    [Theory]
    [MemberData(nameof(ButtonRuns))]
    public void Action_buttons(string why, string product, string[] buttons, string[] expected, float care, string state)
    {
        // The pet would run off to its ball by itself, and a run that reaches it ends in a punch.
        using var world = HouseWorld.Start(product, ball: false);
        // `Start` returns once the entrance is over, so its events are not in the list and ignored
        // buttons can be checked against an empty one.
        var pet = world.Pet;
        var events = new PetEvents(pet);
        foreach (var button in buttons)
        {
            pet.ClickAniButton(button);
            world.Host.StepSeconds(0.3);
        }
        Assert.Equal(expected, events.Seen);
        // A fresh game starts at 65 here, so two paid actions end at 75.
        Assert.Equal(65f + care, PlayerStateManager.instance!.PlayerValueHappy, 3);
        Assert.True(world.InState(state), why);
    }

    [Fact]
    public void Buttons_do_nothing_at_all_while_the_pet_comes_on_screen()
    {
        using var world = HouseWorld.Start();
        world.Host.Find(GameScene.OutDoorRoom)!.SetActive(false);
        var living = world.Host.Find(GameScene.LivingRoom)!;
        // The room is still off, hence the search that includes inactive objects. Attaching the
        // recorder before the room is switched on is what lets it catch the entrance's own event.
        var pet = living.GetComponentInChildren<PlayerAniController>(true)!;
        var events = new PetEvents(pet);
        living.SetActive(true);
        world.Host.StepSeconds(0.3);
        Assert.True(pet.playerAni!.GetCurrentAnimatorStateInfo(0).IsTag("EnterGame"));

        pet.ClickAniButton("2");
        // The one event is the entrance's; the button pressed during it adds none.
        Assert.Equal(["MoveComplete -1"], events.Seen);
        Assert.Equal(55f, PlayerStateManager.instance!.PlayerValueIntelligence, 3);
    }

    [Fact]
    public void A_tap_during_a_big_action_changes_nothing_but_still_pays()
    {
        using var world = HouseWorld.Start("Pratly Cat");
        var pet = world.Pet;
        pet.ClickAniButton("1");
        world.Host.StepSeconds(0.3);
        // The clip and the recorder are taken once the action is running, so only what the tap
        // changes can show up below.
        var sound = pet.AudioSet!.clip;
        var events = new PetEvents(pet);

        world.Host.Tap(world.ScreenPointOf("Head"));
        world.Host.StepSeconds(0.2);
        Assert.Empty(events.Seen);
        Assert.True(world.InState("action1"));
        Assert.Same(sound, pet.AudioSet.clip);
        // The start value of 65 plus 10 from the action and the tap together: the tap is paid
        // although it is neither played nor reported.
        Assert.Equal(75f, PlayerStateManager.instance!.PlayerValueHappy, 3);
    }

    [Theory]
    [InlineData(Room.LivingRoom, true)]
    [InlineData(Room.Kitchenroom, true)]
    [InlineData(Room.BathRoom, false)]
    public void Each_time_a_room_is_shown_its_pet_comes_on_screen_except_in_the_bathroom(Room room, bool entrance)
    {
        using var world = HouseWorld.Start();
        var roomObject = world.Host.Find(GameScene.RoomObject(room))!;
        var pet = roomObject.GetComponentInChildren<PlayerAniController>(true)!;
        var events = new PetEvents(pet);

        // Also waits until the pet idles, so the entrance is over and the clip checked below is
        // the one it left in the source.
        world.ShowRoom(room);
        Assert.Equal(entrance ? ["MoveComplete -1"] : [], events.Seen);
        // The kitchen's entrance is silent.
        if (room == Room.LivingRoom) Assert.Same(pet.TouchActions[6], pet.AudioSet!.clip);
        if (room == Room.Kitchenroom) Assert.Null(pet.AudioSet!.clip);
    }

    [Theory]
    [InlineData(false, RepeatStates.Idle)]
    [InlineData(true, RepeatStates.PlayAction)]
    public void The_voice_listens_again_once_the_pet_is_quiet_and_idle_unless_fireworks_play(bool fireworks, RepeatStates after)
    {
        using var world = HouseWorld.Start();
        var pet = world.Pet;
        PlayerPrefsKey.IsPlayFire = fireworks;
        world.Host.Tap(world.ScreenPointOf("Belly"));
        // The tap takes the voice out of listening at once; with fireworks on it must still be in
        // this state at the end.
        Assert.Equal(RepeatStates.PlayAction, pet.repeatSet!.currentState);
        world.Host.StepUntil(() => !pet.AudioSet!.isPlaying && world.InState("Idle"), 400);
        // The controller needs a moment to notice that both the sound and the reaction are over.
        world.Host.Step(2);
        Assert.Equal(after, pet.repeatSet.currentState);
    }

    [Fact]
    public void PlayAudio_leaves_a_playing_clip_alone_unless_asked_to_repeat_and_one_shots_play_over_it()
    {
        using var world = HouseWorld.Start("Pratly Calf");
        var pet = world.Pet;
        var source = pet.AudioSet!;
        var moo = pet.TouchActions[0]!;
        var pop = pet.GetComponent<PlayerSoundControl>()!.ClickHeadAudio!;
        // Silences whatever is still playing from the pet's arrival, so the times read below
        // belong to the clip under test.
        source.Stop();

        pet.PlayAudio(moo, true, false);
        world.Host.StepSeconds(0.2);
        float played = source.time;
        Assert.True(played > 0.1f);

        // The second argument asks for a restart, the third for a one-shot. With neither, a call
        // for the clip already playing leaves its position running on.
        pet.PlayAudio(moo, false, false);
        world.Host.Step(1);
        Assert.True(source.time > played, "not restarted");

        pet.PlayAudio(pop, false, true);
        // A one-shot does not take over the source's clip, so the position of the long sound can
        // still be read.
        Assert.Same(moo, source.clip);
        Assert.True(source.time > played, "a one-shot plays over it");

        pet.PlayAudio(moo, true, false);
        world.Host.Step(1);
        // One frame after a restart the position is below the one noted after 0.2 s.
        Assert.True(source.time < played, "restarted");

        // A missing clip leaves the source as it was, even when a restart is asked for.
        pet.PlayAudio(null, true, false);
        Assert.Same(moo, source.clip);
    }

    [Fact]
    public void The_ball_is_put_back_in_front_of_the_pet_and_can_be_hidden()
    {
        using var world = HouseWorld.Start();
        var pet = world.Pet;
        var ball = pet.Ball!;
        // Sets the ball rolling so that the reset has both a changed place and a speed to undo.
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(3f, 0f, 0f);
        world.Host.StepSeconds(0.5);

        pet.ResetBall();
        // Read before any frame is stepped, as gravity would move the ball off this exact spot.
        Assert.Equal(new Vector3(1.8f, 1.5f, -6f), ball.transform.localPosition);
        Assert.Equal(Vector3.Zero, ball.GetComponent<Rigidbody>()!.velocity);
        Assert.True(PlayerPrefsKey.HaveMoveBall);
        world.Host.StepSeconds(2);
        Assert.True(ball.transform.position.Y < 0.5f, "it drops onto the grass");

        pet.HideBall();
        Assert.False(ball.activeSelf);
        // A reset also brings a hidden ball back.
        pet.ResetBall();
        Assert.True(ball.activeSelf);
    }

    /// <summary>A bare pet with a behaviour tree and a navigation agent, in a fresh game.</summary>
    sealed class TreePet : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so the game is up when the needs
        /// are saved there.
        /// </summary>
        readonly PetWorld _world = PetWorld.Start(load: false);
        public readonly PlayerAniController Pet;
        public readonly BehaviorTree Tree;
        public readonly NavAgent Agent;

        public TreePet(PlayerType kind)
        {
            // Three different values, so a need written to the wrong tree variable shows.
            PlayerPrefsKey.SetStateHappyData(11f);
            PlayerPrefsKey.SetStateHungerData(22f);
            PlayerPrefsKey.SetStateSleepData(33f);
            var go = new GameObject("Pet");
            // Kept inactive until the components and the pet's kind are in place, because the
            // controller wakes on activation and finds its tree and agent then.
            go.SetActive(false);
            Tree = go.AddComponent<BehaviorTree>();
            Agent = go.AddComponent<NavAgent>();
            Pet = go.AddComponent<PlayerAniController>();
            Pet.CurrentPlayerType = kind;
            go.SetActive(true);
        }

        public float Float(string name) => Tree.GetVariable<SharedFloat>(name).Value;
        public bool Bool(string name) => Tree.GetVariable<SharedBool>(name).Value;
        public void Dispose() => _world.Dispose();
    }

    /// <summary>
    /// Code 0 sends happiness, 2 hunger as Strength and 3 sleep as Energy; 1 changes none of these
    /// three. The codes tried outside that range, -1 and 9, send all three.
    /// </summary>
    [Theory]
    [InlineData(0, -1f, -1f, 11f)]
    [InlineData(1, -1f, -1f, -1f)]
    [InlineData(2, 22f, -1f, -1f)]
    [InlineData(3, -1f, 33f, -1f)]
    [InlineData(-1, 22f, 33f, 11f)]
    [InlineData(9, 22f, 33f, 11f)]
    public void The_tree_is_told_the_saved_needs_by_their_codes(int code, float strength, float energy, float happy)
    {
        using var pet = new TreePet(PlayerType.Puppy);
        Assert.Equal([22f, 33f, 11f], new[] { pet.Float("Strength"), pet.Float("Energy"), pet.Float("Happy") });
        // No saved need is negative, so a -1 left afterwards marks a variable the call did not
        // write.
        foreach (var name in new[] { "Strength", "Energy", "Happy" }) pet.Tree.GetVariable<SharedFloat>(name).Value = -1f;

        pet.Pet.ChangePlayerState(code);
        Assert.Equal([strength, energy, happy], new[] { pet.Float("Strength"), pet.Float("Energy"), pet.Float("Happy") });

        // A saved change reaches the tree on its own.
        PlayerPrefsKey.SetStateHungerData(40f);
        Assert.Equal(40f, pet.Float("Strength"));
    }

    [Theory]
    [InlineData(PlayerType.Puppy, true)]
    [InlineData(PlayerType.Dog, false)]
    public void An_action_ends_a_walk_and_stops_the_agent_except_where_others_play_it(PlayerType kind, bool stopsAgent)
    {
        using var pet = new TreePet(kind);
        // Stands in for a walk under way, which the button has to end for both kinds.
        pet.Tree.GetVariable<SharedBool>("IsCanMove").Value = true;
        pet.Pet.ClickAniButton("2");
        Assert.False(pet.Bool("IsCanMove"));
        Assert.True(pet.Bool("IsAction"));
        Assert.Equal(stopsAgent, !pet.Agent.enabled);
        // 120 is the turning speed the agent has when no action stops it; the dog's agent keeps it
        // and stays enabled.
        Assert.Equal(stopsAgent ? 0f : 120f, pet.Agent.angularSpeed);
    }

    [Fact]
    public void The_end_of_the_entrance_hands_the_pet_to_its_tree()
    {
        using var pet = new TreePet(PlayerType.Puppy);
        pet.Tree.DisableBehavior();
        // Both the behaviour and its component are switched off, so only the call below can
        // account for the tree being enabled.
        pet.Tree.enabled = false;
        pet.Pet.EnterSceneEnd();
        Assert.True(pet.Tree.enabled);
    }
}
