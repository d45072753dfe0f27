/*
 * Turns raw pointer, mouse, key and text events into the per-frame state that games poll. Hosts
 * queue events with Post; BeginFrame clears last frame's edges, replays Deferred and then Pending
 * through Apply, lets UpdateKeyFingers add its touches, and finally fills the touch array and
 * moves the axes. When Apply refuses an event, that event and the ones behind it wait for the next
 * frame, so their order is kept. Gate guards Pending only; the pointer, key and mouse state is
 * changed without a lock, in the frame step.
 */
using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// An Ended or Canceled pointer stays listed for the rest of its frame, so games can see the phase,
/// and is removed at the start of the next BeginFrame.
/// </summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// A snapshot of one pointer, filled in at the end of BeginFrame; changing a copy does not reach
/// Input. rawPosition gets the same value as position, and deltaTime is the whole frame's unscaled
/// time, not the time since the finger last moved.
/// </summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 rawPosition;
    public Vector2 deltaPosition;
    public float deltaTime;
    public int tapCount;
    public TouchPhase phase;
}

/// <summary>
/// Mouse0 to Mouse2 are looked up in the mouse button arrays by GetKey and its siblings; the other
/// keys are looked up in the key sets.
/// </summary>
public enum Key
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    UpArrow, DownArrow, RightArrow, LeftArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Home, End, PageUp, PageDown, Insert, Minus, Equals, Comma, Period, Slash,
    Mouse0, Mouse1, Mouse2,
}

/// <summary>
/// Input as the game reads it. Positions are screen pixels with the origin at the bottom left; the mouse is touch 0.
/// Hosts feed raw events; each frame turns them into phases. A press and release of the same pointer or key in one
/// frame are split over two frames, so no press is ever missed.
/// </summary>
public static partial class Input
{
    internal enum EventKind { PointerDown, PointerMove, PointerUp, PointerCancel, KeyDown, KeyUp, MouseMove, MouseButtonDown, MouseButtonUp, Scroll, Text }
    /// <summary>
    /// The meaning of the fields depends on Kind: Id is a finger for pointer events and a button
    /// for mouse button events, and Position holds the scroll amount for Scroll.
    /// </summary>
    internal readonly record struct RawEvent(EventKind Kind, int Id, Vector2 Position, Key Key = Key.None, char Char = '\0');

    /// <summary>
    /// A class, not a struct, so that Apply and UpdateKeyFingers can change a record in place while
    /// it sits in the list.
    /// </summary>
    sealed class Pointer
    {
        public int Id;
        public Vector2 Position, Last, Delta;
        public TouchPhase Phase;
        public int TapCount;
    }

    static readonly object Gate = new();
    static readonly List<RawEvent> Pending = new();
    /// <summary>
    /// Events refused in the last frame. They are older than what is in Pending, so they are
    /// replayed first.
    /// </summary>
    static readonly List<RawEvent> Deferred = new();
    /// <summary>
    /// The frame's working copy: events are applied from it outside the lock while Deferred is
    /// being refilled.
    /// </summary>
    static readonly List<RawEvent> Batch = new();
    static readonly string[] KeyAxes = ["Horizontal", "Vertical"];
    static readonly List<Pointer> Pointers = new();
    // Fingers come and go all the time: their records and the touch arrays (one per count) are kept for reuse.
    static readonly Stack<Pointer> FreePointers = new();
    /// <summary>
    /// The array at index n - 1 has length n.
    /// </summary>
    static readonly List<Touch[]> TouchArrays = new();
    static readonly Touch[] NoTouches = [];
    /// <summary>
    /// Its length is the touch count, so it must be swapped whenever the number of pointers
    /// changes.
    /// </summary>
    static Touch[] _touchArray = NoTouches;
    /// <summary>
    /// Held lasts from press to release; Down and Up hold only this frame's changes.
    /// </summary>
    static readonly HashSet<Key> Held = new(), Down = new(), Up = new();
    static readonly bool[] MouseHeld = new bool[3], MouseDown = new bool[3], MouseUp = new bool[3];
    static Vector2 _mouse, _lastMouse, _mouseDelta, _scroll;
    static readonly Dictionary<string, float> AxisValues = new();
    /// <summary>
    /// Ids that began or ended through an event in this frame; a second such change has to wait.
    /// </summary>
    static readonly HashSet<int> ChangedThisFrame = new();
    static readonly HashSet<Key> KeysChangedThisFrame = new();
    static string _inputString = "";
    static Vector3? _accelerationOverride;
    static Vector2 _tilt;

