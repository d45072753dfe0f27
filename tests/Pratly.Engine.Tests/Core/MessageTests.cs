/*
 * Checks calling methods by name on behaviours: SendMessage and BroadcastMessage at once, Invoke
 * and InvokeRepeating after a delay. Each test loads an empty scene, makes Receiver components
 * whose methods append a line to their own list, steps the host's clock and compares that list.
 * Failures are looked for in Host.Log, since the engine reports an unmatched name there and does
 * not throw. The class belongs to the Host collection, so xUnit does not run it in parallel with
 * the other classes of that collection, which drive the same static engine state.
 */
using System.Collections;

namespace Pratly.Engine.Tests.Core;

[Collection("Host")]
public class MessageTests : HostTest
{
    sealed class Receiver : MonoBehaviour
    {
        /// <summary>
        /// Entries are kept in call order, so comparing the whole list checks order and count as
        /// well as content.
        /// </summary>
        public readonly List<string> got = new();
        public void TakeInt(int v) => got.Add($"int {v}");
        public void TakeFloat(float v) => got.Add($"float {v}");
        public void TakeString(string v) => got.Add($"string {v}");
        public void TakeObject(object v) => got.Add($"object {v}");
        public void NoArgs() => got.Add("none");
        public void Both(int v) => got.Add($"both int {v}");
        public void Both(float v) => got.Add($"both float {v}");
        /// <summary>
        /// Private on purpose for the table's Hidden row: lookup by name has to reach non-public
        /// methods too.
        /// </summary>
        void Hidden(int v) => got.Add($"private {v}");
        public IEnumerator Routine(int frames)
        {
            for (int i = 0; i < frames; i++) { got.Add($"routine {i}"); yield return null; }
        }
        /// <summary>
        /// Records the frame number so that a test can tell in which frame the call arrived.
        /// </summary>
        public void Beep() => got.Add($"beep {Time.frameCount}");
        public IEnumerator Later() { got.Add("later start"); yield return null; got.Add("later end"); }
        public void Tick() => got.Add("tick");
        public void Tock() => got.Add("tock");
    }

