using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// The UI's frame work: fits root canvases to the screen, routes touches to handlers right after input is read
/// (before Update) — to canvas elements, else to the 3D collider under the pointer — hit-tests, and hands graphics
/// to the backend in draw order.
/// </summary>
internal sealed class UISystem : IEngineSystem
{
    public int Order => -100;
    internal static UISystem Instance => Runtime.GetSystem<UISystem>();
    internal static void Ensure() => Runtime.GetSystem<UISystem>();
    internal readonly EventSystem Events = new();

    readonly List<Canvas> _canvases = new();
    readonly Dictionary<int, PointerEventData> _pointers = new();
    readonly List<UIVertex> _scratch = new(64);
    readonly List<RaycastResult> _hits = new();
    Vector2 _lastMouse;
    bool _mouseSeen;

    // Draw order: groups (root canvases and override-sorting nested ones), each a run of entries. The list is kept
    // while the object trees stay as they were (Runtime.TreeVersion); what canvas groups and masks make of the
    // subtrees below them (fades, clips that move) is worked out again at every use, from the nodes below.
    struct Entry { public Graphic Graphic; public int Node; }
    struct Group { public Canvas Canvas; public int Node; public int Start, Count; public int Seq; }
    // An object with enabled modifiers: its state is its parent node's, changed by its modifiers in order.
    struct Node { public int Parent; public int ModStart, ModCount; public UIState State; }
    readonly List<Entry> _entries = new(128);
    readonly List<Group> _groups = new(8);
    readonly List<int> _order = new(8);
    readonly List<Node> _nodes = new(16);
    readonly List<IUIModifier> _modifiers = new(16);
    int _builtVersion = -1;
    bool _built;

    internal void Add(Canvas c) { if (!_canvases.Contains(c)) { _canvases.Add(c); Runtime.TreeChanged(); } }
    internal void Remove(Canvas c) { if (_canvases.Remove(c)) Runtime.TreeChanged(); }

    /// <summary>Enabled layout groups and fitters; the layout pass runs only when there are some.</summary>
    internal int LayoutUsers;
    readonly List<ScrollRect> _scrolls = new();
    internal void AddScroll(ScrollRect s) { if (!_scrolls.Contains(s)) _scrolls.Add(s); }
    internal void RemoveScroll(ScrollRect s) => _scrolls.Remove(s);