    static Input() => EngineReset.RegisterCore(Reset);
    /// <summary>
    /// The two changed-this-frame sets are left alone here because BeginFrame empties them before
    /// it applies any event.
    /// </summary>
    static void Reset()
    {
        lock (Gate) { Pending.Clear(); }
        Deferred.Clear(); Pointers.Clear(); FreePointers.Clear(); TouchArrays.Clear(); _touchArray = NoTouches;
        Held.Clear(); Down.Clear(); Up.Clear();
        Array.Clear(MouseHeld); Array.Clear(MouseDown); Array.Clear(MouseUp);
        _mouse = _lastMouse = _mouseDelta = _scroll = default;
        AxisValues.Clear(); _inputString = ""; _accelerationOverride = null; _tilt = default;
        multiTouchEnabled = true;
        ResetKeyFingers();
    }

    // ---- what hosts call (any thread) ----
    internal static void Post(RawEvent e) { lock (Gate) Pending.Add(e); }
    /// <summary>
    /// Null gives control back to the tilt made from the keys.
    /// </summary>
    internal static void SetAcceleration(Vector3? a) => _accelerationOverride = a;

    /// <summary>Forgets every pointer and key held now; their later moves and releases are ignored.</summary>
    internal static void DropHeld()
    {
        // The records go straight back to the pool, so no Ended phase, key-up or button-up is
        // reported for them. Events still queued are kept, and a press among them counts as usual.
        foreach (var p in Pointers) FreePointers.Push(p);
        Pointers.Clear(); _touchArray = NoTouches;
        Held.Clear(); Down.Clear(); Up.Clear();
        Array.Clear(MouseHeld); Array.Clear(MouseDown); Array.Clear(MouseUp);
        _inputString = "";
    }

