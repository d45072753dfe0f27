/*
 * Keeps the registered scene objects and drives them through waking, frame phases, cloning, scene
 * switches and destruction. Register and AddComponent list objects and behaviours; Activate and
 * Wake run Awake and OnEnable and queue Start, which RunStarts calls before the next phase. Frame
 * runs input, fixed steps, Update, routines, LateUpdate, GUI and drawing in that order, and
 * EndFrame then carries out queued destroys. While Building is set new objects sleep, and
 * ActivateBuilt wakes them afterwards. The lists are static and have no lock, so calls into this
 * code must not overlap.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Pratly.Engine;

/// <summary>A part of the engine that runs at fixed points of the frame (physics, animators, tweens, audio...).</summary>
internal interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;
    /// <summary>Runs its AfterInput and EndOfFrame while the app is suspended behind a full-screen advert.</summary>
    bool RunsWhileSuspended => false;
    /// <summary>
    /// Runs after input is read and before the frame's first Start calls; on the frame that resumes
    /// from suspension, the systems that were held back get it late.
    /// </summary>
    void AfterInput() { }
    /// <summary>
    /// Runs zero or more times a frame, after the behaviours' FixedUpdate of the same step.
    /// </summary>
    void FixedStep(float dt) { }
    void AfterUpdate() { }
    void LateFrame() { }
    void BeforeGui() { }
    void AfterGui() { }
    /// <summary>
    /// Comes before drawing and before the frame's queued destroys, so objects destroyed this frame
    /// are still there.
    /// </summary>
    void EndOfFrame() { }
    /// <summary>
    /// Called once the old scene's objects are destroyed and before the new scene becomes active.
    /// </summary>
    void SceneUnloaded() { }
}

/// <summary>The object world and the frame loop both hosts run.</summary>
internal static class Runtime
{
    /// <summary>
    /// Non-asset objects in creation order. A destroyed one stays listed until Compact runs, which
    /// is why the searches test _destroyed.
    /// </summary>
    internal static readonly List<GameObject> Objects = new(256);
    /// <summary>
    /// Filled by Track when a component is added, even if it is disabled or its object is asleep;
    /// Runs decides at call time whether the behaviour takes part.
    /// </summary>
    static readonly List<Behaviour> Updaters = new(), FixedUpdaters = new(), LateUpdaters = new(), GuiDrawers = new();
    static readonly List<Behaviour> StartQueue = new(), StartScratch = new();
    static readonly List<Object> DestroyQueue = new(), DestroyScratch = new();
    /// <summary>
    /// The time is an absolute Time.time value, checked at the end of each frame that is not
    /// suspended.
    /// </summary>
    static readonly List<(Object obj, float at)> DelayedDestroys = new();
    static readonly List<IEngineSystem> Systems = new();
    static long _creation;
    /// <summary>
    /// Set when something is destroyed. Removal from the phase lists waits for Compact, so a loop
    /// walking them by index does not have entries shift under it.
    /// </summary>
    static bool _listsDirty;
    internal static bool Building;        // a scene builder is running: lifecycle waits until it ends
    internal static bool BuildingAsset;   // a template factory is running: objects are assets
    internal static Scene? ActiveScene;
    // The scene a background build step is making objects in (null: the active scene).
    static Scene? _buildTarget;
    internal static readonly Scene DontDestroyScene = new("DontDestroyOnLoad", -1);
    internal static Action? RenderHook;   // the window host draws here
    internal static bool QuitRequested;
    /// <summary>
    /// Bumped by every change of what an object tree holds or shows: activity, parents, sibling order, components
    /// and their enabled state. The UI keeps its draw list while it stays the same.
    /// </summary>
    internal static int TreeVersion;
    internal static void TreeChanged() => TreeVersion++;
    /// <summary>The app is paused behind a full-screen advert, as a phone pauses it: no game code runs, only
    /// the systems that say they run while suspended (the adverts themselves).</summary>
    internal static bool Suspended { get; private set; }

    static Runtime() => EngineReset.RegisterCore(Reset);

    internal static void Reset()
    {
        // Clears the build flags first, so a reset in the middle of a build does not leave later
        // objects asleep or marked as assets.
        Building = false; BuildingAsset = false; _buildTarget = null;
        // Whatever a stale static still holds reads as destroyed after a reset, as after a new process start.
        foreach (var go in Objects) MarkGone(go);
        // Kept objects are marked from their roots too, before Roots is cleared and the way to
        // them is lost.
        foreach (var root in DontDestroyScene.Roots) MarkGone(root.gameObject);
        Objects.Clear(); Updaters.Clear(); FixedUpdaters.Clear(); LateUpdaters.Clear(); GuiDrawers.Clear();
        StartQueue.Clear(); DestroyQueue.Clear(); DelayedDestroys.Clear();
        Systems.Clear();
        ActiveScene = null; DontDestroyScene.Roots.Clear();
        QuitRequested = false; RenderHook = null; Suspended = false;
        Scheduler.Reset();
    }

    static void MarkGone(GameObject go)
    {
        // Sets flags alone: no OnDisable or OnDestroy runs, as the world is being dropped, not
        // taken down.
        go._destroyed = true;
        foreach (var c in go._components) c._destroyed = true;
        foreach (var child in go._transform._children) MarkGone(child.gameObject);
    }

    // ---------------- systems ----------------
    internal static T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        foreach (var s in Systems) if (s is T t) return t;
        var n = new T();
        Systems.Add(n);
        // List.Sort is not stable, so two systems with the same Order have no promised order
        // between them.
        Systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return n;
    }
    internal static T? FindSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in Systems) if (s is T t) return t;
        return null;
    }

    // ---------------- registration and lifecycle ----------------
    internal static void Register(GameObject go)
    {
        go._creationOrder = ++_creation;
        // An asset gets a creation number but no scene, no root entry and no place in Objects, so
        // searches and the frame loop do not see it.
        if (go._isAsset) return;
        // During a background build step the object goes to the staged scene; otherwise to the
        // active one, which is made here if there is none yet.
        var scene = _buildTarget ?? (ActiveScene ??= new Scene("Untitled", -1));
        go._scene = scene;
        scene.Roots.Add(go._transform);
        Objects.Add(go);
        // While building the flag stays false, so ActivateBuilt later sees a change from asleep to
        // active and runs the lifecycle.
        go._activeInHierarchy = !Building && go._activeSelf;
        TreeVersion++;
    }

    internal static Component AddComponent(GameObject go, Component c)
    {
        if (c is Transform)
        {
            // Adding a RectTransform turns the object into a UI object, as UI components expect.
            if (c is RectTransform rt && go._transform is not RectTransform) return RectTransform.Replace(go, rt);
            // The object already has the wanted kind of transform: the existing one is returned
            // and the new instance is dropped.
            if (c is RectTransform && go._transform is RectTransform existing) return existing;
            throw new InvalidOperationException("A game object has exactly one transform");
        }
        c._gameObject = go;
        go._components.Add(c);
        TreeVersion++;
        // Tracking comes before waking, so the phases are known by the time Awake runs. Asset
        // components are not tracked; clones of them are, in CloneTree.
        if (c is Behaviour b && !go._isAsset) Track(b);
        if (!go._isAsset && !Building && go._activeInHierarchy) Wake(c);
        return c;
    }

    static void Track(Behaviour b)
    {
        // One behaviour may join several lists: a type with both Update and LateUpdate is added to
        // two.
        b._phases = Behaviour.PhasesOf(b.GetType());
        if ((b._phases & Behaviour.PhaseMask.Update) != 0) Updaters.Add(b);
        if ((b._phases & Behaviour.PhaseMask.FixedUpdate) != 0) FixedUpdaters.Add(b);
        if ((b._phases & Behaviour.PhaseMask.LateUpdate) != 0) LateUpdaters.Add(b);
        if ((b._phases & Behaviour.PhaseMask.OnGUI) != 0) GuiDrawers.Add(b);
        if ((b._phases & Behaviour.PhaseMask.WillRender) != 0) RenderSystem.Instance.AddWillRender(b);
    }

    static void Wake(Component c)
    {
        if (!c._awoken)
        {
            // Set before the call, so an Awake that switches its own object off and on does not
            // run a second time.
            c._awoken = true;
            TreeVersion++;
            { var m = AllocationProbe.Begin(); c.InternalAwake(); AllocationProbe.End(m, c.GetType(), "Awake"); }
        }
        // Awake may have destroyed the component or switched its object off; then OnEnable must
        // wait for the next activation.
        if (c._destroyed || c._gameObject is null || !c._gameObject._activeInHierarchy) return;
        if (c.WantsEnable && !c._enableCalled)
        {
            // _enableCalled pairs OnEnable with OnDisable: it is set before the one and cleared
            // before the other, so neither repeats without its partner.
            c._enableCalled = true;
            { var m = AllocationProbe.Begin(); c.InternalEnable(); AllocationProbe.End(m, c.GetType(), "OnEnable"); }
            // Start is not called here but queued for RunStarts, once per behaviour however often
            // it is enabled before then.
            if (c is Behaviour b && !b._started && !b._startQueued) { b._startQueued = true; StartQueue.Add(b); }
        }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        // A change on a component that is not awake or whose object is inactive needs no callback
        // now, because Wake reads the enabled state when the object activates.
        if (!b._awoken || b._destroyed || b._gameObject is null || !b._gameObject._activeInHierarchy) return;
        if (b.enabled && !b._enableCalled)
        {
            b._enableCalled = true;
            b.CallOnEnable();
            if (!b._started && !b._startQueued) { b._startQueued = true; StartQueue.Add(b); }
        }
        else if (!b.enabled && b._enableCalled)
        {
            // Routines are left running here; Deactivate is the path that stops them.
            b._enableCalled = false;
            b.CallOnDisable();
        }
    }

    static bool ComputeActive(GameObject go)
    {
        // Reads the parent's cached flag and does not walk up the tree, so a parent must be
        // brought up to date before its children.
        if (go._isAsset || go._destroyed || !go._activeSelf) return false;
        var p = go._transform._parent;
        return p is null || p.gameObject._activeInHierarchy;
    }

    internal static void RefreshActive(GameObject go)
    {
        if (go._isAsset) return;
        if (Building) { SetActiveFlags(go); return; }
        bool now = ComputeActive(go);
        // The object's own switch may change without effect, for example under an inactive parent;
        // then no callback runs.
        if (now == go._activeInHierarchy) return;
        go._activeInHierarchy = now;
        TreeVersion++;
        if (now) Activate(go); else Deactivate(go);
    }

    static void SetActiveFlags(GameObject go)
    {
        go._activeInHierarchy = false; // lifecycle runs when the build ends
        TreeVersion++;
    }

    // Calls Awake/OnEnable on an object that just became active, then on its children.
    static void Activate(GameObject go)
    {
        // Raised before the components wake, because Wake skips OnEnable on an object that is not
        // active.
        go._activeInHierarchy = true;
        TreeVersion++;
        var comps = go._components;
        // Walks the live list, so a component added by an Awake is visited too; Wake does nothing
        // for one that AddComponent has already woken.
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked before each component, since the one before it may have switched off or
            // destroyed the whole object.
            if (!go._activeInHierarchy || go._destroyed) return;
            if (!comps[i]._destroyed) Wake(comps[i]);
        }
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var cg = children[i].gameObject;
            if (!go._activeInHierarchy) return;
            bool now = ComputeActive(cg);
            // A callback may have activated this child already, in which case it is not gone
            // through again.
            if (now && !cg._activeInHierarchy) Activate(cg);
        }
    }

    static void Deactivate(GameObject go)
    {
        // Lowered before OnDisable runs, so code called from there already finds the object
        // inactive and cannot wake components on it.
        go._activeInHierarchy = false;
        TreeVersion++;
        // OnDisable may add or remove components and children: work through copies, pooled so a lamp switched
        // off and on again allocates nothing.
        var comps = Snapshot(go._components, out int nc);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                var c = comps[i];
                if (c._enableCalled && !c._destroyed)
                {
                    c._enableCalled = false;
                    c.InternalDisable();
                }
                // Outside the test above, so routines of a disabled behaviour stop as well when
                // its object goes inactive.
                if (c is Behaviour b) Scheduler.StopAll(b);
            }
        }
        finally { Release(comps, nc); }
        var children = Snapshot(go._transform._children, out int nt);
        try
        {
            // A child that is already inactive had its OnDisable calls earlier, and so had the
            // tree below it.
            for (int i = 0; i < nt; i++)
                if (children[i].gameObject._activeInHierarchy) Deactivate(children[i].gameObject);
        }
        finally { Release(children, nt); }
    }

    static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        // The pool may hand out a longer array than asked for, so callers must loop to count and
        // not to Length.
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        list.CopyTo(copy);
        return copy;
    }

    static void Release<T>(T[] copy, int count)
    {
        // Only the first count slots were written. Clearing them keeps the pool from holding on to
        // objects that are otherwise gone.
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    internal static void OnParentChanged(Transform t)
    {
        var go = t.gameObject;
        if (go._isAsset) return;
        var roots = go._scene?.Roots;
        // Expects _parent to hold the new value already. Roots lists the transforms without a
        // parent, so one that lost its parent joins it and one that gained a parent leaves it.
        if (t._parent is null) { if (roots is not null && !roots.Contains(t)) roots.Add(t); }
        else
        {
            roots?.Remove(t);
            var ps = t._parent.gameObject._scene;
            // A subtree follows its new parent's scene; moving something under a kept object
            // therefore makes it survive scene loads.
            if (ps is not null && ps != go._scene) SetScene(go, ps);
        }
        RefreshActive(go);
    }

    static void SetScene(GameObject go, Scene s)
    {
        // Changes the scene field through the subtree and leaves Roots alone; the callers look
        // after the root entries.
        go._scene = s;
        foreach (var c in go._transform._children) SetScene(c.gameObject, s);
    }

    internal static int RootIndex(Transform t) => t.gameObject._scene?.Roots.IndexOf(t) ?? 0;

    // ---------------- destruction ----------------
    internal static void QueueDestroy(Object? obj, float delay)
    {
        if (obj is null || obj._destroyed) return;
        // A delayed request does not set _destroyQueued, so an object may have several, and an
        // immediate Destroy still works meanwhile. Asked at time 10 with delay 2.5, it falls due
        // at the end of the first frame whose time is 12.5 or more.
        if (delay > 0f) { DelayedDestroys.Add((obj, Time.time + delay)); return; }
        if (obj._destroyQueued) return;
        obj._destroyQueued = true;
        DestroyQueue.Add(obj);
    }

    internal static void DestroyNow(Object? obj)
    {
        if (obj is null || obj._destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            // An object cannot exist without its transform, so destroying the transform destroys
            // the whole object.
            case Transform t: DestroyObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
            default: obj._destroyed = true; break;
        }
    }

    static void DestroyObject(GameObject go)
    {
        if (go._destroyed) return;
        // OnDisable runs through the whole tree while it is still attached and alive; OnDestroy
        // follows in DestroyTree.
        if (go._activeInHierarchy) Deactivate(go);
        DestroyTree(go);
        // The top transform alone is unhooked. Links inside the destroyed tree stay as they were.
        go._transform._parent?._children.Remove(go._transform);
        go._scene?.Roots.Remove(go._transform);
        go._transform._parent = null;
        _listsDirty = true;
        TreeVersion++;
    }

    static void DestroyTree(GameObject go)
    {
        // Works on a copy, because OnDestroy may add or remove components.
        foreach (var c in go._components.ToArray())
        {
            // The transform is skipped here and marked last, so OnDestroy code can still use the
            // object and its position.
            if (c._destroyed || c is Transform) continue;
            // A component that was never awake gets no OnDestroy, so dropping an unseen staged
            // scene runs none of its game code.
            if (c._awoken) c.InternalDestroy();
            FinishComponent(c);
        }
        foreach (var child in go._transform._children.ToArray()) DestroyTree(child.gameObject);
        go._transform._destroyed = true;
        go._destroyed = true;
    }

    static void DestroyComponent(Component c)
    {
        // Same order as for a whole object: OnDisable, OnDestroy, then the mark. The component
        // leaves its object's list last, so both callbacks can still find it there.
        if (c._enableCalled) { c._enableCalled = false; c.InternalDisable(); }
        if (c._awoken) c.InternalDestroy();
        FinishComponent(c);
        c._gameObject?._components.Remove(c);
        _listsDirty = true;
        TreeVersion++;
    }

    static void FinishComponent(Component c)
    {
        c._destroyed = true;
        if (c is Behaviour b) { Scheduler.StopAll(b); Scheduler.CancelInvoke(b, null); }
    }

    static void Compact()
    {
        // Skips six full list scans on frames in which nothing was destroyed.
        if (!_listsDirty) return;
        _listsDirty = false;
        Objects.RemoveAll(o => o._destroyed);
        Updaters.RemoveAll(b => b._destroyed);
        FixedUpdaters.RemoveAll(b => b._destroyed);
        LateUpdaters.RemoveAll(b => b._destroyed);
        GuiDrawers.RemoveAll(b => b._destroyed);
        StartQueue.RemoveAll(b => b._destroyed);
    }

    internal static void KeepAcrossLoads(Object? obj)
    {
        var go = obj as GameObject ?? (obj as Component)?._gameObject;
        if (go is null || go._destroyed || go._isAsset) return;
        // Keeping acts on the root: asking for a child keeps its whole tree, siblings included.
        var root = go._transform.root.gameObject;
        // Without this test a second request would remove and add the root again, changing its
        // place among the kept roots.
        if (root._scene == DontDestroyScene) return;
        root._scene?.Roots.Remove(root._transform);
        SetScene(root, DontDestroyScene);
        DontDestroyScene.Roots.Add(root._transform);
    }

    // ---------------- cloning ----------------
    internal static T Instantiate<T>(T original, Transform? parent, Vector3? pos, Quaternion? rot, bool worldStays) where T : Object
    {
        if (original is null) throw new ArgumentNullException(nameof(original), "The object you want to instantiate is null.");
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be instantiated"),
        };
        // Maps each original to its copy. It compares by reference, because the engine's own
        // equality treats all destroyed objects as the same.
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        bool wasBuilding = Building;
        // Build the copy without lifecycle, then wake it like a scene object.
        Building = true;
        GameObject copy;
        try
        {
            copy = CloneTree(srcRoot, map);
            // Fields are fixed once the whole tree exists, so a reference to a later sibling or
            // child finds its copy in the map.
            foreach (var kv in map) if (kv.Value is Component cc && cc is not Transform) FixFields(cc, map);
            // A separate pass, so AfterClone finds the fields of every copied component already
            // remapped.
            foreach (var kv in map) if (kv.Value is Component cc) cc.AfterClone();
            copy.name = srcRoot.name + "(Clone)";
            // A copy starts at the original's world position and rotation, also when the original is someone's child.
            if (!pos.HasValue && srcRoot._transform._parent is not null && (parent is null || worldStays))
            {
                // The copy is a root at this point and would read the original's local position as
                // a world position. With a plain parent at x = 10 and a child at local x = 1, it
                // would land at 1 and not at 11.
                copy._transform.position = srcRoot._transform.position;
                copy._transform.rotation = srcRoot._transform.rotation;
            }
            if (parent is not null)
            {
                // With a given position the copy is parented by its local values, since its place
                // is set just below; otherwise worldStays decides.
                bool stays = pos.HasValue || worldStays;
                copy._transform.SetParent(parent, stays && !pos.HasValue ? true : false);
            }
            // Set after parenting, because this is a world position and a later change of parent
            // by local values would move it.
            if (pos.HasValue) copy._transform.position = pos.Value;
            if (rot.HasValue) copy._transform.rotation = rot.Value;
        }
        finally { Building = wasBuilding; }
        // Inside an outer build or clone the copy stays asleep, and whoever runs that build wakes
        // it.
        if (!Building) ActivateBuilt(copy);
        // Asking for a copy of a component returns the matching component on the copied object.
        return original is GameObject ? (T)(Object)copy : (T)map[original];
    }

    static GameObject CloneTree(GameObject src, Dictionary<Object, Object> map)
    {
        var t = src._transform.CreateCopy();
        var go = new GameObject(src.name, t, false);
        // The copy keeps the original's own switch, so a clone of a switched-off template stays
        // asleep until it is activated.
        go._activeSelf = src._activeSelf;
        go.tag = src.tag; go.layer = src.layer;
        map[src] = go; map[src._transform] = t;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var copy = (Component)c.ShallowCopy();
            copy.NewIdentity();
            // The shallow copy brings the original's lifecycle flags with it. Left as they are, a
            // clone of a running object would count as awake and get no Awake, OnEnable or Start.
            copy._gameObject = go; copy._awoken = false; copy._enableCalled = false; copy._destroyQueued = false;
            if (copy is Behaviour b) { b._started = false; b._startQueued = false; }
            go._components.Add(copy);
            TreeVersion++;
            // Components are added here without AddComponent, so they must be put into the phase
            // lists here.
            if (copy is Behaviour bb && !go._isAsset) Track(bb);
            map[c] = copy;
        }
        foreach (var child in src._transform._children)
        {
            var cc = CloneTree(child.gameObject, map);
            // Links the child directly, with no parent-change handling; that is why its entry
            // among the scene's roots, made by Register, is removed by hand below.
            cc._transform._parent = t;
            t._children.Add(cc._transform);
            TreeVersion++;
            go._scene?.Roots.Remove(cc._transform);
        }
        return go;
    }

    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Goes up the base types one by one, since reflection does not return private base
            // fields from a derived type. It stops at the engine's base classes, whose state
            // CloneTree sets itself.
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(MonoBehaviour) && x != typeof(object); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.FieldType.IsValueType || IsRecordStruct(fi.FieldType)) list.Add(fi);
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    // A serializable struct that holds references (a lane with its spawn point...) is remapped like a record.
    static readonly Dictionary<Type, bool> RecordStructs = new();
    static bool IsRecordStruct(Type t)
    {
        // Primitives must leave here: the runtime's int type is a struct that holds an int field,
        // so looking into it would never end.
        if (!t.IsValueType || t.IsPrimitive || t.IsEnum) return false;
        lock (FieldCache)
        {
            // FieldsOf takes the same lock again below, which works because a thread may re-enter
            // a lock it holds. A serializable struct of two floats has no field to remap, gives
            // false and is copied as plain data.
            if (!RecordStructs.TryGetValue(t, out bool r))
                RecordStructs[t] = r = t.IsDefined(typeof(SerializableAttribute), false) && FieldsOf(t).Length > 0;
            return r;
        }
    }

    // References into the copied tree point at the copies; arrays, lists, dictionaries, sets and plain serializable
    // records (classes or structs) are copied rather than shared with the original.
    static void FixFields(object target, Dictionary<Object, Object> map, int depth = 0)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            // Read-only struct fields keep the value from the shallow copy; read-only reference
            // fields, such as a list made in its declaration, are still replaced.
            if (f.IsInitOnly && f.FieldType.IsValueType) continue;
            var v = f.GetValue(target);
            if (v is null) continue;
            var nv = Remap(v, map, depth);
            // Remap returns the same reference when nothing needs copying, so the write is saved.
            // A remapped struct comes back in a new box and is written.
            if (!ReferenceEquals(nv, v)) f.SetValue(target, nv);
        }
    }

    static object? Remap(object v, Dictionary<Object, Object> map, int depth)
    {
        switch (v)
        {
            case string: return v;
            // A copied delegate would still call the original's targets, so the clone starts with
            // no subscribers.
            case Delegate: return null;
            // A reference inside the cloned tree moves to the copy; one to something outside, such
            // as a shared asset, stays.
            case Object o: return map.TryGetValue(o, out var m) ? m : o;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var elementType = arr.GetType().GetElementType()!;
                // Clone has already copied plain values such as an int array; just references and
                // record structs need the walk below.
                if (elementType.IsValueType && !IsRecordStruct(elementType)) return copy;
                if (copy.Rank == 1)
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e is not null) copy.SetValue(Remap(e, map, depth + 1), i);
                    }
                    return copy;
                }
                // Grids (T[,]) take an index per dimension.
                var index = new int[copy.Rank];
                for (int d = 0; d < index.Length; d++) index[d] = copy.GetLowerBound(d);
                for (int n = 0; n < copy.Length; n++)
                {
                    var e = copy.GetValue(index);
                    if (e is not null) copy.SetValue(Remap(e, map, depth + 1), index);
                    // Steps the index like a counter, last dimension fastest. A 2 by 3 grid goes
                    // 0,0 then 0,1 then 0,2, resets the last index and carries on at 1,0.
                    for (int d = index.Length - 1; d >= 0; d--)
                    {
                        if (++index[d] <= copy.GetUpperBound(d)) break;
                        index[d] = copy.GetLowerBound(d);
                    }
                }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // Matches List itself; a class derived from it falls through to the default case.
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is null ? null : Remap(e, map, depth + 1));
                return copy;
            }
            case IDictionary dict when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var dt = v.GetType();
                // The comparer is carried over, so a dictionary that ignores case, say, still does
                // so in the copy.
                var copy = (IDictionary)Activator.CreateInstance(dt, dt.GetProperty("Comparer")!.GetValue(v))!;
                // Keys are remapped as well, so a dictionary keyed by parts of the tree is keyed
                // by the copied parts.
                foreach (DictionaryEntry e in dict) copy[Remap(e.Key, map, depth + 1)!] = e.Value is null ? null : Remap(e.Value, map, depth + 1);
                return copy;
            }
            case IEnumerable set when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(HashSet<>):
            {
                var st = v.GetType();
                var copy = Activator.CreateInstance(st, st.GetProperty("Comparer")!.GetValue(v))!;
                var add = st.GetMethod("Add")!;
                // HashSet has no untyped interface for adding, hence the call through reflection.
                foreach (var e in set) add.Invoke(copy, [e is null ? null : Remap(e, map, depth + 1)]);
                return copy;
            }
            default:
                var type = v.GetType();
                // The depth limit ends the walk when records refer back to each other. Along a
                // chain of nested records, depths 0 to 7 are copied and the ninth record is shared
                // with the original. Records are not entered in the map, so two fields that share
                // one record end up with separate copies.
                if (depth < 8 && (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Object).IsAssignableFrom(type)
                                  || IsRecordStruct(type)))
                {
                    var copy = MemberwiseCloneOf(v);
                    FixFields(copy, map, depth + 1);
                    return copy;
                }
                return v;
        }
    }
    /// <summary>
    /// Copies a record without running a constructor, so its type needs no parameterless one.
    /// </summary>
    static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object MemberwiseCloneOf(object o) => CloneMethod.Invoke(o, null)!;

    /// <summary>Runs the lifecycle of objects made while lifecycle was held back (a scene build or a clone).</summary>
    internal static void ActivateBuilt(GameObject root)
    {
        // Stops at an object that should stay inactive. Nothing below it can be active either, so
        // the children need no look.
        if (root._destroyed || !ComputeActive(root)) return;
        if (!root._activeInHierarchy) { Activate(root); return; }
        // Already awake (kept from an earlier scene): the build may have hung new objects under it.
        var children = root._transform._children;
        // The count is read again on each round, as waking one child may add others.
        for (int i = 0; i < children.Count; i++) ActivateBuilt(children[i].gameObject);
    }

    // ---------------- searches ----------------
    internal static GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            // "/Root" names a root alone.
            string first = slash < 0 ? trimmed : trimmed[..slash], rest = slash < 0 ? "" : trimmed[(slash + 1)..];
            // A path matches its first part by object name and the rest from that object's
            // transform: "/House/Door/Lamp" splits into "House" and "Door/Lamp". The leading slash
            // asks for a root; without it a "House" at any depth will do.
            foreach (var go in Objects)
            {
                if (!go._activeInHierarchy || go._destroyed || go.name != first) continue;
                if (name.StartsWith('/') && go._transform._parent is not null) continue;
                if (slash < 0) return go;
                var t = go._transform.Find(rest);
                // When the rest of the path is not found here, the search goes on to the next
                // object with the same first name.
                if (t is not null && t.gameObject._activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var go in Objects)
            if (go._activeInHierarchy && !go._destroyed && go.name == name) return go;
        return null;
    }
    internal static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Objects) if (go._activeInHierarchy && !go._destroyed && go.CompareTag(tag)) return go;
        return null;
    }
    internal static GameObject[] FindAllWithTag(string tag)
    {
        var r = new List<GameObject>();
        foreach (var go in Objects) if (go._activeInHierarchy && !go._destroyed && go.CompareTag(tag)) r.Add(go);
        return r.ToArray();
    }
    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in Objects)
        {
            if (go._destroyed || (!includeInactive && !go._activeInHierarchy)) continue;
            // With includeInactive false, disabled behaviours are passed over as well as inactive
            // objects. Components that are not behaviours have no enabled test.
            foreach (var c in go._components)
                if (c is T t && !c._destroyed && (includeInactive || c is not Behaviour b || b.enabled)) return t;
        }
        return null;
    }
    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        foreach (var go in Objects)
        {
            if (go._destroyed || (!includeInactive && !go._activeInHierarchy)) continue;
            foreach (var c in go._components)
                if (c is T t && !c._destroyed && (includeInactive || c is not Behaviour b || b.enabled)) r.Add(t);
        }
        return r.ToArray();
    }

    // ---------------- the frame ----------------
    static bool Runs(Behaviour b) => b._started && !b._destroyed && b.enabled && b._gameObject!._activeInHierarchy;

    static void RunStarts()
    {
        if (StartQueue.Count == 0) return;
        // What the Start calls of one pass save commits together: a new player's first house frame writes the
        // defaults of every item of every room, one synced commit instead of one per room's set.
        using var batch = PlayerPrefs.Batch();
        // Start may create behaviours that need a Start of their own, so this repeats until the
        // queue stays empty.
        while (StartQueue.Count > 0)
        {
            StartScratch.Clear();
            // The batch moves to a second list, so Start calls can add to StartQueue while this
            // one is being walked.
            StartScratch.AddRange(StartQueue);
            StartQueue.Clear();
            foreach (var b in StartScratch)
            {
                // Cleared even if the behaviour is skipped below: one that is disabled now can
                // then be queued again when it is enabled.
                b._startQueued = false;
                if (b._destroyed || b._started) continue;
                if (!b.enabled || b._gameObject is null || !b._gameObject._activeInHierarchy) continue;
                b._started = true;
                { var m = AllocationProbe.Begin(); b.CallStart(); AllocationProbe.End(m, b.GetType(), "Start"); }
            }
        }
    }

    /// <summary>One frame of the loop; <paramref name="realDelta"/> is the real time since the last frame.</summary>
    internal static void Frame(float realDelta, Action? beforeFrame = null)
    {
        // Remembered because a system's AfterInput may start or end the suspension in the middle
        // of the frame.
        bool wasSuspended = Suspended;
        if (wasSuspended) Time.BeginSuspendedFrame(realDelta); else Time.BeginFrame(realDelta);
        Input.BeginFrame();
        beforeFrame?.Invoke();
        // A frame that began suspended gives this call just to the systems that run while
        // suspended. If one of them suspends a running game, the remaining ordinary systems are
        // skipped from there on.
        for (int i = 0; i < Systems.Count; i++)
            if (Systems[i].RunsWhileSuspended || !wasSuspended && !Suspended)
            { var m = AllocationProbe.Begin(); Systems[i].AfterInput(); AllocationProbe.End(m, Systems[i].GetType(), "AfterInput"); }
        if (Suspended)
        {
            // Behind a full-screen advert: only the advert's systems and the drawing go on.
            for (int i = 0; i < Systems.Count; i++) if (Systems[i].RunsWhileSuspended) Systems[i].EndOfFrame();
            // The early return also skips EndFrame, so queued destroys and scene work wait until
            // the game resumes.
            RenderHook?.Invoke();
            return;
        }
        // Resumed during this frame: the rest of it runs as usual (with no game time passed).
        if (wasSuspended)
        {
            Time.CountResumedFrame();
            // These systems were passed over by the loop above, and need their turn before the
            // rest of the frame.
            for (int i = 0; i < Systems.Count; i++) if (!Systems[i].RunsWhileSuspended) Systems[i].AfterInput();
        }

        RunStarts();
        // Fixed steps of scaled time.
        while (Time.NextFixedStep())
        {
            Time.InFixedStep = true;
            // Repeated for each step, so something created in one fixed step is started before the
            // next.
            RunStarts();
            // The count is taken first: a behaviour added during this loop joins in the next step.
            // Destroyed ones stay in place and are skipped by Runs.
            int n = FixedUpdaters.Count;
            for (int i = 0; i < n; i++) { var b = FixedUpdaters[i]; if (Runs(b)) { var m = AllocationProbe.Begin(); b.CallFixedUpdate(); AllocationProbe.End(m, b.GetType(), "FixedUpdate"); } }
            for (int i = 0; i < Systems.Count; i++) { var m = AllocationProbe.Begin(); Systems[i].FixedStep(Time.fixedDeltaTime); AllocationProbe.End(m, Systems[i].GetType(), "FixedStep"); }
            { var m = AllocationProbe.Begin(); Scheduler.RunFixed(); AllocationProbe.End(m, typeof(Scheduler), "RunFixed"); }
            Time.InFixedStep = false;
        }

        RunStarts();
        {
            int n = Updaters.Count;
            for (int i = 0; i < n; i++) { var b = Updaters[i]; if (Runs(b)) { var m = AllocationProbe.Begin(); b.CallUpdate(); AllocationProbe.End(m, b.GetType(), "Update"); } }
        }
        // Routines go on after all Update calls and before the systems' AfterUpdate.
        Scheduler.RunFrame();
        for (int i = 0; i < Systems.Count; i++) { var m = AllocationProbe.Begin(); Systems[i].AfterUpdate(); AllocationProbe.End(m, Systems[i].GetType(), "AfterUpdate"); }
        // Objects made during Update or by a routine get their Start before LateUpdate sees them.
        RunStarts();
        {
            int n = LateUpdaters.Count;
            for (int i = 0; i < n; i++) { var b = LateUpdaters[i]; if (Runs(b)) { var m = AllocationProbe.Begin(); b.CallLateUpdate(); AllocationProbe.End(m, b.GetType(), "LateUpdate"); } }
        }
        for (int i = 0; i < Systems.Count; i++) { var m = AllocationProbe.Begin(); Systems[i].LateFrame(); AllocationProbe.End(m, Systems[i].GetType(), "LateFrame"); }

        for (int i = 0; i < Systems.Count; i++) { var m = AllocationProbe.Begin(); Systems[i].BeforeGui(); AllocationProbe.End(m, Systems[i].GetType(), "BeforeGui"); }
        if (GuiDrawers.Count > 0) { var m = AllocationProbe.Begin(); GUIPasses.Run(); AllocationProbe.End(m, typeof(GUIPasses), "Run"); }
        else GUI.ClearDrawn();
        for (int i = 0; i < Systems.Count; i++) { var m = AllocationProbe.Begin(); Systems[i].AfterGui(); AllocationProbe.End(m, Systems[i].GetType(), "AfterGui"); }

        Scheduler.RunEndOfFrame();
        for (int i = 0; i < Systems.Count; i++) { var m = AllocationProbe.Begin(); Systems[i].EndOfFrame(); AllocationProbe.End(m, Systems[i].GetType(), "EndOfFrame"); }
        // Drawn before EndFrame, so an object destroyed this frame is still on the picture.
        if (RenderHook is { } render) { var m = AllocationProbe.Begin(); render(); AllocationProbe.End(m, typeof(Runtime), "Render"); }

        var end = AllocationProbe.Begin();
        EndFrame();
        AllocationProbe.End(end, typeof(Runtime), "EndFrame");
    }

    /// <summary>One OnGUI pass over every drawing behaviour (the GUI runs several per frame).</summary>
    internal static void RunGuiPass()
    {
        int n = GuiDrawers.Count;
        for (int i = 0; i < n; i++)
        {
            var b = GuiDrawers[i];
            if (!Runs(b)) continue;
            GUI.BeginComponent();
            var m = AllocationProbe.Begin();
            b.CallOnGUI();
            AllocationProbe.End(m, b.GetType(), "OnGUI");
        }
    }

    static void EndFrame()
    {
        if (DelayedDestroys.Count > 0)
        {
            // Goes backwards because entries are removed on the way. Requests that fall due in the
            // same frame are therefore queued latest first.
            for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = DelayedDestroys[i];
                if (obj._destroyed) { DelayedDestroys.RemoveAt(i); continue; }
                if (Time.time >= at) { DelayedDestroys.RemoveAt(i); QueueDestroy(obj, 0f); }
            }
        }
        // An OnDestroy may queue further destroys; they are carried out in this same frame, and
        // the loop ends when none are left.
        while (DestroyQueue.Count > 0)
        {
            DestroyScratch.Clear();
            DestroyScratch.AddRange(DestroyQueue);
            DestroyQueue.Clear();
            foreach (var o in DestroyScratch) { o._destroyQueued = false; DestroyNow(o); }
        }
        // Comes after the destroys and before Compact, so the lists lose both this frame's
        // destroyed objects and those of a scene unloaded here.
        SceneManager.EndOfFrame();
        Compact();
        Scheduler.Compact();
    }

    // ---------------- scenes ----------------
    /// <summary>One step of a scene built behind a background load: its objects sleep until the scene activates,
    /// and the destroys it asks for wait with them. False once the builder has no more steps.</summary>
    internal static bool BuildStep(Scene target, System.Collections.IEnumerator steps, List<Object> heldDestroys)
    {
        // Marks where this step's own destroys begin. With 3 queued before and 5 after, entries 3
        // and 4 move to heldDestroys and the queue goes back to 3.
        int queued = DestroyQueue.Count;
        bool more = false;
        _buildTarget = target;
        Building = true;
        // If the builder throws, more stays false, so once the error is reported the scene counts
        // as having no more steps.
        try { more = steps.MoveNext(); }
        catch (Exception e) { Report(e, null); }
        finally { Building = false; _buildTarget = null; }
        for (int i = queued; i < DestroyQueue.Count; i++) heldDestroys.Add(DestroyQueue[i]);
        if (DestroyQueue.Count > queued) DestroyQueue.RemoveRange(queued, DestroyQueue.Count - queued);
        return more;
    }

    /// <summary>A scene built in the background that will not be shown: its objects go without waking.</summary>
    internal static void DropStaged(Scene staged)
    {
        // These objects are neither active nor awake, so DestroyNow finds no OnDisable or
        // OnDestroy to call.
        foreach (var root in staged.Roots.ToArray()) DestroyNow(root.gameObject);
        staged.Roots.Clear();
        Compact();
    }

    /// <summary>Activates a scene built (in part) in the background: the old scene goes, the rest of the steps run
    /// at once, and everything wakes as after a build at once.</summary>
    internal static void SwitchScene(string name, Scene staged, System.Collections.IEnumerator? rest, List<Object> heldDestroys)
        => SwitchScene(staged, () =>
        {
            while (rest is not null && rest.MoveNext()) { }
            // Added straight to the queue: held objects still carry _destroyQueued, so
            // QueueDestroy would ignore them.
            foreach (var o in heldDestroys) if (!o._destroyed) DestroyQueue.Add(o);
        });

    internal static void SwitchScene(string name, Func<Scene, System.Collections.IEnumerable?> builder, int index)
    {
        var scene = new Scene(name, index);
        SwitchScene(scene, () =>
        {
            // A builder may do its work in the call and return null, or return steps, which are
            // all run here without waiting for frames.
            var steps = builder(scene);
            if (steps is not null) foreach (var _ in steps) { }
        });
    }

    static void SwitchScene(Scene scene, Action build)
    {
        var old = ActiveScene;
        if (old is not null)
        {
            // A copy is walked because DestroyObject takes each root out of Roots.
            foreach (var root in old.Roots.ToArray()) DestroyNow(root.gameObject);
            old.Roots.Clear();
            old.isLoaded = false;
        }
        // Drops timed destroys whose objects went with the old scene; those of kept objects go on
        // waiting.
        DelayedDestroys.RemoveAll(d => d.obj._destroyed);
        for (int i = 0; i < Systems.Count; i++) Systems[i].SceneUnloaded();
        Compact();
        scene.isLoaded = true;
        // Must be set before the build, because Register places new objects in the active scene.
        ActiveScene = scene;
        Time.OnLevelLoaded();
        OnScreenControls.SceneLoaded();
        Building = true;
        try { build(); }
        catch (Exception e) { Report(e, null); }
        finally { Building = false; }
        // Waking waits until the whole scene stands, so an Awake can find objects built after its
        // own. The copy allows for roots that Awake adds or moves.
        foreach (var root in scene.Roots.ToArray()) ActivateBuilt(root.gameObject);
        // The builder may have kept some of its objects across loads; they wake with the rest.
        foreach (var root in DontDestroyScene.Roots.ToArray()) ActivateBuilt(root.gameObject);
    }

    internal static void Report(Exception e, Object? context)
    {
        // Unwraps the exception that reflection puts around the real one, so the log names the
        // actual error.
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        // An EngineException was already logged by an inner Report call; it is passed on with its
        // stack trace and not logged again.
        if (e is EngineException) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        Debug.Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}{(context is null ? "" : $" (in {context})")}\n{e.StackTrace}");
        if (ThrowOnError) throw new EngineException("Unhandled error in game code", e);
    }

    /// <summary>Tests want game faults to fail loudly; the window host logs and carries on.</summary>
    internal static bool ThrowOnError;

    /// <summary>Pauses the game behind a full-screen advert (true) or lets it go on (false). The game hears
    /// OnApplicationPause as from a phone; input held while it was away is dropped so no tap leaks through.</summary>
    internal static void SetSuspended(bool suspended)
    {
        // Repeating the current state does nothing, so the game hears one pause for one resume.
        if (Suspended == suspended) return;
        if (suspended)
        {
            // The game hears of the pause before the flag is set; on the way back the flag and the
            // held input are cleared before it hears of the resume.
            BroadcastApplicationPause(true);
            Suspended = true;
        }
        else
        {
            Suspended = false;
            Input.DropHeld();
            BroadcastApplicationPause(false);
        }
    }

    internal static void BroadcastApplicationPause(bool paused)
    {
        // Copies are walked because handlers may create or destroy objects. Disabled behaviours
        // are told too, provided they are awake and their object is active.
        foreach (var go in Objects.ToArray())
            foreach (var c in go._components.ToArray())
                if (c is Behaviour b && !b._destroyed && b._awoken && go._activeInHierarchy) b.OnApplicationPause(paused);
    }
    internal static void BroadcastApplicationQuit()
    {
        // Unlike the pause call, this also reaches awake behaviours on inactive objects, which may
        // have state to save.
        foreach (var go in Objects.ToArray())
            foreach (var c in go._components.ToArray())
                if (c is Behaviour b && !b._destroyed && b._awoken) b.OnApplicationQuit();
    }
}

public sealed class EngineException(string message, Exception inner) : Exception(message, inner);