    Receiver Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go.AddComponent<Receiver>();
    }

    /// <summary>
    /// Each row is a method, the argument sent and the one entry expected. Numbers convert both
    /// ways between int and floating point, a method without parameters drops whatever argument was
    /// sent, and an object parameter takes a boxed value as it is.
    /// </summary>
    public static TheoryData<string, object?, string> Conversions => new()
    {
        { "TakeInt", 7, "int 7" },
        { "TakeInt", 3f, "int 3" },
        { "TakeInt", 3.0, "int 3" },
        { "TakeFloat", 2, "float 2" },
        { "TakeFloat", 2.5f, "float 2.5" },
        { "TakeString", "hi", "string hi" },
        { "TakeObject", "thing", "object thing" },
        { "TakeObject", 5, "object 5" },
        { "NoArgs", 5, "none" },
        { "NoArgs", null, "none" },
        { "Hidden", 4, "private 4" },
        // An overload taking the argument's own type wins over one it converts to.
        { "Both", 2.5f, "both float 2.5" },
        { "Both", 2, "both int 2" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void SendMessageConvertsTheArgumentToTheReceiversParameter(string method, object? arg, string expected)
    {
        LoadEmpty();
        var r = Make("R");
        // A receiver is required so that a failed match would be logged, which gives the empty-log
        // check below its meaning.
        r.gameObject.SendMessage(method, arg, SendMessageOptions.RequireReceiver);
        Assert.Equal([expected], r.got);
        Assert.Empty(Host.Log);
    }

    [Fact]
    public void AReceiverReturningAnIteratorRunsAsACoroutine()
    {
        LoadEmpty();
        var r = Make("R");
        r.SendMessage("Routine", 3);
        // The iterator runs up to its first yield inside SendMessage itself, so one entry is there
        // before any frame has passed.
        Assert.Equal(["routine 0"], r.got);
        // Five frames are more than the two resumes that still add entries, which shows that the
        // coroutine ends after three.
        Host.Step(5);
        Assert.Equal(["routine 0", "routine 1", "routine 2"], r.got);
    }

    [Fact]
    public void AMissingReceiverIsDroppedUnlessOneIsRequired()
    {
        LoadEmpty();
        var r = Make("R");
        // Without RequireReceiver an unmatched name leaves no trace in the log, for a single send
        // and for a broadcast alike.
        r.SendMessage("Nobody", 1);
        r.BroadcastMessage("Nobody");
        Assert.Empty(Host.Log);

        r.SendMessage("Nobody", 1, SendMessageOptions.RequireReceiver);
        // Single with a predicate demands exactly one matching line, so a repeated report would
        // fail as well.
        Assert.Single(Host.Log, l => l.Contains("Nobody") && l.Contains("no receiver"));
        // A receiver whose parameter cannot take the argument is no receiver either.
        r.SendMessage("TakeInt", "text", SendMessageOptions.RequireReceiver);
        Assert.Contains(Host.Log, l => l.Contains("TakeInt"));
        Assert.Empty(r.got);
    }

    [Fact]
    public void MessagesSkipInactiveObjectsAndBroadcastReachesActiveDescendants()
    {
        LoadEmpty();
        var root = Make("Root");
        var child = Make("Child", root.transform);
        var grand = Make("Grand", child.transform);
        var asleep = Make("Asleep", root.transform);
        asleep.gameObject.SetActive(false);

        root.BroadcastMessage("TakeInt", 1);
        Assert.Equal(["int 1"], root.got);
        Assert.Equal(["int 1"], child.got);
        Assert.Equal(["int 1"], grand.got);
        Assert.Empty(asleep.got);

        // Sending straight to the inactive object is dropped too, so the rule does not depend on
        // how a broadcast walks the tree.
        asleep.SendMessage("TakeInt", 2);
        Assert.Empty(asleep.got);
        // SendMessage stays on its own object: grand, below child, still holds only the entry from
        // the broadcast.
        child.SendMessage("TakeInt", 3);
        Assert.Equal(["int 1"], grand.got);
        // A disabled behaviour on an active object still receives messages.
        child.enabled = false;
        child.SendMessage("TakeInt", 4);
        Assert.Equal(["int 1", "int 3", "int 4"], child.got);
    }

    [Fact]
    public void InvokeCallsOnceAfterTheDelay()
    {
        LoadEmpty();
        var r = Make("R");
        Host.Step();
        r.Invoke("Beep", 0.5f);
        Assert.True(r.IsInvoking("Beep"));
        Assert.True(r.IsInvoking());
        // Asking by name looks at that method alone, while the call without a name covers any
        // pending invoke.
        Assert.False(r.IsInvoking("Tick"));

        Host.StepSeconds(0.45);
        Assert.Empty(r.got);
        // 0.45 s is short of the delay and 0.55 s is past it, which brackets the call without
        // depending on the exact frame.
        Host.StepSeconds(0.1);
        Assert.Single(r.got);
        Assert.False(r.IsInvoking("Beep"));
        Host.StepSeconds(1);
        Assert.Single(r.got);
    }

    [Fact]
    public void InvokeWithNoDelayWaitsForTheNextFrame()
    {
        LoadEmpty();
        var r = Make("R");
        Host.Step();
        int f = Time.frameCount;
        // A zero delay does not call at once: the list is still empty after Invoke returns, and
        // Beep then records the very next frame number.
        r.Invoke("Beep", 0f);
        Assert.Empty(r.got);
        Host.Step();
        Assert.Equal([$"beep {f + 1}"], r.got);
    }

    [Fact]
    public void InvokeRepeatingKeepsItsRateUntilCancelled()
    {
        LoadEmpty();
        var r = Make("R");
        Host.Step();
        r.InvokeRepeating("Tick", 0.1f, 0.25f);
        r.InvokeRepeating("Tock", 0.1f, 0.25f);
        // The first call comes after 0.1 s and the rest 0.25 s apart; the fifth would be due at
        // 1.1 s, outside this second.
        Host.StepSeconds(1.0);
        // At 0.1, 0.35, 0.6 and 0.85 s.
        Assert.Equal(4, r.got.Count(g => g == "tick"));

        r.CancelInvoke("Tick");
        Assert.False(r.IsInvoking("Tick"));
        Assert.True(r.IsInvoking("Tock"));
        r.got.Clear();
        Host.StepSeconds(1.0);
        Assert.DoesNotContain("tick", r.got);
        // Cancelling Tick leaves Tock on its old schedule, with calls at about 1.1, 1.35, 1.6 and
        // 1.85 s, again four.
        Assert.Equal(4, r.got.Count(g => g == "tock"));

        r.CancelInvoke();
        Assert.False(r.IsInvoking());
        r.got.Clear();
        Host.StepSeconds(1.0);
        Assert.Empty(r.got);
    }

    [Fact]
    public void InvokingAnIteratorMethodStartsItAsACoroutine()
    {
        LoadEmpty();
        var r = Make("R");
        Host.Step();
        r.Invoke("Later", 0.1f);
        // Stops as soon as the first entry appears, while the coroutine is still waiting at its
        // yield; one more frame then finishes it.
        Assert.True(Host.StepUntil(() => r.got.Count > 0, 10));
        Assert.Equal(["later start"], r.got);
        Host.Step();
        Assert.Equal(["later start", "later end"], r.got);
    }

    [Fact]
    public void InvokingAMissingMethodLogs()
    {
        LoadEmpty();
        var r = Make("R");
        Host.Step();
        // A wrong name does not throw here. It shows up as a log line naming the method, checked
        // after two frames.
        r.Invoke("Missing", 0f);
        Host.Step(2);
        Assert.Contains(Host.Log, l => l.Contains("Missing"));
    }

    [Fact]
    public void DestroyingTheOwnerCancelsItsInvokes()
    {
        LoadEmpty();
        var r = Make("R");
        Host.Step();
        r.InvokeRepeating("Tick", 0.1f, 0.1f);
        // The first tick is due 0.1 s later and the object is gone before then, so not even one
        // call arrives. IsInvoking is then asked of the destroyed component and must answer false.
        Object.Destroy(r.gameObject);
        Host.StepSeconds(0.5);
        Assert.Empty(r.got);
        Assert.False(r.IsInvoking());
    }
}
