/*
 * Builds one-shot animator states that play over the pet's idle and then hand back to it.
 * AddToyStates registers the triggers, pairs each with a clip made by Moves, and links it from any
 * state and back to idle. The clips are lists of time and value pairs, in seconds. Each curve
 * starts and ends at the rest pose (zero, or _y for body height), so returning to idle needs no
 * correction.
 */
namespace Pratly.Game;

/// <summary>
/// The yard toys' moves on the pet's animator: a bow to pick up or drop the frisbee, the bone caught and chewed, the
/// bone missed, a cross bark at the tornado or the bolt, a happy hop at the end, a jump for the ball or from a bolt,
/// and a swipe at the hit ball.
/// </summary>
public static partial class PetAnimation
{
    /// <summary>
    /// AddToyStates registers its parameters from this list but takes its states from a separate
    /// table, so a new move needs the same spelling in both; otherwise a trigger leads nowhere or a
    /// transition tests an unregistered name.
    /// </summary>
    public static readonly string[] ToyTriggers = ["Bows", "EatBone", "EatBone2", "Angry", "Happy", "Jump", "HitBall"];

    static void AddToyStates(AnimatorController c, AnimatorStateMachine sm, AnimatorState idle, Moves moves)
    {
        foreach (var p in ToyTriggers) c.AddParameter(p, AnimatorControllerParameterType.Trigger);
        foreach (var (trigger, clip) in new[]
        {
            ("Bows", moves.Bow()), ("EatBone", moves.Chew()), ("EatBone2", moves.LookAfter()), ("Angry", moves.Bark()),
            ("Happy", moves.Hop()), ("Jump", moves.Leap()), ("HitBall", moves.Swipe()),
        })
        {
            // The prefix gives state names such as "toyBows", matching the clip's own name, while
            // the trigger stays plain "Bows".
            var state = sm.AddState("toy" + trigger, clip);
            state.tag = "Action";
            Back(state, idle, 0.15f);
            // Firing the same trigger again during its move does not restart the clip.
            Any(sm, state, trigger).canTransitionToSelf = false;
        }
    }

    sealed partial class Moves
    {
        public AnimationClip Bow() => Make("toyBows", 0.9f)
            .Curve(Body, "localEulerAngles.x", 0, 0, 0.3f, 24, 0.6f, 24, 0.9f, 0)
            .Curve(Head, "localEulerAngles.x", 0, 0, 0.3f, 26, 0.6f, 26, 0.9f, 0)
            .Curve(Tail, "localEulerAngles.y", 0, 0, 0.2f, 25, 0.4f, -25, 0.6f, 25, 0.9f, 0)
            .Build();

        public AnimationClip Chew() => Make("toyEatBone", 2.4f)
            .Curve(Head, "localEulerAngles.x", 0, 0, 0.3f, -18, 0.8f, 8, 1.2f, 14, 1.6f, 8, 2.0f, 14, 2.4f, 0)
            .Curve(Body, "localPosition.y", 0, _y, 0.3f, _y + 0.18f, 0.6f, _y, 2.4f, _y)
            .Curve(Tail, "localEulerAngles.y", 0, 0, 0.5f, 30, 0.9f, -30, 1.3f, 30, 1.7f, -30, 2.4f, 0)
            .Morph("MouthOpen", 0, 0, 0.3f, 90, 0.7f, 20, 1.0f, 60, 1.3f, 20, 1.6f, 60, 2.0f, 20, 2.4f, 0)
            .Morph("Smile", 0, 0, 0.8f, 100, 2.2f, 100, 2.4f, 0)
            .Build();

        /// <summary>
        /// The ears and squint are keyed at 0 again at 1.6 s, which holds them still while the head
        /// looks up; they move only as it sinks towards 18 at 1.8 s.
        /// </summary>
        public AnimationClip LookAfter() => Make("toyEatBone2", 2.6f)
            .Curve(Head, "localEulerAngles.x", 0, 0, 0.4f, -20, 1.2f, -20, 1.8f, 18, 2.6f, 0)
            .Curve(EarL, "localEulerAngles.z", 0, 0, 1.6f, 0, 2.0f, 30, 2.6f, 0)
            .Curve(EarR, "localEulerAngles.z", 0, 0, 1.6f, 0, 2.0f, -30, 2.6f, 0)
            .Morph("Squint", 0, 0, 1.6f, 0, 2.0f, 60, 2.6f, 0)
            .Build();

        /// <summary>
        /// Two barks, at 0.15 and 0.45 s: mouth, body and head peak on the same keys, so retime
        /// them together.
        /// </summary>
        public AnimationClip Bark() => Make("toyAngry", 1.0f)
            .Curve(Body, "localEulerAngles.x", 0, 0, 0.15f, -6, 0.3f, 4, 0.45f, -6, 0.6f, 4, 1.0f, 0)
            .Curve(Head, "localEulerAngles.x", 0, 0, 0.15f, -14, 0.3f, 6, 0.45f, -14, 0.6f, 6, 1.0f, 0)
            .Curve(Tail, "localEulerAngles.x", 0, 0, 0.2f, -30, 0.8f, -30, 1.0f, 0)
            .Morph("MouthOpen", 0, 0, 0.15f, 80, 0.3f, 0, 0.45f, 80, 0.6f, 0, 1.0f, 0)
            .Morph("Squint", 0, 0, 0.2f, 50, 0.8f, 50, 1.0f, 0)
            .Build();

        public AnimationClip Hop() => Make("toyHappy", 1.2f)
            .Curve(Body, "localPosition.y", 0, _y, 0.2f, _y + 0.35f, 0.4f, _y, 0.6f, _y + 0.35f, 0.8f, _y, 1.2f, _y)
            .Curve(Tail, "localEulerAngles.y", 0, 0, 0.15f, 35, 0.3f, -35, 0.45f, 35, 0.6f, -35, 0.9f, 35, 1.2f, 0)
            .Morph("Smile", 0, 0, 0.2f, 100, 1.0f, 100, 1.2f, 0)
            .Build();

        /// <summary>
        /// The body dips 0.08 before rising to _y + 0.7 at 0.4 s, when the legs are also at full
        /// stretch.
        /// </summary>
        public AnimationClip Leap() => Make("toyJump", 0.8f)
            .Curve(Body, "localPosition.y", 0, _y, 0.15f, _y - 0.08f, 0.4f, _y + 0.7f, 0.65f, _y, 0.8f, _y)
            .Curve(LegFL, "localEulerAngles.x", 0, 0, 0.4f, -50, 0.8f, 0)
            .Curve(LegFR, "localEulerAngles.x", 0, 0, 0.4f, -50, 0.8f, 0)
            .Curve(LegBL, "localEulerAngles.x", 0, 0, 0.4f, 40, 0.8f, 0)
            .Curve(LegBR, "localEulerAngles.x", 0, 0, 0.4f, 40, 0.8f, 0)
            .Build();

        public AnimationClip Swipe() => Make("toyHitBall", 0.7f)
            .Curve(Body, "localPosition.y", 0, _y, 0.2f, _y + 0.3f, 0.5f, _y, 0.7f, _y)
            .Curve(LegFR, "localEulerAngles.x", 0, 0, 0.15f, -60, 0.3f, 80, 0.5f, 20, 0.7f, 0)
            .Curve(Head, "localEulerAngles.x", 0, 0, 0.2f, -15, 0.7f, 0)
            .Morph("Smile", 0, 0, 0.2f, 100, 0.6f, 100, 0.7f, 0)
            .Build();
    }
}