    // ---- frame step ----
    internal static void BeginFrame()
    {
        float dt = Time.unscaledDeltaTime;
        OnScreenControls.BeginFrame();
        // Drop pointers that ended last frame; the rest start as stationary.
        for (int i = Pointers.Count - 1; i >= 0; i--)
            if (Pointers[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) { FreePointers.Push(Pointers[i]); Pointers.RemoveAt(i); }
        // This is what limits Began to one frame. Delta restarts at zero because Apply adds up
        // every move of the frame.
        foreach (var p in Pointers) { p.Phase = TouchPhase.Stationary; p.Delta = Vector2.Zero; p.Last = p.Position; }
        Down.Clear(); Up.Clear();
        Array.Clear(MouseDown); Array.Clear(MouseUp);
        // Taken before any event is applied, so the mouse delta below spans all of this frame's
        // moves.
        _lastMouse = _mouse; _scroll = default; _inputString = "";
        ChangedThisFrame.Clear(); KeysChangedThisFrame.Clear();

        var batch = Batch;
        batch.Clear();
        // Copying under the lock keeps it short: hosts can go on posting while the batch is
        // applied.
        lock (Gate) { batch.AddRange(Deferred); batch.AddRange(Pending); Pending.Clear(); }
        Deferred.Clear();
        bool deferRest = false;
        foreach (var e in batch)
        {
            // Once one event is refused, the later ones wait too, even for other pointers or keys.
            // Example: down, up, down of one key arrive together. The first frame applies the
            // down, the second the up, the third the last down.
            if (deferRest) { Deferred.Add(e); continue; }
            if (!Apply(e)) { deferRest = true; Deferred.Add(e); }
        }

        _mouseDelta = _mouse - _lastMouse;
        // Has to come after the key events, because it reads Held, and before the touch array is
        // filled, because it adds and ends pointers.
        UpdateKeyFingers();
        // One array per number of touches, reused: no garbage when a finger comes or goes.
        if (_touchArray.Length != Pointers.Count) _touchArray = TouchArrayOf(Pointers.Count);
        for (int i = 0; i < Pointers.Count; i++)
        {
            var p = Pointers[i];
            _touchArray[i] = new Touch { fingerId = p.Id, position = p.Position, rawPosition = p.Position, deltaPosition = p.Delta, deltaTime = dt, phase = p.Phase, tapCount = p.TapCount };
        }
        UpdateAxes(dt);
    }

    // False when the event must wait for the next frame (a second change of the same pointer or key).
    static bool Apply(RawEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.PointerDown:
            {
                if (ChangedThisFrame.Contains(e.Id)) return false;
                var p = Find(e.Id);
                // A second press of a finger that is still down is used up without effect, so no
                // id is listed twice.
                if (p is not null && p.Phase is not TouchPhase.Ended and not TouchPhase.Canceled) return true;
                ChangedThisFrame.Add(e.Id);
                Pointers.Add(Rent(e.Id, e.Position));
                // Finger 0 also works mouse button 0, so mouse code and touch code see the same
                // press.
                if (e.Id == 0) { _mouse = e.Position; SetMouse(0, true); }
                return true;
            }
            case EventKind.PointerMove:
            {
                var p = Find(e.Id);
                // Done before the lookup, so the mouse position also follows a pointer that is not
                // pressed.
                if (e.Id == 0) _mouse = e.Position;
                if (p is null) return true;
                // The finger ended in this frame. Next frame its record is gone, and the move is
                // then ignored unless a new press came first.
                if (p.Phase is TouchPhase.Ended or TouchPhase.Canceled) return false;
                // Moves add up: from (10, 10) to (14, 10) and on to (14, 13) gives a delta of (4,
                // 3).
                p.Delta += e.Position - p.Position;
                p.Position = e.Position;
                // Began is kept even when the finger moves in its first frame; otherwise the game
                // would not see the press.
                if (p.Phase != TouchPhase.Began && p.Delta != Vector2.Zero) p.Phase = TouchPhase.Moved;
                return true;
            }
            case EventKind.PointerUp:
            case EventKind.PointerCancel:
            {
                var p = Find(e.Id);
                if (p is null) return true;
                // A release in the same frame as its press waits, so the game gets one frame with
                // Began before Ended.
                if (p.Phase == TouchPhase.Began && ChangedThisFrame.Contains(e.Id)) return false;
                // Makes a new press of the same id wait until this ended record has been removed.
                ChangedThisFrame.Add(e.Id);
                p.Delta += e.Position - p.Position;
                p.Position = e.Position;
                p.Phase = e.Kind == EventKind.PointerUp ? TouchPhase.Ended : TouchPhase.Canceled;
                if (e.Id == 0) { _mouse = e.Position; SetMouse(0, false); }
                return true;
            }
            case EventKind.MouseMove: _mouse = e.Position; return true;
            case EventKind.MouseButtonDown:
                // The clamp matches the one in SetMouse, so the test looks at the button that
                // would change: id 5 counts as button 2.
                if (MouseUp[Math.Clamp(e.Id, 0, 2)]) return false;
                SetMouse(e.Id, true); return true;
            case EventKind.MouseButtonUp:
                if (MouseDown[Math.Clamp(e.Id, 0, 2)]) return false;
                SetMouse(e.Id, false); return true;
            case EventKind.Scroll: _scroll += e.Position; return true;
            case EventKind.Text: _inputString += e.Char; return true;
            case EventKind.KeyDown:
                if (KeysChangedThisFrame.Contains(e.Key)) return false;
                // Add returns false for a key already held, so a repeated key-down gives no new
                // Down edge.
                if (Held.Add(e.Key)) { Down.Add(e.Key); KeysChangedThisFrame.Add(e.Key); }
                return true;
            case EventKind.KeyUp:
                if (KeysChangedThisFrame.Contains(e.Key)) return false;
                if (Held.Remove(e.Key)) { Up.Add(e.Key); KeysChangedThisFrame.Add(e.Key); }
                return true;
        }
        return true;
    }

