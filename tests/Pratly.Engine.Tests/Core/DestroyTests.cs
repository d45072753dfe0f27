/*
 * Checks when a destroyed object or component is really gone. Destroy leaves it in place until the
 * frame ends or the delay has passed, while DestroyImmediate acts before it returns. The C#
 * reference outlives the object, so the tests compare with ==, which reports a destroyed object as
 * null, and use "is not null" where the bare reference matters.
 */
namespace Pratly.Engine.Tests.Core;

[Collection("Host")]
public class DestroyTests : HostTest
{
    sealed class Marker : MonoBehaviour { }

    [Fact]
    public void DestroyedObjectStaysUntilTheFrameEndsThenReadsAsNull()
    {
        GameObject target = null!;
        var seen = new List<string>();
        Load("T_Destroy", _ =>
        {
            target = new GameObject("Target");
            var killer = new GameObject("Killer").AddComponent<Hook>();
            killer.onUpdate = () =>
            {
                // Destroys once, in the second of the two frames stepped below, so the same
                // frame's LateUpdate can still look at the target.
                if (Time.frameCount != 2) return;
                Object.Destroy(target);
                seen.Add($"after destroy: null {target == null}, bool {(bool)target}, found {GameObject.Find("Target") is not null}");
            };
            killer.onLateUpdate = () => { if (Time.frameCount == 2) seen.Add($"late: null {target == null}"); };
        });
        Host.Step(2);

        Assert.Equal(["after destroy: null False, bool True, found True", "late: null False"], seen);
        Assert.True(target == null);
        Assert.False(target != null);
        Assert.False(target);
        // The variable still holds a C# object, so Equals can be called on it, and it must agree
        // with the == operator.
        Assert.True(target!.Equals(null));
        Assert.Null(GameObject.Find("Target"));
        // Destroying again is harmless.
        Object.Destroy(target);
        Host.Step();
    }

    [Fact]
    public void DestroyWithDelayWaitsThatMuchScaledTime()
    {
        LoadEmpty();
        var go = new GameObject("Timed");
        Host.Step();
        Object.Destroy(go, 0.5f);
        // After 0.45 s the 0.5 s delay is still running; the next 0.1 s brings the total to 0.55
        // and past it.
        Host.StepSeconds(0.45);
        Assert.True(go != null);
        Host.StepSeconds(0.1);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyImmediateTakesEffectAtOnce()
    {
        LoadEmpty();
        var go = new GameObject("Now");
        var p = go.AddComponent<Probe>();
        p.label = "Now";
        // Removes the probe's wake-up calls, so the list below holds just what the destruction
        // caused.
        Trace.Clear();
        Object.DestroyImmediate(go);
        Assert.True(go == null);
        Assert.True(p == null);
        Assert.Equal(["Now.OnDisable", "Now.OnDestroy"], Trace.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyedComponentIsNoLongerFound(bool immediate)
    {
        LoadEmpty();
        var go = new GameObject("Holder");
        var m = go.AddComponent<Marker>();
        Host.Step();

        if (immediate) Object.DestroyImmediate(m);
        else
        {
            Object.Destroy(m);
            // Between Destroy and the end of the frame the component can still be found.
            Assert.Same(m, go.GetComponent<Marker>());
            Host.Step();
        }
        Assert.True(m == null);
        Assert.Null(go.GetComponent<Marker>());
        Assert.False(go.TryGetComponent<Marker>(out _));
        Assert.Empty(go.GetComponents<Marker>());
        // Removing a component must leave its game object alive.
        Assert.True(go != null);
        Assert.Empty(Object.FindObjectsOfType<Marker>());
    }
}
