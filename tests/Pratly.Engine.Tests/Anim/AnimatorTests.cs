/*
 * Tests the animator frame by frame: how parameters, triggers and exit times move it between
 * states, and how clips, layers and blends set the pose. Most tests share the Pet controller, put
 * an Animator on a new object, change a parameter and then call Step, because changes take effect
 * at the next update. The clock runs at 60 frames a second, so frame counts stand for clip times.
 * The last tests sample clips directly, without an animator, to check how curves find their
 * targets.
 */
namespace Pratly.Engine.Tests.Anim;

[Collection("Host")]
public class AnimatorTests : FrameTest
{
    /// <summary>Idle (looping, x = 0) ⇄ Walk (looping, x = 10) on Speed; any state → Jump (0.5 s, y up) on the trigger; Jump → Idle at its end.</summary>
    sealed class Pet
    {
        /// <summary>
        /// The graph is shared by reference with the animators: muting a transition or changing its
        /// duration in a test acts on animators that already run.
        /// </summary>
        public readonly AnimatorController Controller = new("Pet");
        public readonly AnimatorState Idle, Walk, Jump, Sit;
        /// <summary>
        /// Kept in a field so that tests can give it a duration or mute it.
        /// </summary>
        public readonly AnimatorStateTransition IdleToWalk;

        public Pet()
        {
            var c = Controller;
            c.AddParameter("Speed", AnimatorControllerParameterType.Float);
            c.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
            c.AddParameter("Sit", AnimatorControllerParameterType.Bool);
            c.AddParameter("Mood", AnimatorControllerParameterType.Int);
            var sm = c.stateMachine;
            // The first state added is the one the animator starts in; nothing here names a
            // default.
            Idle = sm.AddState("Idle", Clip("idle", 1f, WrapMode.Loop, 0f, 0f));
            Idle.tag = "Calm";
            Walk = sm.AddState("Walk", Clip("walk", 1f, WrapMode.Loop, 10f, 0f));
            Jump = sm.AddState("Jump", Clip("jump", 0.5f, WrapMode.Once, 0f, 2f));
            Sit = sm.AddState("Sit", Clip("sit", 1f, WrapMode.Once, 0f, -1f));
            Sit.tag = "Calm";
            IdleToWalk = Idle.AddTransition(Walk);
            IdleToWalk.AddCondition(AnimatorConditionMode.Greater, 0.1f, "Speed");
            // With no duration the switch is complete within one update, so a test can read the
            // new state after a single Step.
            IdleToWalk.duration = 0f;
            var walkToIdle = Walk.AddTransition(Idle);
            walkToIdle.AddCondition(AnimatorConditionMode.Less, 0.1f, "Speed");
            walkToIdle.duration = 0f;
            // Applies from whatever state is current, Jump included, so a second trigger restarts
            // a running jump unless canTransitionToSelf is turned off.
            var toJump = sm.AddAnyStateTransition(Jump);
            toJump.AddCondition(AnimatorConditionMode.If, 0f, "Jump");
            toJump.duration = 0f;
            // Has no condition: exit time 1 alone ends the jump, after the full 0.5 seconds of its
            // clip.
            var back = Jump.AddTransition(Idle, defaultExitTime: true);
            back.exitTime = 1f;
            back.duration = 0f;
            var sit = Idle.AddTransition(Sit);
            sit.AddCondition(AnimatorConditionMode.If, 0f, "Sit");
            // Conditions on one transition are joined by "and": Sit must be on and Mood exactly 2.
            sit.AddCondition(AnimatorConditionMode.Equals, 2f, "Mood");
            sit.duration = 0f;
            var stand = Sit.AddTransition(Idle);
            stand.AddCondition(AnimatorConditionMode.IfNot, 0f, "Sit");
            stand.duration = 0f;
        }

