/*
 * Adds the yard's states to a pet's animator and builds the clips they play. AddYardStates
 * declares the parameters, then creates states whose clips come from Moves, and wires two kinds of
 * entry: the gaits, the punch and the sulk are entered from anywhere, while the needs start only
 * from the states in idles. Gaits and needs last as long as their boolean is on; the punch and the
 * sulk are one-shot triggers. The clips are keyed in absolute values around the rig's own body
 * height, so a Moves object belongs to one rig.
 */
namespace Pratly.Game;

/// <summary>
/// The yard's moves on the pet's animator: walking, trotting and running (the booleans the tree's walks set), the
/// punch at the ball, the sulk "UnHappy", and the need animations "Hungry" and "Sleepy", each tagged with its own
/// name so the need task can tell when it has ended.
/// </summary>
public static partial class PetAnimation
{
    /// <summary>The need animations: the animator boolean, the state's name and its tag are the same word.</summary>
    public const string HungryState = "Hungry", SleepyState = "Sleepy", UnHappyState = "UnHappy";

    static void AddYardStates(AnimatorController c, AnimatorStateMachine sm, AnimatorState idle, List<AnimatorState> idles, Moves moves)
    {
        foreach (var p in new[] { "Run", "Walk", "Trot", HungryState, SleepyState }) c.AddParameter(p, AnimatorControllerParameterType.Bool);
        foreach (var p in new[] { "PunchR", UnHappyState }) c.AddParameter(p, AnimatorControllerParameterType.Trigger);

        foreach (var (name, pace) in new[] { ("Walk", 0.7f), ("Trot", 0.5f), ("Run", 0.34f) })
        {
            // The lower-case name is more than a label: Gait compares it with "run", "trot" and
            // "walk" to choose lift, swing and step strength, while the transitions below use the
            // capitalised parameter.
            var gait = sm.AddState(name.ToLowerInvariant(), moves.Gait(name.ToLowerInvariant(), pace));
            gait.tag = "Move";
            var to = sm.AddAnyStateTransition(gait);
            to.AddCondition(AnimatorConditionMode.If, 0, name);
            // The boolean stays on for the whole walk, so without this the any-state transition
            // could keep restarting the stride.
            to.canTransitionToSelf = false;
            to.duration = 0.12f;
            gait.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, name);
        }

        var punch = sm.AddState("punchR", moves.Punch());
        punch.tag = "Action";
        Back(punch, idle, 0.15f);
        Any(sm, punch, "PunchR");

        var sulk = sm.AddState(UnHappyState, moves.Sulk());
        sulk.tag = UnHappyState;
        Back(sulk, idle, 0.25f);
        Any(sm, sulk, UnHappyState);

