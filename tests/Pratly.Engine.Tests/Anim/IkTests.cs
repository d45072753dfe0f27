/*
 * Builds small rigs in a headless world and checks where their bones end up once the solvers have
 * run on top of the animated pose. A test takes a rig from Neck or Arm, or makes one in place,
 * sets a goal on the solver or starts an interaction, and then calls Step or Seconds, which run
 * the frames in which the pose is worked out. Goals are world positions outside the rig, so
 * turning a bone does not move them. Checks repeated after further frames tell a solver that
 * starts from the animated pose from one that builds on its own last result.
 */
namespace Pratly.Engine.Tests.Anim;

/// <summary>The pose modifiers that run after the animators: aim chains, reaching limbs, hand poses and eyes.</summary>
[Collection("Host")]
public class IkTests : FrameTest
{
    /// <summary>A neck at the origin, a head above it and the aimed point in front of the head (+Z).</summary>
    sealed class Neck
    {
        public readonly Transform Root, Head, Aim;
        public readonly AimSolver Solver;
        public Neck(Transform? parent = null)
        {
            Root = Make("Neck", parent).transform;
            Head = Make("Head", Root).transform;
            Head.localPosition = new Vector3(0, 0.5f, 0);
            Aim = Make("Aim", Head).transform;
            Aim.localPosition = new Vector3(0, 0, 0.3f);
            Solver = Root.gameObject.AddComponent<AimSolver>();
            Solver.aimTransform = Aim;
            // The chain runs from the base to the tip. The neck is given 0.5 and the head the
            // constructor's default, so both bones share the turn.
            Solver.bones = [new AimBone(Root, 0.5f), new AimBone(Head)];
        }
        /// <summary>
        /// Measured from where the aimed point is now. That point hangs 0.3 in front of the head
        /// and swings with it, so the angle has to be worked out anew after each solve.
        /// </summary>
        public float Off(Vector3 target) => Vector3.Angle(Solver.AimDirection, target - Aim.position);
    }