        /// <summary>
        /// The empty path means the animated object itself. The x position is constant and tells
        /// the states apart, while y rises evenly from 0, so halfway through the jump it is 1 of 2.
        /// </summary>
        static AnimationClip Clip(string name, float length, WrapMode wrap, float x, float y)
        {
            var clip = new AnimationClip(name) { wrapMode = wrap };
            clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Constant(0f, length, x));
            clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0f, 0f, length, y));
            return clip;
        }
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so changes to the graph do not reach
    /// other tests.
    /// </summary>
    readonly Pet _pet = new();

    /// <summary>
    /// Animators made in one test share the one controller. The first state is entered at the next
    /// Step, so most tests step once before they change anything.
    /// </summary>
    Animator NewAnimator(string name = "pet")
    {
        var a = Make(name).AddComponent<Animator>();
        a.runtimeAnimatorController = _pet.Controller;
        return a;
    }

    /// <summary>
    /// Tries a fixed list of names and gives "?" for a state outside it; add new state names here
    /// before asserting on them. During a blend it still names the state being left.
    /// </summary>
    static string StateOf(Animator a, int layer = 0)
    {
        var info = a.GetCurrentAnimatorStateInfo(layer);
        foreach (var n in new[] { "Idle", "Walk", "Jump", "Sit", "Blink", "Open" }) if (info.IsName(n)) return n;
        return "?";
    }

    [Fact]
    public void StartsInTheDefaultStateAndFollowsParameters()
    {
        var a = NewAnimator();
        Step();
        Assert.Equal("Idle", StateOf(a));
        a.SetFloat("Speed", 1f);
        Step();
        Assert.Equal("Walk", StateOf(a));
        // The pose follows in the same update as the switch, with no frame of delay.
        Assert.Equal(10f, a.transform.localPosition.X);
        a.SetFloat("Speed", 0f);
        Step();
        Assert.Equal("Idle", StateOf(a));
    }

    /// <summary>
    /// Speed stays 0 throughout, so the way to Walk cannot interfere.
    /// </summary>
    [Theory]
    [InlineData(true, 2, "Sit")]
    [InlineData(true, 1, "Idle")]
    [InlineData(false, 2, "Idle")]
    public void AllConditionsOfATransitionMustHold(bool sit, int mood, string expected)
    {
        var a = NewAnimator();
        Step();
        a.SetBool("Sit", sit);
        a.SetInteger("Mood", mood);
        Step();
        Assert.Equal(expected, StateOf(a));
    }

    [Fact]
    public void ATriggerIsUsedUpByTheTransitionItFires()
    {
        var a = NewAnimator();
        Step();
        a.SetTrigger("Jump");
        // A trigger can be read as a bool until a transition uses it up.
        Assert.True(a.GetBool("Jump"));
        Step();
        Assert.Equal("Jump", StateOf(a));
        Assert.False(a.GetBool("Jump"));
        // Still jumping a frame later: the trigger fired once only.
        Step();
        Assert.Equal("Jump", StateOf(a));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 0f);
    }

    [Fact]
    public void AnUnusedTriggerWaitsUntilAStateCanUseIt()
    {
        // Sitting has no way to Jump except the any-state transition; mute it so the trigger has no taker.
        _pet.Controller.stateMachine.anyStateTransitions[0].mute = true;
        var a = NewAnimator();
        Step();
        a.SetTrigger("Jump");
        // Half a second without a taker neither fires the trigger nor clears it.
        Step(30);
        Assert.Equal("Idle", StateOf(a));
        Assert.True(a.GetBool("Jump"));
        _pet.Controller.stateMachine.anyStateTransitions[0].mute = false;
        Step();
        Assert.Equal("Jump", StateOf(a));
        a.SetTrigger("Jump");
        // Cleared before any update could see it, so it has no effect.
        a.ResetTrigger("Jump");
        // Forty frames are about 0.67 seconds, longer than the 0.5 second jump.
        Step(40);
        Assert.Equal("Idle", StateOf(a));
    }

    [Fact]
    public void ExitTimeEndsTheJumpAtItsEnd()
    {
        var a = NewAnimator();
        Step();
        a.SetTrigger("Jump");
        Step();
        // Together with the step above about 28 of the jump's 30 frames have gone by, which puts y
        // near 1.87 of 2.
        Step(28);
        Assert.Equal("Jump", StateOf(a));
        Assert.InRange(a.transform.localPosition.Y, 1.8f, 2f);
        // Three more frames cross the end at frame 30.
        Step(3);
        Assert.Equal("Idle", StateOf(a));
    }

    [Fact]
    public void ExitTimeBelowOneFiresOnEveryLoopOnlyWhenConditionsHoldThen()
    {
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorControllerParameterType.Bool);
        var loop = c.stateMachine.AddState("Loop", new AnimationClip("l") { wrapMode = WrapMode.Loop, length = 1f });
        var next = c.stateMachine.AddState("Next");
        // The exit time is a point in the lap, 0.5 of a one second loop. It is passed near frame
        // 30 and again near frame 90, and the condition must hold at such a moment.
        var t = loop.AddTransition(next, defaultExitTime: true);
        t.exitTime = 0.5f;
        t.duration = 0f;
        t.AddCondition(AnimatorConditionMode.If, 0f, "Go");
        var a = Make("a").AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        Step(40);                              // past 0.5 of the first lap
        a.SetBool("Go", true);
        // Frame 50: Go is on, but the first chance has passed and the next has not come.
        Step(10);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Loop"));
        // Frame 95 is just past the second chance.
        Step(45);                              // 0.5 of the second lap
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Next"));
    }

    [Fact]
    public void TransitionsBlendThePoseOverTheirDuration()
    {
        // Half a second, or 30 frames, is long enough to look inside the blend.
        _pet.IdleToWalk.duration = 0.5f;
        var a = NewAnimator();
        Step();
        a.SetFloat("Speed", 1f);
        Step();
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Walk"));
        // Until the blend ends, the old state counts as current and the new one only as next.
        Assert.Equal("Idle", StateOf(a));
        Step(14);
        // About halfway through the blend x is halfway from 0 to 10. Zero decimals are compared,
        // so one frame more or less does not matter much.
        Assert.Equal(5f, a.transform.localPosition.X, 0);
        // About 31 frames in all, just past the end of the blend.
        Step(16);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Walk", StateOf(a));
        Assert.Equal(10f, a.transform.localPosition.X);
    }

    [Fact]
    public void AnyStateTransitionMayBeKeptFromRestartingItsOwnState()
    {
        var a = NewAnimator();
        Step();
        a.SetTrigger("Jump");
        Step(10);
        // Roughly a third of the way into the jump, far enough to tell a restart from going on.
        float t = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        a.SetTrigger("Jump");
        Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime < t);   // restarted
        _pet.Controller.stateMachine.anyStateTransitions[0].canTransitionToSelf = false;
        Step(5);
        t = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        a.SetTrigger("Jump");
        Step();
        // With the self transition barred, the trigger no longer sets the jump back and its time
        // keeps growing.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > t);
    }

    [Fact]
    public void StateInfoNamesTagsTimesAndHashes()
    {
        var a = NewAnimator();
        // About half of Idle's one second clip; the comparison below rounds to one decimal.
        Step(31);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        // A state also answers to its full path, the layer name and a dot in front; the two forms
        // have different hashes.
        Assert.True(info.IsName("Base Layer.Idle"));
        Assert.False(info.IsName("Walk"));
        Assert.True(info.IsTag("Calm"));
        Assert.Equal(Animator.StringToHash("Idle"), info.shortNameHash);
        Assert.Equal(Animator.StringToHash("Base Layer.Idle"), info.fullPathHash);
        Assert.Equal(0.5f, info.normalizedTime, 1);
        Assert.Equal(1f, info.length);
        Assert.True(info.loop);
        Step(60);
        // The whole part counts laps and the fraction is the place in the current one: after 91
        // frames it is about 1.5 and not 0.5.
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 1);   // keeps counting laps
    }

    [Fact]
    public void StringToHashIsCrc32OfTheName()
    {
        // 0xCBF43926 is the standard check value of CRC-32 for these nine digits. It is above the
        // int range, so the cast has to be unchecked and the hash is negative.
        Assert.Equal(unchecked((int)0xCBF43926u), Animator.StringToHash("123456789"));
        Assert.Equal(0, Animator.StringToHash(""));
        // Upper and lower case matter, so names must be spelled exactly when a hash is taken.
        Assert.NotEqual(Animator.StringToHash("Idle"), Animator.StringToHash("idle"));
    }

    [Fact]
    public void PlayJumpsAtTheNextUpdate_RestartsOnlyWithATime()
    {
        var a = NewAnimator();
        Step();
        a.Play("Jump");
        // Play only notes the request; the state changes at the next update.
        Assert.Equal("Idle", StateOf(a));
        Step(15);
        Assert.Equal("Jump", StateOf(a));
        float mid = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // Without a time, playing the state that is already current leaves its clock alone.
        a.Play("Jump");
        Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > mid);
        a.Play("Jump", 0, 0f);
        Step();
        // An explicit time of 0 does restart it. One frame of the 0.5 second clip is about 0.033,
        // so 0.05 still counts as the start.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).normalizedTime, 0f, 0.05f);
        // Without this Walk would go straight back to Idle, since its way out asks for a Speed
        // below 0.1.
        a.SetFloat("Speed", 1f);
        // Here the layer is given as -1 and the state is found through its full path.
        a.Play("Base Layer.Walk", -1, 0.25f);
        Step();
        Assert.Equal("Walk", StateOf(a));
        a.Play("Nowhere");
        // An unknown state is reported in the log and does not throw.
        Assert.Contains(Host.Log, l => l.Contains("State could not be found"));
    }

    [Fact]
    public void CrossFadeBlendsOverAFractionOfTheCurrentState()
    {
        var a = NewAnimator();
        Step();
        a.SetFloat("Speed", 1f);
        // Speed is 1 to hold the pet in Walk, so the ordinary transition must be muted or it would
        // switch at once and hide the blend.
        _pet.IdleToWalk.mute = true;
        // The 0.5 is a share of Idle's length: of a one second clip it makes 0.5 seconds, or 30
        // frames.
        a.CrossFade("Walk", 0.5f);
        Step(16);
        Assert.True(a.IsInTransition(0));
        // Sixteen frames are about half of the blend, so x is near 5; the wide range does not
        // depend on the exact frame.
        Assert.InRange(a.transform.localPosition.X, 3f, 7f);
        Step(20);
        Assert.Equal("Walk", StateOf(a));
    }

    [Fact]
    public void SpeedAndTimeScaleDriveTheClock_UnscaledModeIgnoresTheTimeScale()
    {
        var normal = NewAnimator("n");
        var unscaled = NewAnimator("u");
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        var fast = NewAnimator("f");
        fast.speed = 2f;
        Step(30);
        // Half a second at double speed makes one full lap of the one second clip.
        Assert.Equal(1f, fast.GetCurrentAnimatorStateInfo(0).normalizedTime, 1);
        Time.timeScale = 0f;
        float before = normal.GetCurrentAnimatorStateInfo(0).normalizedTime;
        Step(30);
        // Compared exactly: with a time scale of 0 the clock must not move at all.
        Assert.Equal(before, normal.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // This one has run for all 60 frames, so it has done one lap while the others stood still.
        Assert.Equal(1f, unscaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 1);
        // The time scale is static, so it is put back for whatever runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void DisablingStopsTheAnimatorAndEnablingStartsItOver()
    {
        var a = NewAnimator();
        Step();
        a.SetFloat("Speed", 1f);
        Step();
        Assert.Equal("Walk", StateOf(a));
        a.enabled = false;
        Step(10);
        a.enabled = true;
        // Read before any Step: the parameters are already back at their defaults once the
        // animator is enabled.
        Assert.Equal(0f, a.GetFloat("Speed"));
        Step();
        Assert.Equal("Idle", StateOf(a));
        // With this set, both parameters and state must outlast the object being switched off and
        // on again.
        a.keepAnimatorStateOnDisable = true;
        a.SetFloat("Speed", 1f);
        Step();
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        Assert.Equal(1f, a.GetFloat("Speed"));
        // No Step lies between, so Walk was kept and not reached anew through Speed.
        Assert.Equal("Walk", StateOf(a));
    }

    [Fact]
    public void AnimatorsSharingAControllerKeepTheirOwnState_AndCopiesStartFresh()
    {
        var a = NewAnimator("a");
        var b = NewAnimator("b");
        Step();
        a.SetFloat("Speed", 1f);
        Step();
        Assert.Equal("Walk", StateOf(a));
        Assert.Equal("Idle", StateOf(b));
        // Copied while the original is walking with Speed 1. The copy shares the controller but
        // takes neither the parameter values nor the current state.
        var copy = Object.Instantiate(a.gameObject).GetComponent<Animator>()!;
        Assert.Equal(0f, copy.GetFloat("Speed"));
        Step();
        Assert.Equal("Idle", StateOf(copy));
        Assert.Equal("Walk", StateOf(a));
    }

    [Fact]
    public void UnknownParametersWarnAndReadAsDefaults()
    {
        var a = NewAnimator();
        a.SetFloat("Nope", 2f);
        // Setting an unknown parameter is not an error and does not create it: reading it as an
        // integer gives 0.
        Assert.Equal(0, a.GetInteger("Nope"));
        Assert.Contains(Host.Log, l => l.Contains("Parameter 'Nope' does not exist."));
    }

    [Fact]
    public void Parameters_set_and_read_by_hash_every_frame_make_no_garbage_and_a_wrong_type_still_names_the_hash()
    {
        var a = NewAnimator();
        Step();
        int speed = Animator.StringToHash("Speed"), mood = Animator.StringToHash("Mood");
        a.SetFloat(speed, 0.5f);
        // The first write and read are done before measuring, so anything set up on first use is
        // not counted.
        _ = a.GetFloat(speed);
        // Counts allocations of this thread only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) a.SetFloat(speed, a.GetFloat(speed) + 0.001f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 0.5 plus one hundred steps of 0.001; four decimals allow for float error.
        Assert.Equal(0.6f, a.GetFloat(speed), 4);

        // Reading an Int as a Float gives 0 and a warning. The caller passed only a number, so the
        // warning names the hash.
        Assert.Equal(0f, a.GetFloat(mood));
        Assert.Contains(Host.Log, l => l.Contains($"Parameter '{mood}' is not a Float."));
    }

    [Fact]
    public void UpperLayersOverrideByTheirWeight()
    {
        // Both layers drive the same property, 1 from the base and 3 from Eyes, so the result
        // shows directly how much the upper layer counts.
        var c = new AnimatorController();
        var baseClip = new AnimationClip("b");
        baseClip.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Constant(0f, 1f, 1f));
        c.stateMachine.AddState("Base", baseClip);
        var eyes = c.AddLayer("Eyes");
        var blinkClip = new AnimationClip("blink");
        blinkClip.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Constant(0f, 1f, 3f));
        eyes.stateMachine.AddState("Blink", blinkClip);
        eyes.defaultWeight = 1f;
        var a = Make("a").AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        Step();
        Assert.Equal(2, a.layerCount);
        Assert.Equal(1, a.GetLayerIndex("Eyes"));
        Assert.Equal(3f, a.transform.localScale.X);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Eyes.Blink"));
        a.SetLayerWeight(1, 0.5f);
        Step();
        // At weight 0.5 the scale is 1 + (3 - 1) * 0.5 = 2; at weight 0 only the base layer's 1 is
        // left.
        Assert.Equal(2f, a.transform.localScale.X, 4);
        a.SetLayerWeight(1, 0f);
        Step();
        Assert.Equal(1f, a.transform.localScale.X);
    }

    [Fact]
    public void AStatesClipFirstPlayedLaterFindsObjectsAddedSinceAndBlendsFromThePoseThen()
    {
        // The animator is built while "Idle" plays; the "Wag" state's tail is made only afterwards, and its
        // upper layer's "Lift" first plays after code moved the root.
        var c = new AnimatorController();
        var idle = new AnimationClip("idle");
        idle.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Constant(0f, 1f, 1f));
        c.stateMachine.AddState("Idle", idle);
        var wag = new AnimationClip("wag");
        wag.SetCurve("Tail", typeof(Transform), "localEulerAngles.y", AnimationCurve.Constant(0f, 1f, 30f));
        c.stateMachine.AddState("Wag", wag);
        var upper = c.AddLayer("Upper");
        // A clip without curves, so the upper layer changes nothing until Lift is played.
        upper.stateMachine.AddState("Rest", new AnimationClip("rest"));
        var lift = new AnimationClip("lift");
        lift.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Constant(0f, 1f, 4f));
        upper.stateMachine.AddState("Lift", lift);
        var a = Make("pet").AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        Step();

        // The name must match the path in the Wag clip, and the object must exist before that clip
        // is first played.
        var tail = Make("Tail", a.transform);
        a.Play("Wag");
        Step(2);
        Assert.Equal(30f, tail.transform.localEulerAngles.Y, 2);

        // Tells the moment of capture apart: from this pose, half weight gives 2 + (4 - 2) * 0.5 =
        // 3, but from the pose at the start, y = 0, it would give 2.
        a.transform.localPosition = new Vector3(0, 2, 0);
        a.SetLayerWeight(1, 0.5f);
        // Lift exists only in the upper layer, so the call names layer 1.
        a.Play("Lift", 1);
        Step(2);
        Assert.Equal(3f, a.transform.localPosition.Y, 3);
    }

    [Fact]
    public void ClipsAnimateChildrenByPathAndRotationsByEulerOrQuaternion()
    {
        var root = Make("root");
        var arm = Make("Arm", root.transform);
        var hand = Make("Hand", arm.transform);
        var clip = new AnimationClip("wave");
        clip.SetCurve("Arm", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var q = Quaternion.Euler(0, 90, 0);
        // A turn about y alone needs only the y and w parts. The parts without a curve keep their
        // value, here 0 from the unrotated hand.
        clip.SetCurve("Arm/Hand", typeof(Transform), "localRotation.y", AnimationCurve.Constant(0f, 1f, q.Y));
        clip.SetCurve("Arm/Hand", typeof(Transform), "localRotation.w", AnimationCurve.Constant(0f, 1f, q.W));
        // A path that leads to no object is passed over: sampling does not throw, and the root's
        // own scale stays as it was.
        clip.SetCurve("Missing/Child", typeof(Transform), "localScale.x", AnimationCurve.Constant(0f, 1f, 5f));
        clip.SampleAnimation(root, 0.5f);
        Assert.Equal(45f, arm.transform.localEulerAngles.Z, 2);
        Assert.Equal(90f, hand.transform.localEulerAngles.Y, 2);
        // Guards against a lost path falling back to the root.
        Assert.Equal(Vector3.One, root.transform.localScale);
    }

    /// <summary>
    /// Offers a target of each sort the test needs: float, bool and int fields, a colour, and int
    /// and bool properties.
    /// </summary>
    sealed class Glow : MonoBehaviour
    {
        public float intensity = 0f;
        public bool lit = false;
        public int level = 0;
        public Color tint = Color.white;
        public int Steps { get; set; }
        public bool On { get; set; }
    }

    [Fact]
    public void OtherPropertiesBindByNameOrThroughARegisteredResolver()
    {
        var go = Make("lamp");
        var glow = go.AddComponent<Glow>();
        // What a renderer would register for its material colour.
        AnimationBindings.Register(typeof(Glow), (c, prop) => prop switch
        {
            "material._Color.r" => new AnimatedProperty(v => ((Glow)c).tint.r = v, () => ((Glow)c).tint.r),
            _ => null,
        });
        var clip = new AnimationClip("glow");
        clip.SetCurve("", typeof(Glow), "intensity", AnimationCurve.Linear(0f, 0f, 1f, 4f));
        clip.SetCurve("", typeof(Glow), "lit", AnimationCurve.Constant(0f, 1f, 1f));
        // No member of Glow has this name, so only the resolver can bind it. For other names the
        // resolver returns null, and they are found by member name.
        clip.SetCurve("", typeof(Glow), "material._Color.r", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        clip.SetCurve("", typeof(Glow), "level", AnimationCurve.Linear(0f, 0f, 1f, 13f));
        clip.SetCurve("", typeof(Glow), "Steps", AnimationCurve.Linear(0f, 0f, 1f, 8f));
        clip.SetCurve("", typeof(Glow), "On", AnimationCurve.Constant(0f, 1f, 1f));
        // At 0.25 the curves give 1 for intensity, 0.75 for the colour, 3.25 for level and 2 for
        // Steps.
        clip.SampleAnimation(go, 0.25f);
        Assert.Equal(1f, glow.intensity, 4);
        Assert.True(glow.lit);
        Assert.Equal(0.75f, glow.tint.r, 4);
        // Whole numbers round; a bool is on above one half.
        Assert.Equal(3, glow.level);
        Assert.Equal(2, glow.Steps);
        Assert.True(glow.On);
        // Here level gets 11.05 and Steps 6.8: the 7 shows that values are rounded to the nearest
        // whole number and not cut off.
        clip.SampleAnimation(go, 0.85f);
        Assert.Equal(11, glow.level);
        Assert.Equal(7, glow.Steps);
    }
}
