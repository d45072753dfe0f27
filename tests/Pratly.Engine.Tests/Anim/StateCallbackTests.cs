/*
 * Checks what animation playback calls in other code: state behaviours on enter, update and exit,
 * and clip events sent to components on the animated object. TwoStates and EventClip build the
 * controllers and clips, and the recording classes write down each call, so that a test can
 * compare the calls and their order after stepping. State behaviours write to one static log
 * shared by their copies, while event receivers keep their own lists. The constructor empties the
 * static log, and since xUnit makes a new instance for each test, no test sees the entries of
 * another.
 */
namespace Pratly.Engine.Tests.Anim;

[Collection("Host")]
public class StateCallbackTests : FrameTest
{
    sealed class Recorder : StateMachineBehaviour
    {
        /// <summary>
        /// Static because each animator works with copies of the behaviours, so a test holds no
        /// reference to the ones that are called. The animator's name in each line tells the copies
        /// apart.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Label = "";
        public int Updates;
        /// <summary>
        /// Also records whether the state info passed in is that of the state being entered. During
        /// a blend two states are active, and the info of the wrong one would show as False.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Log.Add($"{animator.name} enter {Label} layer {layerIndex} named {stateInfo.IsName(Label)}");
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Log.Add($"{animator.name} exit {Label}");
    }

    sealed class Listener : MonoBehaviour
    {
        /// <summary>
        /// The methods below are found by the name in the event, and the parameter type decides
        /// which of the event's values is passed: nothing, a whole number, a float, a string, the
        /// event itself or an enum.
        /// </summary>
        public readonly List<string> Heard = new();
        public void Step() => Heard.Add("step");
        public void Bark(int times) => Heard.Add($"bark {times}");
        public void Wag(float speed) => Heard.Add($"wag {speed}");
        public void Say(string word) => Heard.Add($"say {word}");
        public void Blink(AnimationEvent e) => Heard.Add($"blink {e.animationClip!.name}");
        public void Look(Mood mood) => Heard.Add($"look {mood}");
        /// <summary>
        /// An iterator's body does not run when it is merely called. "later" is written only if the
        /// result is started as a coroutine and resumed in a following frame.
        /// </summary>
        public System.Collections.IEnumerator Later()
        {
            yield return null;
            Heard.Add("later");
        }
    }

    /// <summary>
    /// The values count from 0, so an event's whole number 1 arrives as Glad and 2 as Cross.
    /// </summary>
    public enum Mood { Calm, Glad, Cross }

    sealed class Other : MonoBehaviour
    {
        public int Steps;
        public void Step() => Steps++;
    }

    public StateCallbackTests() => Recorder.Log.Clear();

    static (AnimatorController c, AnimatorState a, AnimatorState b) TwoStates(float blend)
    {
        // No default state is set, and the tests rely on A, the first one added, being entered
        // first.
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var a = c.stateMachine.AddState("A", new AnimationClip("a") { wrapMode = WrapMode.Loop, length = 1f });
        var b = c.stateMachine.AddState("B", new AnimationClip("b") { length = 1f });
        // Behaviours are attached both by type and as a ready instance, and each way must end up
        // in the animator.
        a.AddStateMachineBehaviour<Recorder>().Label = "A";
        b.AddStateMachineBehaviour(new Recorder { Label = "B" });
        var t = a.AddTransition(b);
        t.AddCondition(AnimatorConditionMode.If, 0f, "Go");
        // The blend time decides when A is left: with 0 the change is over within one step, with
        // 0.25 it takes about 15 frames, in which both states are active.
        t.duration = blend;
        return (c, a, b);
    }

    [Fact]
    public void BehavioursHearEnterUpdateAndExitInOrder()
    {
        var (c, _, _) = TwoStates(0.25f);
        var anim = Make("pet").AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        Step(10);
        Assert.Equal(["pet enter A layer 0 named True"], Recorder.Log);
        anim.SetTrigger("Go");
        Step();
        // B is entered when the blend starts; A is left when it ends.
        Assert.Equal(["pet enter A layer 0 named True", "pet enter B layer 0 named True"], Recorder.Log);
        Step(20);
        Assert.Equal(["pet enter A layer 0 named True", "pet enter B layer 0 named True", "pet exit A"], Recorder.Log);
        var b = (Recorder)anim.GetBehaviours<Recorder>().First(r => r.Label == "B");
        // B is entered in the single step and then lives through 20 more. The entry frame brings
        // no update, so 20 is the most it can count.
        Assert.InRange(b.Updates, 19, 20);
        var a = anim.GetBehaviours<Recorder>().First(r => r.Label == "A");
        // Of A's first ten frames the entry brings no update, which leaves 9. The blend of 0.25 s
        // adds 15, with one frame of leeway either way.
        Assert.InRange(a.Updates, 9 + 14, 9 + 16);     // its own frames, then the blend's
    }

