/*
 * Assembles a state machine that game code steers through the parameter names held in PlayerMove.
 * WalkController registers the parameters, then adds states around Idle, using Speed for the
 * stick-driven links. Bools and the float describe lasting conditions, while triggers start single
 * moves from any state. WalkMoves supplies the clips, borrowing the gait and punch from Moves so
 * they match the pet's other animations.
 */
namespace Pratly.Game;

/// <summary>
/// The walk pet's animator: standing, walking forward and back by the stick ("MoveSpeed"), the jump and its
/// landing ("Land"), falling off an edge, the two attacks and swimming. The jump states carry the tag "Jump", the
/// attacks the tag "Attack".
/// </summary>
public static partial class PetAnimation
{
    public static AnimatorController WalkController(PetRig rig)
    {
        var c = new AnimatorController("Walk " + rig.Look.Kind);
        c.AddParameter(PlayerMove.MoveSpeedParameter, AnimatorControllerParameterType.Float);
        // Standing on the ground until the first ground test says otherwise.
        c.AddParameter(PlayerMove.GroundedParameter, AnimatorControllerParameterType.Bool).defaultBool = true;
        c.AddParameter(PlayerMove.InWaterParameter, AnimatorControllerParameterType.Bool);
        foreach (var p in new[] { PlayerMove.JumpTrigger, PlayerMove.LandTrigger, PlayerMove.AttackTrigger, PlayerMove.AttackDownTrigger })
            c.AddParameter(p, AnimatorControllerParameterType.Trigger);

        var clips = new Clips(rig);
        var moves = new WalkMoves(rig);
        var sm = c.stateMachine;
        var idle = sm.AddState("Idle", clips.Idle());
        idle.tag = "Idle";
        sm.defaultState = idle;

        var walk = sm.AddState("Walk", moves.Gait("walk", 0.42f));
        walk.tag = "Move";
        // Shares the walk's gait; at speed 0.8 a stride takes 1.25 times as long.
        var back = sm.AddState("WalkBack", moves.Gait("walk", 0.42f));
        back.tag = "Move";
        back.speed = 0.8f;
        // Speeds between -0.05 and 0.05 rest in Idle, so slight stick noise does not start a step.
        // Swinging from 0.3 to -0.3 goes Walk, Idle, WalkBack, as there is no direct link between
        // the two walks.
        Speed(idle, walk, AnimatorConditionMode.Greater, 0.05f);
        Speed(walk, idle, AnimatorConditionMode.Less, 0.05f);
        Speed(idle, back, AnimatorConditionMode.Less, -0.05f);
        Speed(back, idle, AnimatorConditionMode.Greater, -0.05f);

        // Jump gets no link back to Idle: it is left only through the any-state links to Land, the
        // attacks or Swim.
        var jump = sm.AddState("Jump", moves.Jump());
        jump.tag = PlayerMove.JumpTag;
        var up = Any(sm, jump, PlayerMove.JumpTrigger);
        up.canTransitionToSelf = false;
        up.duration = 0.06f;

        // Walked off an edge: the jump's tucked pose until the ground is back.
        var fall = sm.AddState("Fall", moves.Fall());
        // Shares Jump's tag, so a check on the tag treats falling and jumping alike.
        fall.tag = PlayerMove.JumpTag;
        // Only the ground states lead here. A pet that loses the ground during an attack finishes
        // it, returns to Idle and falls from there if Grounded is still false.
        foreach (var from in new[] { idle, walk, back })
            from.AddTransition(fall).AddCondition(AnimatorConditionMode.IfNot, 0, PlayerMove.GroundedParameter);
        // Leaves on the Grounded bool alone, so a fall ends even when no Land trigger is fired.
        fall.AddTransition(idle).AddCondition(AnimatorConditionMode.If, 0, PlayerMove.GroundedParameter);

        var land = sm.AddState(PlayerMove.LandState, moves.Land());
        var down = Any(sm, land, PlayerMove.LandTrigger);
        down.canTransitionToSelf = false;
        down.duration = 0.05f;
        Back(land, idle, 0.1f);

        foreach (var (name, trigger, clip) in new[] { ("Attack", PlayerMove.AttackTrigger, moves.Punch()), ("AttackDown", PlayerMove.AttackDownTrigger, moves.Stomp()) })
        {
            var attack = sm.AddState(name, clip);
            attack.tag = PlayerMove.AttackTag;
            var t = Any(sm, attack, trigger);
            t.canTransitionToSelf = false;
            Back(attack, idle, 0.12f);
        }

        var swim = sm.AddState("Swim", moves.Swim());
        swim.tag = "Swim";
        var wet = sm.AddAnyStateTransition(swim);
        wet.AddCondition(AnimatorConditionMode.If, 0, PlayerMove.InWaterParameter);
        // InWater stays true for the whole swim, so without this the any-state link could keep
        // restarting Swim. For the same reason, a jump or attack triggered in water is drawn back
        // to Swim.
        wet.canTransitionToSelf = false;
        wet.duration = 0.2f;
        swim.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, PlayerMove.InWaterParameter);
        return c;
    }

    /// <summary>
    /// Links two states on MoveSpeed with a signed threshold and a 0.1 s blend. Both modes compare
    /// strictly, so a speed exactly on the threshold changes nothing.
    /// </summary>
    static void Speed(AnimatorState from, AnimatorState to, AnimatorConditionMode mode, float threshold)
    {
        var t = from.AddTransition(to);
        t.AddCondition(mode, threshold, PlayerMove.MoveSpeedParameter);
        t.duration = 0.1f;
    }

    sealed class WalkMoves(PetRig rig)
    {
        /// <summary>
        /// Curves on localPosition.y set an absolute height, so they must be written as offsets
        /// from this rest height; a bare 0.35 would ignore the pet's size.
        /// </summary>
        readonly float _y = rig.BodyHeight;
        readonly Moves _moves = new(rig);
        ClipMaker Make(string name, float length, bool loop = false) => new(name, length, loop, rig);

        public AnimationClip Gait(string name, float pace) => _moves.Gait(name, pace);
        public AnimationClip Punch() => _moves.Punch();

        /// <summary>
        /// Ends in the tucked pose, not at rest: the clip does not loop, so its last keys hold
        /// until another state takes over. Body height is not keyed here, only squash, tilt and
        /// limbs.
        /// </summary>
        public AnimationClip Jump() => Make("jump", 0.5f)
            .Curve(Body, "localScale.y", 0, 0.85f, 0.12f, 1.12f, 0.5f, 1.02f)
            .Curve(Body, "localEulerAngles.x", 0, 0, 0.15f, -10, 0.5f, -4)
            .Curve(LegFL, "localEulerAngles.x", 0, 0, 0.15f, -40, 0.5f, -30)
            .Curve(LegFR, "localEulerAngles.x", 0, 0, 0.15f, -40, 0.5f, -30)
            .Curve(LegBL, "localEulerAngles.x", 0, 0, 0.15f, 35, 0.5f, 25)
            .Curve(LegBR, "localEulerAngles.x", 0, 0, 0.15f, 35, 0.5f, 25)
            .Curve(EarL, "localEulerAngles.z", 0, 0, 0.2f, -25, 0.5f, -20)
            .Curve(EarR, "localEulerAngles.z", 0, 0, 0.2f, 25, 0.5f, 20)
            .Morph("MouthOpen", 0, 0, 0.15f, 80, 0.5f, 60)
            .Build();

        /// <summary>
        /// First and last keys are equal on every curve, so the loop has no jerk. The front legs
        /// swap between -30 and -45 to paddle in turn.
        /// </summary>
        public AnimationClip Fall() => Make("fall", 0.6f, loop: true)
            .Curve(Body, "localEulerAngles.x", 0, 6, 0.3f, 10, 0.6f, 6)
            .Curve(LegFL, "localEulerAngles.x", 0, -30, 0.3f, -45, 0.6f, -30)
            .Curve(LegFR, "localEulerAngles.x", 0, -45, 0.3f, -30, 0.6f, -45)
            .Curve(EarL, "localEulerAngles.z", 0, -30, 0.3f, -40, 0.6f, -30)
            .Curve(EarR, "localEulerAngles.z", 0, 30, 0.3f, 40, 0.6f, 30)
            .Morph("MouthOpen", 0, 90, 0.6f, 90)
            .Build();

        /// <summary>
        /// Squashes to 0.82 tall and 1.12 wide, overshoots at 0.15 s, then ends at scale 1,
        /// clearing the 1.02 stretch that Jump finishes with.
        /// </summary>
        public AnimationClip Land() => Make("land", 0.3f)
            .Curve(Body, "localScale.y", 0, 0.82f, 0.15f, 1.05f, 0.3f, 1f)
            .Curve(Body, "localScale.x", 0, 1.12f, 0.15f, 0.97f, 0.3f, 1f)
            .Curve(Body, "localPosition.y", 0, _y - 0.06f, 0.3f, _y)
            .Build();

        /// <summary>
        /// The blow lands at 0.4 s, where the body is lowest and flattest: it drops from _y + 0.35
        /// to _y - 0.05 in 0.15 s.
        /// </summary>
        public AnimationClip Stomp() => Make("stomp", 0.7f)
            .Curve(Body, "localPosition.y", 0, _y, 0.25f, _y + 0.35f, 0.4f, _y - 0.05f, 0.7f, _y)
            .Curve(Body, "localScale.y", 0, 1, 0.25f, 1.08f, 0.4f, 0.82f, 0.7f, 1)
            .Curve(LegFL, "localEulerAngles.x", 0, 0, 0.25f, -50, 0.4f, 10, 0.7f, 0)
            .Curve(LegFR, "localEulerAngles.x", 0, 0, 0.25f, -50, 0.4f, 10, 0.7f, 0)
            .Morph("Squint", 0, 0, 0.35f, 100, 0.7f, 0)
            .Build();

        /// <summary>
        /// The front legs stroke in opposite phase and the body bobs between 0.1 and 0.05 below
        /// rest height; matching end keys keep the loop smooth.
        /// </summary>
        public AnimationClip Swim() => Make("swim", 0.8f, loop: true)
            .Curve(Body, "localEulerAngles.x", 0, -12, 0.8f, -12)
            .Curve(Body, "localPosition.y", 0, _y - 0.1f, 0.4f, _y - 0.05f, 0.8f, _y - 0.1f)
            .Curve(LegFL, "localEulerAngles.x", 0, 40, 0.4f, -40, 0.8f, 40)
            .Curve(LegFR, "localEulerAngles.x", 0, -40, 0.4f, 40, 0.8f, -40)
            .Curve(Tail, "localEulerAngles.y", 0, 25, 0.4f, -25, 0.8f, 25)
            .Build();
    }
}