    /// <summary>
    /// Edges are set only on a real change, so the same press reported both as pointer 0 and as
    /// mouse button 0 counts once.
    /// </summary>
    static void SetMouse(int button, bool down)
    {
        button = Math.Clamp(button, 0, 2);
        if (down && !MouseHeld[button]) { MouseHeld[button] = true; MouseDown[button] = true; }
        else if (!down && MouseHeld[button]) { MouseHeld[button] = false; MouseUp[button] = true; }
    }

    /// <summary>A pointer that begins at <paramref name="at"/>, reusing one that has ended.</summary>
    static Pointer Rent(int id, Vector2 at)
    {
        // A pooled record still carries its old values, so every field is set again here; a new
        // field needs the same. The caller adds the record to Pointers.
        var p = FreePointers.Count > 0 ? FreePointers.Pop() : new Pointer();
        p.Id = id; p.Position = p.Last = at; p.Delta = Vector2.Zero;
        p.Phase = TouchPhase.Began; p.TapCount = 1;
        return p;
    }

    /// <summary>
    /// Builds the missing lengths on the way: a first request for 3 creates arrays of 1, 2 and 3
    /// and returns the last.
    /// </summary>
    static Touch[] TouchArrayOf(int count)
    {
        if (count == 0) return NoTouches;
        while (TouchArrays.Count < count) TouchArrays.Add(new Touch[TouchArrays.Count + 1]);
        return TouchArrays[count - 1];
    }

    /// <summary>
    /// Also finds a pointer that ended in this frame, so callers have to check Phase.
    /// </summary>
    static Pointer? Find(int id)
    {
        foreach (var p in Pointers) if (p.Id == id) return p;
        return null;
    }

    // ---- touches ----
    public static bool multiTouchEnabled { get; set; } = true;
    public static bool touchSupported => true;
    public static int touchCount => _touchArray.Length;
    public static Touch GetTouch(int index) => _touchArray[index];
    /// <summary>
    /// The shared array itself, overwritten by later frames; copy it to keep values longer.
    /// </summary>
    public static Touch[] touches => _touchArray;