    [Fact]
    public void EachAnimatorHasItsOwnBehaviourCopies()
    {
        var (c, _, _) = TwoStates(0f);
        var one = Make("one").AddComponent<Animator>();
        var two = Make("two").AddComponent<Animator>();
        one.runtimeAnimatorController = c;
        two.runtimeAnimatorController = c;
        Step(5);
        var r1 = one.GetBehaviour<Recorder>()!;
        var r2 = two.GetBehaviour<Recorder>()!;
        Assert.NotSame(r1, r2);
        // The controller's behaviour is only the pattern. If animators used it directly, a value
        // such as Updates would be shared by all pets with that controller.
        Assert.NotSame(c.stateMachine.states[0].behaviours[0], r1);
        one.SetTrigger("Go");
        Step();
        Assert.Contains("one exit A", Recorder.Log);
        Assert.DoesNotContain("two exit A", Recorder.Log);
    }

    [Fact]
    public void PlayLeavesAndEntersThroughTheBehaviours()
    {
        var (c, _, _) = TwoStates(0f);
        var anim = Make("pet").AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        Step();
        anim.Play("B");
        Step();
        // Play goes round the transition, so there is no overlap: A is left before B is entered,
        // the reverse of the order in a blend.
        Assert.Equal(["pet enter A layer 0 named True", "pet exit A", "pet enter B layer 0 named True"], Recorder.Log);
    }

    [Fact]
    public void PlayBeforeTheFirstUpdateSkipsTheDefaultState()
    {
        var (c, _, _) = TwoStates(0f);
        var anim = Make("pet").AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        // Called before any step, so the animator has not entered a state yet. A must then get
        // neither an enter nor an exit.
        anim.Play("B");
        Step();
        Assert.Equal(["pet enter B layer 0 named True"], Recorder.Log);
    }

    static AnimationClip EventClip(WrapMode wrap)
    {
        var clip = new AnimationClip("walk") { wrapMode = wrap, length = 1f };
        clip.AddEvent(0f, "Step");
        clip.AddEvent(0.25f, "Bark", 3);
        clip.AddEvent(0.5f, "Wag", 1.5f);
        clip.AddEvent(0.75f, "Say", "hi");
        // Passed as a whole event, with no value of its own; the receiver reads the clip's name
        // from it.
        clip.AddEvent(new AnimationEvent(0.9f, "Blink"));
        return clip;
    }

    [Fact]
    public void AnimatorEventsCallMethodsByNameWithTheirArgument()
    {
        var c = new AnimatorController();
        var clip = EventClip(WrapMode.Loop);
        c.stateMachine.AddState("Walk", clip);
        var go = Make("pet");
        var l = go.AddComponent<Listener>();
        var other = go.AddComponent<Other>();
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        // Past the last event at 0.9 s but short of the lap's end at 1 s, so each event has fired
        // exactly once.
        Seconds(0.95);
        Assert.Equal(["step", "bark 3", "wag 1.5", "say hi", "blink walk"], l.Heard);
        // Both components have a method named Step, and the one event calls both.
        Assert.Equal(1, other.Steps);            // every behaviour on the object hears it
        // An event's argument changed between laps reaches the receiver as it now is.
        clip.events[1].intParameter = 5;
        // At 1.95 s the second lap has passed 0.9 as well, so each event has fired twice, with
        // "bark 5" in place of the second "bark 3".
        Seconds(1.0);
        Assert.Equal(2, l.Heard.Count(h => h == "step"));   // and again on the next lap
        Assert.Equal(2, l.Heard.Count(h => h == "blink walk"));
        Assert.Contains("bark 5", l.Heard);
    }