    void Layout()
    {
        if (LayoutUsers <= 0) return;
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].isActiveAndEnabled && _canvases[i].isRootCanvas) LayoutRebuilder.Run(_canvases[i].transform);
    }

    /// <summary>After the late updates: layout, then the scroll views glide and spring.</summary>
    public void LateFrame()
    {
        if (_canvases.Count == 0) return;
        Layout();
        for (int i = 0; i < _scrolls.Count; i++)
            if (_scrolls[i].isActiveAndEnabled) _scrolls[i].Tick();
    }

    public void AfterInput()
    {
        for (int i = 0; i < _canvases.Count; i++) if (_canvases[i].isActiveAndEnabled) _canvases[i].Fit();
        Layout();
        var mouse = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (mouse != _lastMouse || Input.touchCount > 0) _mouseSeen = true;
        _lastMouse = mouse;
        // Colliders take pointer events too, so touches are routed even in a scene without a canvas.
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            _dispatchId = touches[i].fingerId;
            _dispatchAt = touches[i].position;
            try { Process(touches[i]); }
            finally { _dispatchId = NotDispatching; }
        }
        var scroll = Input.mouseScrollDelta;
        if (scroll != Vector2.Zero && _canvases.Count > 0) Scroll(mouse, scroll);
    }

    // ---------------- the list ----------------
    void Build()
    {
        if (!_built || _builtVersion != Runtime.TreeVersion) Rebuild();
        RefreshStates();
    }

    void Rebuild()
    {
        _builtVersion = Runtime.TreeVersion;
        _built = true;
        _entries.Clear(); _groups.Clear(); _order.Clear(); _nodes.Clear(); _modifiers.Clear();
        _nodes.Add(new Node { Parent = -1 });
        int seq = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas) _groups.Add(new Group { Canvas = c, Node = 0, Seq = seq++ });
        }
        for (int g = 0; g < _groups.Count; g++)
        {
            var grp = _groups[g];
            grp.Start = _entries.Count;
            Visit(grp.Canvas.transform, grp.Node, true, ref seq);
            grp.Count = _entries.Count - grp.Start;
            _groups[g] = grp;
            SortByDepth(grp.Start, grp.Count);
        }
        for (int g = 0; g < _groups.Count; g++)
        {
            int j = _order.Count;
            _order.Add(g);
            while (j > 0 && Before(_groups[g], _groups[_order[j - 1]])) { _order[j] = _order[j - 1]; j--; }
            _order[j] = g;
        }
    }

    // Parents come before their children in the list, so one pass in order settles every state.
    void RefreshStates()
    {
        var nodes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_nodes);
        nodes[0].State = UIState.Default;
        for (int n = 1; n < nodes.Length; n++)
        {
            ref var node = ref nodes[n];
            var state = nodes[node.Parent].State;
            for (int m = node.ModStart; m < node.ModStart + node.ModCount; m++) _modifiers[m].Modify(ref state);
            node.State = state;
        }
    }

    UIState StateOf(in Entry e) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_nodes)[e.Node].State;

    // Widgets with a depth draw (and take hits) in depth order within their canvas; a stable insertion sort
    // keeps the hierarchy order among equals and costs nothing when no depth is set.
    void SortByDepth(int start, int count)
    {
        bool any = false;
        for (int i = start; i < start + count && !any; i++) any = _entries[i].Graphic.SortDepth != 0;
        if (!any) return;
        for (int i = start + 1; i < start + count; i++)
        {
            var e = _entries[i]; int j = i - 1;
            while (j >= start && _entries[j].Graphic.SortDepth > e.Graphic.SortDepth) { _entries[j + 1] = _entries[j]; j--; }
            _entries[j + 1] = e;
        }
    }

    static bool Before(Group a, Group b) =>
        a.Canvas.sortingOrder != b.Canvas.sortingOrder ? a.Canvas.sortingOrder < b.Canvas.sortingOrder : a.Seq < b.Seq;

    void Visit(Transform t, int node, bool groupRoot, ref int seq)
    {
        var go = t.gameObject;
        if (!go._activeInHierarchy) return;
        var comps = go._components;
        if (!groupRoot)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { overrideSorting: true } nested && nested.isActiveAndEnabled)
                {
                    _groups.Add(new Group { Canvas = nested, Node = node, Seq = seq++ });
                    return;
                }
        int first = _modifiers.Count;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUIModifier m && comps[i] is Behaviour b && b.isActiveAndEnabled) _modifiers.Add(m);
        if (_modifiers.Count > first)
        {
            _nodes.Add(new Node { Parent = node, ModStart = first, ModCount = _modifiers.Count - first });
            node = _nodes.Count - 1;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) _entries.Add(new Entry { Graphic = g, Node = node });
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], node, false, ref seq);
    }

    // ---------------- hit testing ----------------
    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    internal Graphic? Raycast(Vector2 p)
    {
        if (_canvases.Count == 0) return null;
        Build();
        for (int o = _order.Count - 1; o >= 0; o--)
        {
            var grp = _groups[_order[o]];
            for (int i = grp.Start + grp.Count - 1; i >= grp.Start; i--)
                if (Hits(_entries[i], p)) return _entries[i].Graphic;
        }
        return null;
    }
    bool Hits(in Entry e, Vector2 p)
    {
        if (!e.Graphic.raycastTarget) return false;
        ref readonly var state = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_nodes)[e.Node].State;
        return state.blocksRaycasts && (!state.hasClip || state.clip.Contains(p)) && e.Graphic.Raycast(p);
    }

    internal void RaycastAll(Vector2 p, List<RaycastResult> into)
    {
        into.Clear();
        if (_canvases.Count == 0) return;
        Build();
        for (int o = _order.Count - 1; o >= 0; o--)
        {
            var grp = _groups[_order[o]];
            for (int i = grp.Start + grp.Count - 1; i >= grp.Start; i--)
                if (Hits(_entries[i], p))
                    into.Add(new RaycastResult { gameObject = _entries[i].Graphic.gameObject, graphic = _entries[i].Graphic, screenPosition = p, depth = -into.Count });
        }
    }

    // The pointer whose events are being delivered now, and where it is.
    const int NotDispatching = int.MinValue;
    int _dispatchId = NotDispatching;
    Vector2 _dispatchAt;

    /// <summary>
    /// Whether an element is taking this pointer's event right now at that point: it is the topmost there, so for its
    /// own handlers nothing covers it.
    /// </summary>
    internal bool Delivering(int pointerId) => _dispatchId != NotDispatching && (pointerId == _dispatchId || (pointerId < 0 && _dispatchId == 0));
    internal bool DeliveringAt(Vector2 p) => _dispatchId != NotDispatching && p == _dispatchAt;

    internal bool PointerOver(int pointerId)
    {
        if (Delivering(pointerId)) return false;
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].fingerId == pointerId || (pointerId < 0 && touches[i].fingerId == 0))
                return PressedOnCanvas(touches[i]) || Raycast(touches[i].position) is not null;
        if (pointerId >= 0 || !_mouseSeen) return false;
        var m = Input.mousePosition;
        return Raycast(new Vector2(m.X, m.Y)) is not null;
    }

    // A press routed on a canvas element holds the touch until it is lifted (but not a press of this frame that is
    // still to be routed: the flag is then the last gesture's).
    bool PressedOnCanvas(in Touch t) =>
        _pointers.TryGetValue(t.fingerId, out var d) && d.PressedOnCanvas && (t.phase != TouchPhase.Began || d.PressFrame == Time.frameCount);

    /// <summary>
    /// The 3D collider under a screen point: the nearest along the main camera's ray (or the ray the render layer
    /// provides) within its far plane, on the layers it sees that rays may hit.
    /// </summary>
    internal static RaycastResult PhysicsRaycast(Vector2 p)
    {
        Ray? ray;
        float reach = float.PositiveInfinity;
        int mask = Physics.DefaultRaycastLayers;
        if (Physics.ScreenRayProvider is { } provider) ray = provider(p);
        else
        {
            var cam = Camera.main;
            if (cam is null) return new RaycastResult { screenPosition = p };
            ray = cam.ScreenPointToRay(new Vector3(p.X, p.Y, 0f));
            reach = cam.farClipPlane;
            mask &= cam.cullingMask;
        }
        if (ray is not { } r || !Physics.Raycast(r, out var hit, reach, mask))
            return new RaycastResult { screenPosition = p };
        return new RaycastResult
        {
            gameObject = hit.collider.gameObject, screenPosition = p,
            worldPosition = hit.point, worldNormal = hit.normal, distance = hit.distance,
        };
    }

    /// <summary>The interactability that canvas groups above an object allow.</summary>
    internal static UIState StateAt(GameObject go)
    {
        var state = UIState.Default;
        ApplyFromRoot(go.transform, ref state);
        return state;
    }
    static void ApplyFromRoot(Transform t, ref UIState state)
    {
        if (t._parent is not null) ApplyFromRoot(t._parent, ref state);
        var comps = t.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUIModifier m && comps[i] is Behaviour b && b.isActiveAndEnabled) m.Modify(ref state);
    }

    // ---------------- pointer routing ----------------
    PointerEventData Data(int id)
    {
        if (!_pointers.TryGetValue(id, out var d)) _pointers[id] = d = new PointerEventData { pointerId = id };
        return d;
    }

    void Process(in Touch touch)
    {
        var d = Data(touch.fingerId);
        d.Reset();
        d.position = touch.position;
        d.delta = touch.deltaPosition;
        var hitGraphic = Raycast(touch.position);
        var result = hitGraphic is not null
            ? new RaycastResult { gameObject = hitGraphic.gameObject, graphic = hitGraphic, screenPosition = touch.position }
            : PhysicsRaycast(touch.position);
        var hit = result.gameObject;
        d.pointerCurrentRaycast = result;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                Press(d, hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                EnterExit(d, hit);
                DragStep(d);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                Release(d, hit, touch.phase == TouchPhase.Ended);
                break;
        }
    }

    void Press(PointerEventData d, GameObject? hit)
    {
        d.PressedOnCanvas = d.pointerCurrentRaycast.graphic is not null;
        d.PressFrame = Time.frameCount;
        d.eligibleForClick = true;
        d.dragging = false;
        d.useDragThreshold = true;
        d.pressPosition = d.position;
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        EnterExit(d, hit);
        var press = ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.pointerDownHandler);
        press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = Time.unscaledTime;
        d.clickCount = press is not null && press == d.pointerPress && now - d.clickTime < 0.3f ? d.clickCount + 1 : 1;
        d.clickTime = now;
        d.pointerPress = press;
        d.rawPointerPress = hit;
        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (d.pointerDrag is not null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDrag);
    }

    void DragStep(PointerEventData d)
    {
        if (d.pointerDrag is null || !d.pointerDrag) return;
        if (!d.dragging)
        {
            float th = Events.pixelDragThreshold;
            if (d.useDragThreshold && (d.position - d.pressPosition).LengthSquared() < th * th) return;
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
            // A drag taken by something else than the pressed element ends the press without a click.
            if (d.pointerPress is not null && d.pointerPress != d.pointerDrag)
            {
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
                d.eligibleForClick = false;
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
        }
        if (d.delta != Vector2.Zero) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
    }

    void Release(PointerEventData d, GameObject? hit, bool ended)
    {
        if (d.pointerPress is not null) ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (ended && d.pointerPress is not null && d.pointerPress == clickHandler && d.eligibleForClick)
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerClickHandler);
        else if (ended && d.dragging && hit is not null)
            ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.dropHandler);
        if (d.dragging && d.pointerDrag is not null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.dragging = false;
        d.pointerDrag = null;
        EnterExit(d, null);
    }

    void Scroll(Vector2 at, Vector2 delta)
    {
        var d = Data(-1);
        d.Reset();
        d.position = at;
        d.scrollDelta = delta;
        var g = Raycast(at);
        if (g is not null) ExecuteEvents.ExecuteHierarchy(g.gameObject, d, ExecuteEvents.scrollHandler);
    }

    // Exit along the old object's parents up to the one shared with the new object, then enter down the new side.
    static void EnterExit(PointerEventData d, GameObject? now)
    {
        var old = d.pointerEnter;
        if (old is not null && !old) old = null;
        if (ReferenceEquals(old, now)) return;
        Transform? common = null;
        if (old is not null && now is not null)
            for (var a = old.transform; a is not null && common is null; a = a._parent)
                for (var b = now.transform; b is not null; b = b._parent)
                    if (ReferenceEquals(a, b)) { common = a; break; }
        for (var t = old?.transform; t is not null && !ReferenceEquals(t, common); t = t._parent)
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerExitHandler);
        d.pointerEnter = now;
        for (var t = now?.transform; t is not null && !ReferenceEquals(t, common); t = t._parent)
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerEnterHandler);
    }

    // ---------------- drawing ----------------
    internal void Draw(IRenderBackend backend)
    {
        if (_canvases.Count == 0) return;
        for (int i = 0; i < _canvases.Count; i++) if (_canvases[i].isActiveAndEnabled) _canvases[i].Fit();
        Layout();
        Build();
        bool clipped = false; Rect clip = default;
        for (int o = 0; o < _order.Count; o++)
        {
            var grp = _groups[_order[o]];
            for (int i = grp.Start; i < grp.Start + grp.Count; i++)
            {
                var e = _entries[i];
                var state = StateOf(e);
                if (state.alpha <= 0f || e.Graphic.SkipDraw) continue;
                if (state.hasClip != clipped || (clipped && state.clip != clip))
                {
                    clipped = state.hasClip; clip = state.clip;
                    backend.SetClip(clipped ? clip : null);
                }
                e.Graphic.Draw(backend, _scratch, state.alpha);
            }
        }
        if (clipped) backend.SetClip(null);
    }

    public void SceneUnloaded() { }
}