    // ---- mouse ----
    public static Vector3 mousePosition => new(_mouse.X, _mouse.Y, 0f);
    public static Vector2 mouseScrollDelta => _scroll;
    /// <summary>
    /// Numbers outside 0 to 2 read as false here, while events with such numbers are clamped.
    /// </summary>
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && MouseHeld[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && MouseDown[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && MouseUp[button];

    // ---- keys ----
    public static bool GetKey(Key k) => k switch { Key.Mouse0 => MouseHeld[0], Key.Mouse1 => MouseHeld[1], Key.Mouse2 => MouseHeld[2], _ => Held.Contains(k) };
    public static bool GetKeyDown(Key k) => k switch { Key.Mouse0 => MouseDown[0], Key.Mouse1 => MouseDown[1], Key.Mouse2 => MouseDown[2], _ => Down.Contains(k) };
    public static bool GetKeyUp(Key k) => k switch { Key.Mouse0 => MouseUp[0], Key.Mouse1 => MouseUp[1], Key.Mouse2 => MouseUp[2], _ => Up.Contains(k) };
    /// <summary>
    /// Finger 0 counts through mouse button 0; other fingers do not count.
    /// </summary>
    public static bool anyKey => Held.Count > 0 || MouseHeld[0] || MouseHeld[1] || MouseHeld[2];
    public static bool anyKeyDown => Down.Count > 0 || MouseDown[0] || MouseDown[1] || MouseDown[2];
    public static string inputString => _inputString;

    // ---- named axes and buttons ----
    static readonly Key[] SubmitKeys = [Key.Return, Key.Space], CancelKeys = [Key.Escape], JumpKeys = [Key.Space];

    /// <summary>
    /// Opposite keys cancel out, and two keys for the same direction still give 1. Mouse movement
    /// is scaled, so 25 pixels read as 2.5. Unknown names give 0.
    /// </summary>
    static float RawAxis(string name) => name switch
    {
        "Horizontal" => (Held.Contains(Key.RightArrow) || Held.Contains(Key.D) ? 1f : 0f) - (Held.Contains(Key.LeftArrow) || Held.Contains(Key.A) ? 1f : 0f),
        "Vertical" => (Held.Contains(Key.UpArrow) || Held.Contains(Key.W) ? 1f : 0f) - (Held.Contains(Key.DownArrow) || Held.Contains(Key.S) ? 1f : 0f),
        "Mouse X" => _mouseDelta.X * 0.1f,
        "Mouse Y" => _mouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => _scroll.Y * 0.1f,
        _ => 0f,
    };

    static void UpdateAxes(float dt)
    {
        // Keyboard axes move towards their target at 3 units a second and snap back through zero, as a game pad would.
        foreach (var name in KeyAxes)
        {
            float target = RawAxis(name);
            AxisValues.TryGetValue(name, out float v);
            // Example with dt 0.02: at 0.8 with the opposite key now held, the value drops to 0
            // and the next line moves it to -0.06 in the same frame.
            if (target != 0f && MathF.Sign(target) != MathF.Sign(v) && v != 0f) v = 0f;
            v = target == 0f ? Mathf.MoveTowards(v, 0f, 3f * dt) : Mathf.MoveTowards(v, target, 3f * dt);
            AxisValues[name] = v;
        }
        // Each axis leans at most 0.5, which a single axis reaches from rest in a quarter of a
        // second.
        _tilt = Vector2.MoveTowards(_tilt, new Vector2(RawAxis("Horizontal"), RawAxis("Vertical")) * 0.5f, 2f * dt);
    }

    /// <summary>
    /// The two keyboard axes return the smoothed value, 0 before the first frame; other names are
    /// the same as in GetAxisRaw.
    /// </summary>
    public static float GetAxis(string name) => name is "Horizontal" or "Vertical" ? AxisValues.GetValueOrDefault(name) : RawAxis(name);
    public static float GetAxisRaw(string name) => RawAxis(name);

    /// <summary>
    /// Space is in two lists, so it triggers both Submit and Jump. An unknown name gets an empty
    /// list and reads as not pressed.
    /// </summary>
    static Key[] ButtonKeys(string name) => name switch
    {
        "Submit" => SubmitKeys, "Cancel" => CancelKeys, "Jump" => JumpKeys, _ => [],
    };
    public static bool GetButton(string name) => name == "Fire1" ? MouseHeld[0] : AnyIn(ButtonKeys(name), Held);
    public static bool GetButtonDown(string name) => name == "Fire1" ? MouseDown[0] : AnyIn(ButtonKeys(name), Down);
    public static bool GetButtonUp(string name) => name == "Fire1" ? MouseUp[0] : AnyIn(ButtonKeys(name), Up);
    // A plain loop: games ask every frame, and a method-group predicate would allocate on each call.
    static bool AnyIn(Key[] keys, HashSet<Key> set)
    {
        foreach (var k in keys) if (set.Contains(k)) return true;
        return false;
    }

    /// <summary>The device's tilt; on the desktop the arrow keys tilt it. Held upright, gravity reads (0, -1, 0).</summary>
    public static Vector3 acceleration => _accelerationOverride ?? new Vector3(_tilt.X, -1f + MathF.Abs(_tilt.Y), _tilt.Y);
}