    [Fact]
    public void AnEnumReceiverGetsTheEventsWholeNumberAsItNowIs()
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("face") { wrapMode = WrapMode.Loop, length = 1f };
        clip.AddEvent(0.5f, "Look", 1);
        c.stateMachine.AddState("Face", clip);
        var go = Make("pet");
        var l = go.AddComponent<Listener>();
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        Seconds(1.0);
        // The event fires at 0.5, 1.5 and 2.5 s. Changing the number after the first lap must show
        // in both later ones, so the enum value may not be kept from the first call.
        clip.events[0].intParameter = 2;
        Seconds(1.0);
        Seconds(1.0);
        Assert.Equal(["look Glad", "look Cross", "look Cross"], l.Heard);
    }

    [Fact]
    public void AnEventAtTheEndOfALoopFiresAtEachLapsEnd_NotWhenTheStateIsEntered()
    {
        var (c, a, b) = TwoStates(0f);
        a.motion!.AddEvent(0f, "Step");
        // On a loop the end of one lap and the start of the next are the same moment, so this
        // event and the one at 0 fall together. The end has to be heard first.
        a.motion.AddEvent(1f, "Say", "end");
        b.AddTransition(a).hasExitTime = true;
        var go = Make("pet");
        var l = go.AddComponent<Listener>();
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        // Half a lap in, only the start event has fired: entering at time 0 must not count as
        // having just passed the end.
        Seconds(0.5);
        Assert.Equal(["step"], l.Heard);
        Seconds(1.0);
        Assert.Equal(["step", "say end", "step"], l.Heard);
        // Out to B and back in: entering A again is a start, not a lap's end.
        l.Heard.Clear();
        anim.SetTrigger("Go");
        Seconds(0.3);
        // Enters A on layer 0 from its beginning. The 0.3 s that follow stay well within the lap,
        // so only the start event may be heard.
        anim.Play("A", 0, 0f);
        Seconds(0.3);
        Assert.Equal(["step"], l.Heard);
    }

    [Fact]
    public void LegacyPlayerFiresALoopsEndEventAtTheLapsEnd_NotOnPlay()
    {
        var clip = new AnimationClip("hop") { wrapMode = WrapMode.Loop, length = 1f };
        clip.AddEvent(1f, "Say", "end");
        var go = Make("toy");
        var l = go.AddComponent<Listener>();
        var anim = go.AddComponent<Animation>();
        anim.AddClip(clip, "hop");
        anim.Play("hop");
        Seconds(0.5);
        // Playing starts at time 0, which on a loop is also where a lap ends, and still the end
        // event must wait for the first full lap. By 1.5 s it has fired once.
        Assert.Empty(l.Heard);
        Seconds(1.0);
        Assert.Equal(["say end"], l.Heard);
    }

    [Fact]
    public void EventWithoutReceiverIsReported_AndRoutinesStart()
    {
        var clip = new AnimationClip("c") { length = 0.5f };
        clip.AddEvent(0.1f, "Nobody");
        clip.AddEvent(0.2f, "Later");
        var c = new AnimatorController();
        c.stateMachine.AddState("S", clip);
        var go = Make("pet");
        var l = go.AddComponent<Listener>();
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        Seconds(0.5);
        // A missing receiver ends in a line in the host's log and does not throw, so the event at
        // 0.2 s still fires and its routine runs.
        Assert.Contains(Host.Log, line => line.Contains("AnimationEvent 'Nobody'") && line.Contains("has no receiver"));
        Assert.Equal(["later"], l.Heard);
    }

    [Fact]
    public void LegacyPlayerFiresEventsToo_ForwardAndBackward()
    {
        var go = Make("toy");
        var l = go.AddComponent<Listener>();
        var anim = go.AddComponent<Animation>();
        anim.AddClip(EventClip(WrapMode.Once), "walk");
        anim.Play("walk");
        Seconds(1.1);
        Assert.Equal(["step", "bark 3", "wag 1.5", "say hi", "blink walk"], l.Heard);
        l.Heard.Clear();
        // Played backwards from the end, the clip passes the same events in reverse order. 1.1 s
        // covers its whole second, so the event at time 0 is reached too and comes last.
        anim["walk"]!.speed = -1f;
        anim.Play("walk");
        Seconds(1.1);
        Assert.Equal(["blink walk", "say hi", "wag 1.5", "bark 3", "step"], l.Heard);
    }
}
