namespace Pratly.Game;

/// <summary>
/// The rooms' moves on the pet's animator: sitting on the toilet ("Pee"), the unicorn's gallop in ("Prologue"), and the
/// parrot's action flights, each a boolean that holds its pose until the flight clears it: running, flying, gliding
/// and walking.
/// </summary>
public static partial class PetAnimation
{
    /// <summary>The parrot's flight booleans and the pose each holds.</summary>
    public static readonly (string Flag, string Pose)[] FlightPoses =
    [
        ("Action1_running", "run"), ("Action1_flying", "flying"), ("Action2_flying", "flying"), ("Action3_glide", "glide"),
        ("Action4_flying", "flying"), ("Action4_walking", "walk"), ("Action5_flying", "flying"), ("Action5_walking", "walk"),
        ("Action5_running", "run"),
    ];

    static void AddRoomStates(AnimatorController c, AnimatorStateMachine sm, AnimatorState idle, Clips clips, Moves moves, PlayerType kind)
    {
        c.AddParameter("Pee", AnimatorControllerParameterType.Bool);
        var pee = sm.AddState("pee", moves.Sit());
        pee.tag = "Pee";
        Held(sm, pee, idle, "Pee");

        if (kind == PlayerType.Unicorn)
        {
            c.AddParameter("Prologue", AnimatorControllerParameterType.Bool);
            Held(sm, sm.AddState("prologue", moves.Gait("run", 0.34f)), idle, "Prologue");
        }
        if (kind != PlayerType.Parrot) return;
        foreach (var (flag, pose) in FlightPoses)
        {
            c.AddParameter(flag, AnimatorControllerParameterType.Bool);
            var clip = pose switch
            {
                "flying" => clips.Flight(false),
                "glide" => clips.Flight(true),
                "run" => moves.Gait("run", 0.34f),
                _ => moves.Gait("walk", 0.7f),
            };
            var state = sm.AddState(flag, clip);
            state.tag = "Fly";
            Held(sm, state, idle, flag);
        }
    }

    /// <summary>A pose taken from anywhere while its boolean is on, and left for the idle when it goes off.</summary>
    static void Held(AnimatorStateMachine sm, AnimatorState state, AnimatorState idle, string flag)
    {
        var to = sm.AddAnyStateTransition(state);
        to.AddCondition(AnimatorConditionMode.If, 0, flag);
        to.canTransitionToSelf = false;
        to.duration = 0.15f;
        state.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, flag);
    }

    sealed partial class Moves
    {
        /// <summary>Sitting still on the toilet, eyes half shut.</summary>
        public AnimationClip Sit() => Make("pee", 2.0f, loop: true)
            .Curve(Body, "localPosition.y", 0, _y - 0.08f, 1.0f, _y - 0.1f, 2.0f, _y - 0.08f)
            .Curve(Body, "localScale.y", 0, 0.94f, 1.0f, 0.92f, 2.0f, 0.94f)
            .Curve(Head, "localEulerAngles.z", 0, 0, 0.5f, 6, 1.5f, -6, 2.0f, 0)
            .Curve(Tail, "localEulerAngles.y", 0, 0, 0.5f, 20, 1.0f, -20, 1.5f, 20, 2.0f, 0)
            .Morph("Squint", 0, 70, 2.0f, 70)
            .Build();
    }
}
