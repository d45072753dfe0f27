/*
 * Gives components a life cycle that the engine drives, plus coroutines and delayed calls by name.
 * The engine reaches the protected lifecycle methods through the Call wrappers, and the Internal
 * overrides connect some of those wrappers to the hooks that Component declares. The coroutine and
 * Invoke members keep no state here: they hand over to Scheduler with this behaviour as the owner,
 * and MessageCache resolves the method names. PhasesOf finds by reflection which per-frame methods
 * a type overrides and keeps the answer for that type.
 */
using System.Collections;
using System.Reflection;

namespace Pratly.Engine;

/// <summary>
/// A component with a lifecycle. Subclasses override what they need; the engine only schedules the per-frame
/// methods a type actually overrides.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool _enabled = true;
    internal bool _started;
    internal bool _startQueued;
    internal PhaseMask _phases;

    public bool enabled
    {
        get => _enabled;
        set
        {
            // Setting the value it already has does nothing, so the runtime hears only of real
            // changes. The field is written before both calls, so code they run that reads enabled
            // sees the new state.
            if (_enabled == value) return;
            _enabled = value;
            Runtime.TreeChanged();
            Runtime.OnBehaviourEnabledChanged(this);
        }
    }
    /// <summary>
    /// A detached behaviour gives false instead of throwing, because _gameObject is tested before
    /// it is used. An enabled behaviour on an active object still gives false while _awoken is
    /// unset.
    /// </summary>
    public bool isActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.activeInHierarchy && _awoken;

    // ---- lifecycle, called by the engine ----
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnGUI() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
    /// <summary>Each camera that is about to draw a renderer of this object calls this first (Camera.current).</summary>
    protected internal virtual void OnWillRenderObject() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnMouseUp() { }
    protected internal virtual void OnMouseUpAsButton() { }
    protected internal virtual void OnMouseDrag() { }
    protected internal virtual void OnMouseEnter() { }
    protected internal virtual void OnMouseOver() { }
    protected internal virtual void OnMouseExit() { }

    /// <summary>
    /// These wrappers catch what the overridden method throws and pass it to Runtime.Report with
    /// this behaviour, so one faulty script does not break off the engine code that called it.
    /// </summary>
    internal void CallAwake() { try { Awake(); } catch (Exception e) { Runtime.Report(e, this); } }
    internal void CallOnEnable() { try { OnEnable(); } catch (Exception e) { Runtime.Report(e, this); } }
    internal void CallStart() { try { Start(); } catch (Exception e) { Runtime.Report(e, this); } }
    internal void CallUpdate() { try { Update(); } catch (Exception e) { Runtime.Report(e, this); } }
    internal void CallFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Runtime.Report(e, this); } }
    internal void CallLateUpdate() { try { LateUpdate(); } catch (Exception e) { Runtime.Report(e, this); } }
    internal void CallOnGUI() { try { OnGUI(); } catch (Exception e) { Runtime.Report(e, this); } }
    internal void CallOnDisable() { try { OnDisable(); } catch (Exception e) { Runtime.Report(e, this); } }
    internal void CallOnDestroy() { try { OnDestroy(); } catch (Exception e) { Runtime.Report(e, this); } }

    /// <summary>
    /// Lets code that knows only Component read the flag; a component that is not a Behaviour
    /// answers false by default.
    /// </summary>
    internal override bool WantsEnable => _enabled;
    internal override void InternalAwake() => CallAwake();
    internal override void InternalEnable() => CallOnEnable();
    internal override void InternalDisable() => CallOnDisable();
    internal override void InternalDestroy() => CallOnDestroy();

    // ---- coroutines ----
    public Coroutine? StartCoroutine(IEnumerator? routine) => Scheduler.Start(this, routine, null);
    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        // A null result covers a name with no fitting method, a fault inside the method and a
        // method that returned null; nothing is scheduled in these cases.
        var routine = MessageCache.CallForRoutine(this, methodName, value);
        if (routine is null) return null;
        // The name is stored with the routine so that StopCoroutine(string) can find it. A routine
        // started from an iterator is stored with a null name, so it cannot be stopped that way.
        return Scheduler.Start(this, routine, methodName);
    }
    public void StopCoroutine(string methodName) => Scheduler.StopByName(this, methodName);
    /// <summary>
    /// Matches the very iterator object that was given to StartCoroutine; calling the method again
    /// makes a new iterator, and passing that one stops nothing.
    /// </summary>
    public void StopCoroutine(IEnumerator? routine) { if (routine is not null) Scheduler.StopByRoutine(this, routine); }
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Scheduler.Stop(routine); }
    public void StopAllCoroutines() => Scheduler.StopAll(this);

    // ---- delayed calls by name ----
    public void Invoke(string methodName, float time) => Scheduler.AddInvoke(this, methodName, time, -1f);
    /// <summary>
    /// The rate decides what follows the first call: above 0 it is the period in seconds of game
    /// time, 0 repeats once a frame, and a negative rate runs once, which is what Invoke asks for
    /// with -1.
    /// </summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Scheduler.AddInvoke(this, methodName, time, repeatRate);
    public void CancelInvoke() => Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking() => Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);
    /// <summary>Looks up a method that a later <see cref="Invoke"/> will name, so its first call in play costs no lookup.</summary>
    protected void PrepareInvoke(string methodName) => MessageCache.Prepare(this, methodName);

    // ---- which per-frame methods a type overrides, worked out once per type ----
    [Flags] internal enum PhaseMask { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, OnGUI = 8, WillRender = 16 }
    /// <summary>
    /// Read and written only under its own lock, as Dictionary does not allow reads alongside a
    /// write.
    /// </summary>
    static readonly Dictionary<Type, PhaseMask> PhaseCache = new();
    /// <summary>
    /// Each overridden method adds its bit: a type that overrides Update and OnGUI gets 1 | 8 = 9.
    /// The result never goes stale, because a type's overrides cannot change while the program
    /// runs.
    /// </summary>
    internal static PhaseMask PhasesOf(Type t)
    {
        lock (PhaseCache)
        {
            if (PhaseCache.TryGetValue(t, out var m)) return m;
            m = PhaseMask.None;
            if (Overrides(t, nameof(Update))) m |= PhaseMask.Update;
            if (Overrides(t, nameof(FixedUpdate))) m |= PhaseMask.FixedUpdate;
            if (Overrides(t, nameof(LateUpdate))) m |= PhaseMask.LateUpdate;
            if (Overrides(t, nameof(OnGUI))) m |= PhaseMask.OnGUI;
            if (Overrides(t, nameof(OnWillRenderObject))) m |= PhaseMask.WillRender;
            PhaseCache[t] = m;
            return m;
        }
    }
    static bool Overrides(Type t, string method)
    {
        // Asks for the version without parameters, so an Update(int) does not count.
        // GetBaseDefinition leads back to where the virtual method was first declared: a method
        // that merely hides Update is its own base definition and fails the test. The last test
        // rules out a type that only inherits the empty body.
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        return mi is not null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>The usual base for game components.</summary>
public abstract class MonoBehaviour : Behaviour { }

// Physics types that contact callbacks carry; the physics layers fill them in.
public partial class Collider : Behaviour { }
public partial class Collision { }
public partial class Collider2D : Behaviour { }
public partial class Collision2D { }