    [Fact]
    public void An_aim_chain_points_its_axis_at_the_target_and_stays_there_without_winding_up()
    {
        var neck = new Neck();
        var target = new Vector3(1.2f, 0.9f, 1.5f);
        neck.Solver.IKPosition = target;
        Step();
        Assert.True(neck.Off(target) < 1f, $"off by {neck.Off(target)}°");
        var settled = neck.Head.localRotation;
        Step(30);
        // Thirty more solves with an unmoved target must leave the head as it was. A solve that
        // began from its own last result would let the neck and head drift against each other even
        // while the aim stayed right.
        Near.SameRotation(settled, neck.Head.localRotation, 1e-3f);
        Assert.True(neck.Off(target) < 1f);

        // Switched off, the bones take back the pose they had.
        neck.Solver.enabled = false;
        // There is no step between switching off and this check, so the pose has to be restored by
        // the disabling itself and not by a later frame.
        Near.SameRotation(Quaternion.Identity, neck.Head.localRotation);
        Near.SameRotation(Quaternion.Identity, neck.Root.localRotation);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_weight_turns_that_share_of_the_way(float weight, float share)
    {
        // Aimed from the head's own pivot, so the turn does not move the aimed point.
        var neck = new Neck();
        neck.Aim.localPosition = Vector3.Zero;
        neck.Solver.bones = [new AimBone(neck.Head)];
        // The target lies along +X while the head looks along +Z, a turn of 90°. A weight of 0.5
        // must therefore give 45°, and the limit is opened to 180° so that only the weight
        // shortens the turn.
        var target = neck.Aim.position + new Vector3(1f, 0, 0);
        neck.Solver.IKPosition = target;
        neck.Solver.maxAngle = 180f;
        neck.Solver.IKPositionWeight = weight;
        Step();
        float turned = Vector3.Angle(Vector3.UnitZ, neck.Solver.AimDirection);
        Near.Equal(90f * share, turned, 1f);
    }

    [Fact]
    public void A_target_behind_turns_the_head_no_further_than_its_limit()
    {
        var neck = new Neck();
        neck.Solver.maxAngle = 60f;
        // About 174° away from +Z, far past the limit of 60°. The 0.2 to the side gives the turn a
        // definite direction; straight behind, either way round would be equally short.
        neck.Solver.IKPosition = neck.Aim.position + new Vector3(0.2f, 0, -2f);
        Step();
        Near.Equal(60f, Vector3.Angle(Vector3.UnitZ, neck.Solver.AimDirection), 1f);
    }

    [Fact]
    public void An_animated_bone_is_aimed_from_its_new_pose_each_frame()
    {
        // The animator turns the head 40° about y each frame; the aim keeps pointing at the target all the same.
        var neck = new Neck();
        var clip = new AnimationClip("look") { wrapMode = WrapMode.Loop };
        // The path "Head" is looked up from the object with the Animator, which is why that
        // component goes on the neck root below.
        clip.SetCurve("Head", typeof(Transform), "localEulerAngles.y", AnimationCurve.Constant(0f, 1f, 40f));
        var c = new AnimatorController("neck");
        c.stateMachine.defaultState = c.stateMachine.AddState("Look", clip);
        neck.Root.gameObject.AddComponent<Animator>().runtimeAnimatorController = c;
        neck.Solver.bones = [new AimBone(neck.Head)];
        // About 11° towards -X, while the clip turns the head 40° towards +X. The solver has to
        // undo the clip's turn and go beyond it, and must do so again in each of the ten frames
        // because the clip writes its 40° again.
        var target = neck.Aim.position + new Vector3(-0.4f, 0, 2f);
        neck.Solver.IKPosition = target;
        Step(10);
        Assert.True(neck.Off(target) < 1.5f, $"off by {neck.Off(target)}°");
        neck.Solver.enabled = false;
        Step();
        // With the solver off, the step lets the animator write the head alone. Reading 40° shows
        // that the aim left nothing behind in the animated pose.
        Near.Equal(40f, neck.Head.localEulerAngles.Y, 0.5f);
    }

    sealed class Listener : MonoBehaviour, IAfterAnimation
    {
        /// <summary>
        /// Null while OnEnable runs, since AddComponent wakes the object before the test can assign
        /// it. That works because the callback, which needs it, comes only during a step.
        /// </summary>
        public Neck? Neck;
        public Vector3 Goal;
        public int Calls;
        protected override void OnEnable() => AfterAnimation.Add(this);
        protected override void OnDisable() => AfterAnimation.Remove(this);
        public void OnAfterAnimation()
        {
            Calls++;
            Neck!.Solver.IKPosition = Goal;
        }
    }

    [Fact]
    public void An_after_animation_listener_steers_the_solve_of_the_same_frame()
    {
        var neck = new Neck();
        var listener = Make("L").AddComponent<Listener>();
        listener.Neck = neck;
        listener.Goal = neck.Aim.position + new Vector3(0.8f, 0.3f, 1f);
        Step();
        // One step gives one call, and the solver already points at the goal set in that call. The
        // listener must therefore run before the solve, or the aim would lag a frame behind.
        Assert.Equal(1, listener.Calls);
        Assert.True(neck.Off(listener.Goal) < 1f);
        listener.enabled = false;
        Step(3);
        Assert.Equal(1, listener.Calls);
    }

    sealed class Receiver : MonoBehaviour
    {
        public readonly List<(string hand, float time)> PickUps = new();
        /// <summary>
        /// Reached by its name, as the class implements no interface that would announce it. The
        /// argument is the transform of the hand that took the object.
        /// </summary>
        public void OnPickUp(Transform hand) => PickUps.Add((hand.name, Time.time));
    }

    /// <summary>A two-bone arm hanging from a shoulder at (0, 1, 0), the hand 0.8 below it, under a reaching system.</summary>
    static (InteractionSystem system, Transform shoulder, Transform elbow, Transform hand) Arm()
    {
        var body = Make("Body");
        var system = body.AddComponent<InteractionSystem>();
        var shoulder = Make("Shoulder", body.transform).transform;
        shoulder.localPosition = new Vector3(0, 1f, 0);
        var elbow = Make("Elbow", shoulder).transform;
        elbow.localPosition = new Vector3(0, -0.4f, 0);
        var hand = Make("Hand", elbow).transform;
        hand.localPosition = new Vector3(0, -0.4f, 0);
        // The chain is listed from shoulder to hand. Its two bones of 0.4 give a reach of 0.8 from
        // the shoulder, and the objects in the tests lie within that: the food is about 0.71 away.
        system.effectors = [new InteractionEffector { effector = FullBodyBipedEffector.RightHand, chain = [shoulder, elbow, hand] }];
        return (system, shoulder, elbow, hand);
    }

    [Fact]
    public void A_reach_brings_the_hand_to_the_object_picks_it_up_on_time_and_carries_it_back()
    {
        var (system, shoulder, _, hand) = Arm();
        var food = Make("Food");
        food.transform.position = new Vector3(0.5f, 0.6f, 0.3f);
        var item = food.AddComponent<InteractionObject>();
        (item.reachTime, item.releaseTime, item.pickUp) = (0.5f, 0.5f, true);
        var receiver = food.AddComponent<Receiver>();
        // Taken before the interaction starts, as the position the hand has to come back to.
        var rest = hand.position;

        Assert.False(system.StartInteraction(FullBodyBipedEffector.LeftHand, item, true), "no left arm on this rig");
        Assert.True(system.StartInteraction(FullBodyBipedEffector.RightHand, item, true));
        // Half of the 0.5 s reach: the hand has left its rest position, but the pick-up is not due
        // yet.
        Seconds(0.25);
        Assert.True(Vector3.Distance(hand.position, rest) > 0.05f, "the hand is on its way");
        Assert.Empty(receiver.PickUps);
        // Now 0.55 s in, just past the end of the reach. The object has been handed over once and
        // hangs under the hand.
        Seconds(0.3);
        Assert.Equal("Hand", Assert.Single(receiver.PickUps).hand);
        Assert.Same(hand, food.transform.parent);
        // At 1.15 s the reach and the release, 0.5 s each, are over. The limb is free again, but
        // the food stays parented to the hand.
        Seconds(0.6);
        // Back in the animated pose with the food in the hand.
        Assert.False(system.IsInInteraction(FullBodyBipedEffector.RightHand));
        Near.Equal(rest, hand.position, 1e-3f);
        Near.SameRotation(Quaternion.Identity, shoulder.localRotation);
        Assert.Same(hand, food.transform.parent);
    }

    [Fact]
    public void A_busy_limb_takes_a_new_object_only_when_interrupted_and_an_object_left_in_place_is_touched_and_let_go()
    {
        var (system, _, _, hand) = Arm();
        var a = Make("A").AddComponent<InteractionObject>();
        a.transform.position = new Vector3(0.6f, 0.5f, 0f);
        var b = Make("B").AddComponent<InteractionObject>();
        b.transform.position = new Vector3(-0.5f, 0.5f, 0.2f);
        (b.reachTime, b.holdTime, b.releaseTime) = (0.3f, 0.2f, 0.3f);
        Assert.True(system.StartInteraction(FullBodyBipedEffector.RightHand, a, false));
        // No frame has run since the first start, so the limb counts as busy from the call itself.
        // A refused start returns false and leaves the current object in place.
        Assert.False(system.StartInteraction(FullBodyBipedEffector.RightHand, b, false));
        Assert.Same(a, system.GetInteractionObject(FullBodyBipedEffector.RightHand));
        Assert.True(system.StartInteraction(FullBodyBipedEffector.RightHand, b, true));
        // The reach ends at 0.3 s and the hold at 0.5 s, so 0.4 s falls inside the hold, when the
        // hand rests on the object. By 1.0 s the whole 0.8 s course is over.
        Seconds(0.4);
        Near.Equal(b.transform.position, hand.position, 0.02f);
        Assert.Null(b.transform.parent);
        Seconds(0.6);
        Assert.False(system.IsInInteraction(FullBodyBipedEffector.RightHand));
        Near.Equal(new Vector3(0, 0.2f, 0), hand.position, 1e-3f);
    }

    [Fact]
    public void A_hand_poser_takes_the_pose_of_its_root_by_its_weight()
    {
        var hand = Make("Hand").transform;
        var finger = Make("Finger", hand).transform;
        var pose = Make("Pose").transform;
        // The names "PoseFinger" and "Finger" differ, so the bones have to be paired by their
        // place in the hierarchy. At weight 0.5 the finger goes half of the 80°, to 40°.
        Make("PoseFinger", pose).transform.localRotation = Quaternion.Euler(0, 0, 80f);
        var poser = hand.gameObject.AddComponent<HandPoser>();
        poser.poseRoot = pose;
        poser.weight = 0.5f;
        Step();
        Near.Equal(40f, finger.localEulerAngles.Z, 0.1f);
        poser.weight = 0f;
        Step();
        // Weight 0 gives the finger's own pose back, so the blend must start from that pose and
        // not from the 40° of the frame before.
        Near.SameRotation(Quaternion.Identity, finger.localRotation);
    }

    [Fact]
    public void Eyes_follow_a_target_as_far_as_their_range_and_not_one_behind_the_head()
    {
        var head = Make("Head").transform;
        var eye = Make("Eye", head).transform;
        eye.localPosition = new Vector3(0.2f, 0, 0.4f);
        var eyes = head.gameObject.AddComponent<EyeController>();
        eyes.eyes = [eye];
        eyes.head = head;
        eyes.maxEyeAngle = 40f;
        eyes.speed = 100f;
        var target = Make("Target").transform;
        // About 72° to the side, further than the eye may turn in any of the checks, so the angle
        // read below is the limit and not the target's direction.
        target.position = eye.position + new Vector3(3f, 0, 1f);
        eyes.LookAtObject(target);

        Step(5);
        // A target alone does not move the eyes: lookTargetAffinity is still at its default here,
        // and they turn only once it is raised.
        Near.SameRotation(Quaternion.Identity, eye.localRotation);

        eyes.lookTargetAffinity = 1f;
        eyes.rangeOfMotion = 50f;
        Step(5);
        // The range works as a percentage of maxEyeAngle: 50 of 40° gives 20°, and 100 gives the
        // full 40°.
        Near.Equal(20f, Vector3.Angle(Vector3.UnitZ, eye.forward), 0.5f);
        eyes.rangeOfMotion = 100f;
        Step(5);
        Near.Equal(40f, Vector3.Angle(Vector3.UnitZ, eye.forward), 0.5f);

        // About 166° from straight ahead. By default such a target is dropped and the eye returns
        // to rest; with followBehind it is followed up to the 40° limit.
        target.position = eye.position + new Vector3(0.5f, 0, -2f);
        Step(5);
        Near.SameRotation(Quaternion.Identity, eye.localRotation);
        eyes.followBehind = true;
        Step(5);
        Near.Equal(40f, Vector3.Angle(Vector3.UnitZ, eye.forward), 0.5f);
    }
}