        foreach (var need in new[] { HungryState, SleepyState })
        {
            // A need has no any-state entry, so one asked for during a walk or punch waits until
            // the pet is back in an idle state.
            var state = sm.AddState(need, need == HungryState ? moves.Hungry() : moves.Sleepy());
            state.tag = need;
            // From the idle and each of its variants: a need may be asked for in any of them.
            foreach (var from in idles) from.AddTransition(state).AddCondition(AnimatorConditionMode.If, 0, need);
            state.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, need);
        }
    }

    sealed partial class Moves(PetRig rig)
    {
        /// <summary>
        /// Height of the body at rest; clips that move the body write this plus an offset, since
        /// the curve replaces the local position.
        /// </summary>
        readonly float _y = rig.BodyHeight;
        ClipMaker Make(string name, float length, bool loop = false) => new(name, length, loop, rig);

        /// <summary>One stride cycle of <paramref name="pace"/> seconds; the legs swing in diagonal pairs.</summary>
        public AnimationClip Gait(string name, float pace)
        {
            // For a walk of 0.7 s, q is 0.175: the body peaks at 0.175 and 0.525, and the legs
            // reverse at 0.35. First and last keys match so the loop has no jump.
            float h = pace, q = pace / 4f, lift = name == "run" ? 0.12f : name == "trot" ? 0.07f : 0.03f, swing = name == "run" ? 40f : 28f;
            return Make(name, h, loop: true)
                .Curve(Body, "localPosition.y", 0, _y, q, _y + lift, 2 * q, _y, 3 * q, _y + lift, h, _y)
                .Curve(LegFL, "localEulerAngles.x", 0, swing, 2 * q, -swing, h, swing)
                .Curve(LegBR, "localEulerAngles.x", 0, swing, 2 * q, -swing, h, swing)
                .Curve(LegFR, "localEulerAngles.x", 0, -swing, 2 * q, swing, h, -swing)
                .Curve(LegBL, "localEulerAngles.x", 0, -swing, 2 * q, swing, h, -swing)
                .Curve(Tail, "localEulerAngles.y", 0, 20, 2 * q, -20, h, 20)
                .Curve(Head, "localEulerAngles.x", 0, 0, q, 4, 2 * q, 0, 3 * q, 4, h, 0)
                .Event(0f, "OnStepCall", name == "walk" ? 1 : 2)
                .Build();
        }

        /// <summary>
        /// The leg goes from -30 to 70 degrees between 0.15 and 0.3 s while the body tips the other
        /// way; the curves end at their starting values.
        /// </summary>
        public AnimationClip Punch() => Make("punchR", 0.7f)
            .Curve(LegFR, "localEulerAngles.x", 0, 0, 0.15f, -30, 0.3f, 70, 0.5f, 20, 0.7f, 0)
            .Curve(Body, "localEulerAngles.x", 0, 0, 0.15f, 6, 0.3f, -8, 0.7f, 0)
            .Morph("Smile", 0, 0, 0.2f, 100, 0.6f, 100, 0.7f, 0)
            .Build();

        /// <summary>
        /// The pose is reached at 0.4 s, held to 1.8 and released by 2.2, so the return to idle
        /// starts from a neutral pose.
        /// </summary>
        public AnimationClip Sulk() => Make(UnHappyState, 2.2f)
            .Curve(Head, "localEulerAngles.x", 0, 0, 0.4f, 22, 1.8f, 22, 2.2f, 0)
            .Curve(Body, "localScale.y", 0, 1, 0.4f, 0.9f, 1.8f, 0.9f, 2.2f, 1)
            .Curve(EarL, "localEulerAngles.z", 0, 0, 0.4f, 30, 1.8f, 30, 2.2f, 0)
            .Curve(EarR, "localEulerAngles.z", 0, 0, 0.4f, -30, 1.8f, -30, 2.2f, 0)
            .Curve(Tail, "localEulerAngles.x", 0, 0, 0.4f, 35, 1.8f, 35, 2.2f, 0)
            .Morph("Squint", 0, 0, 0.4f, 60, 1.8f, 60, 2.2f, 0)
            .Event(0.1f, "UnHappySound")
            .Build();

        /// <summary>
        /// The event lies inside the loop, so the sound is asked for again each 1.6 s while the
        /// boolean stays on.
        /// </summary>
        public AnimationClip Hungry() => Make(HungryState, 1.6f, loop: true)
            .Curve(Head, "localEulerAngles.x", 0, 10, 0.8f, 18, 1.6f, 10)
            .Curve(Body, "localScale.x", 0, 1, 0.8f, 0.96f, 1.6f, 1)
            .Morph("MouthOpen", 0, 0, 0.4f, 70, 0.8f, 0, 1.6f, 0)
            .Event(0.05f, "HungrySound")
            .Build();

        /// <summary>
        /// The head sinks to 24 degrees over a second, then jerks up to 4 within 0.3 s as the eyes
        /// reopen: a nod-off and a start.
        /// </summary>
        public AnimationClip Sleepy() => Make(SleepyState, 2.0f, loop: true)
            .Curve(Head, "localEulerAngles.x", 0, 6, 1.0f, 24, 1.3f, 4, 2.0f, 6)
            .Curve(Body, "localPosition.y", 0, _y, 1.0f, _y - 0.04f, 2.0f, _y)
            .Morph("Squint", 0, 60, 1.0f, 100, 1.3f, 40, 2.0f, 60)
            .Morph("MouthOpen", 0, 0, 0.5f, 90, 0.9f, 0, 2.0f, 0)
            .Event(0.05f, "SleeppySound")
            .Build();
    }
}
