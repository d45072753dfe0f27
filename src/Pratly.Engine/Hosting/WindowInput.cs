using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Pratly.Engine;

/// <summary>
/// Reads the window's input once a frame and hands it to <see cref="Input"/> in the order it happened. Raylib keeps
/// only the state of each mouse button at its last poll, so a press and release that fall between two polls (a
/// touchpad tap, any quick click at 30 frames a second) would leave no trace. The window's own mouse-button
/// callback is therefore wrapped: every press and release is queued with the pointer's place at that moment, and
/// raylib still gets it. Key presses come from raylib's queue of pressed keys and characters from its character
/// queue, so a key tapped between two polls counts too.
/// </summary>
internal static unsafe class WindowInput
{
    static readonly (Key key, RL.KeyboardKey rl)[] KeyMap = BuildKeyMap();
    static readonly Dictionary<int, Key> KeyOf = KeyMap.ToDictionary(k => (int)k.rl, k => k.key);

    readonly record struct Click(int Button, bool Down, Vector2 Window);
    static readonly ConcurrentQueue<Click> Clicks = new();
    static delegate* unmanaged<nint, int, int, int, void> _raylibButtons;
    static nint _window;
    static bool _hooked;
    static readonly bool[] Held = new bool[3];
    static Vector2 _lastPointer = new(float.NaN, float.NaN);
    static readonly List<Key> Pressed = new();

    /// <summary>Wraps the window's mouse-button callback; false (and input read from the polled state) when it is not found.</summary>
    internal static bool Attach()
    {
        Detach();
        _window = (nint)RL.Raylib.GetWindowHandle();
        var slot = FindButtonCallback(_window);
        if (slot is null)
        {
            Debug.LogWarning("Window input: the mouse-button callback was not found; clicks are read once a frame");
            return false;
        }
        _raylibButtons = (delegate* unmanaged<nint, int, int, int, void>)*slot;
        *slot = (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton;
        _hooked = true;
        return true;
    }

    /// <summary>Forgets the window (it is closing; raylib's callback stays wrapped until then).</summary>
    internal static void Detach()
    {
        _hooked = false;
        _window = 0;
        Clicks.Clear();
        Array.Clear(Held);
        _lastPointer = new Vector2(float.NaN, float.NaN);
    }

    /// <summary>
    /// The mouse-button slot among the window's callbacks. The window record of the windowing layer keeps its
    /// callbacks as one block of function pointers: position, size, close, refresh, focus, iconify, maximize,
    /// framebuffer size, content scale, mouse button, cursor position, cursor enter, scroll, key, character,
    /// character with modifiers and drop. Raylib sets all but close, refresh, the two sizes it does not follow and
    /// character-with-modifiers, and all its callbacks lie in its core, next to its exported PollInputEvents. That
    /// pattern is looked for in the first kilobyte of the record, so no offset is taken on trust.
    /// </summary>
    static nint* FindButtonCallback(nint window)
    {
        if (window == 0) return null;
        nint anchor;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(RL.Raylib).Assembly, null);
            anchor = NativeLibrary.GetExport(lib, "PollInputEvents");
        }
        catch (Exception) { return null; }
        var slots = (nint*)window;
        int i = FindButtonSlot(new ReadOnlySpan<nint>(slots, RecordSlots), p => p != 0 && Math.Abs((long)p - (long)anchor) < CoreReach);
        return i < 0 ? null : &slots[i];
    }

    const int RecordSlots = 1024 / 8;
    /// <summary>How far from PollInputEvents raylib's core functions lie.</summary>
    const long CoreReach = 256 * 1024;

    /// <summary>The index of the mouse-button callback in a window record, or -1; <paramref name="core"/> tells raylib's core functions.</summary>
    internal static int FindButtonSlot(ReadOnlySpan<nint> slots, Func<nint, bool> core)
    {
        for (int i = 8; i + 7 < slots.Length; i++)
        {
            // i is the mouse button: size before it, close and refresh empty, focus to maximize set; the button to
            // the character set and all different, character-with-modifiers empty, drop set.
            if (!core(slots[i - 8]) || slots[i - 7] != 0 || slots[i - 6] != 0) continue;
            if (!core(slots[i - 5]) || !core(slots[i - 4]) || !core(slots[i - 3])) continue;
            bool run = true;
            for (int k = 0; k < 6 && run; k++) run = core(slots[i + k]) && (k == 0 || slots[i + k] != slots[i + k - 1]);
            if (run && slots[i + 6] == 0 && core(slots[i + 7])) return i;
        }
        return -1;
    }

    [UnmanagedCallersOnly]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        try
        {
            // Where the pointer is as this press or release is handled (moves before it are handled already).
            if (window == _window && button is >= 0 and < 3 && action is 0 or 1) Clicks.Enqueue(new Click(button, action == 1, RL.Raylib.GetMousePosition()));
        }
        catch (Exception) { }
        var next = _raylibButtons;
        if (next != null) next(window, button, action, mods);
    }

    /// <summary>Posts what happened in the window since the last frame; <paramref name="area"/> is the game area in it.</summary>
    internal static void Pump(Rect area)
    {
        if (_hooked)
            while (Clicks.TryDequeue(out var c)) PostButton(c.Button, c.Down, ToGame(c.Window, area));
        var p = ToGame(RL.Raylib.GetMousePosition(), area);
        if (!_hooked) PollButtons(p);
        bool moved = p != _lastPointer;
        _lastPointer = p;
        if (moved) Input.Post(new(Held[0] ? Input.EventKind.PointerMove : Input.EventKind.MouseMove, 0, p));
        var wheel = RL.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.Post(new(Input.EventKind.Scroll, 0, wheel));
        Keys();
    }

    static void PostButton(int button, bool down, Vector2 p)
    {
        if (Held[button] == down) return;
        Held[button] = down;
        if (button == 0) Input.Post(new(down ? Input.EventKind.PointerDown : Input.EventKind.PointerUp, 0, p));
        else Input.Post(new(down ? Input.EventKind.MouseButtonDown : Input.EventKind.MouseButtonUp, button, p));
    }

    // Without the wrapped callback: the buttons' state at this poll.
    static void PollButtons(Vector2 p)
    {
        ReadOnlySpan<RL.MouseButton> buttons = [RL.MouseButton.Left, RL.MouseButton.Right, RL.MouseButton.Middle];
        for (int b = 0; b < 3; b++)
        {
            if (RL.Raylib.IsMouseButtonPressed(buttons[b])) PostButton(b, true, p);
            if (RL.Raylib.IsMouseButtonReleased(buttons[b])) PostButton(b, false, p);
        }
    }

    static void Keys()
    {
        // Every key pressed since the last poll, in order; one already let go again is released too (on the next
        // frame, as Input splits them).
        Pressed.Clear();
        for (int k = RL.Raylib.GetKeyPressed(); k != 0; k = RL.Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue(k, out var key)) Pressed.Add(key);
        foreach (var key in Pressed) Input.Post(new(Input.EventKind.KeyDown, 0, default, key));
        foreach (var (key, rl) in KeyMap)
        {
            bool tapped = Pressed.Contains(key) && !RL.Raylib.IsKeyDown(rl);
            if (tapped || RL.Raylib.IsKeyReleased(rl)) Input.Post(new(Input.EventKind.KeyUp, 0, default, key));
        }
        for (int c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed())
            if (c < 0x10000) Input.Post(new(Input.EventKind.Text, 0, default, Key.None, (char)c));
        // Text boxes read Backspace and Return as typed characters too; a held Backspace repeats.
        if (Pressed.Contains(Key.Backspace) || RL.Raylib.IsKeyPressedRepeat(RL.KeyboardKey.Backspace))
            Input.Post(new(Input.EventKind.Text, 0, default, Key.None, '\b'));
        if (Pressed.Contains(Key.Return) || RL.Raylib.IsKeyPressed(RL.KeyboardKey.KpEnter))
            Input.Post(new(Input.EventKind.Text, 0, default, Key.None, '\n'));
    }

    // Window pixels (origin top left) to game-area pixels (origin bottom left).
    static Vector2 ToGame(Vector2 window, Rect area) => new(window.X - area.x, area.y + area.height - window.Y);

    static (Key, RL.KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, RL.KeyboardKey)>
        {
            (Key.Backspace, RL.KeyboardKey.Backspace), (Key.Tab, RL.KeyboardKey.Tab), (Key.Return, RL.KeyboardKey.Enter),
            (Key.Escape, RL.KeyboardKey.Escape), (Key.Space, RL.KeyboardKey.Space), (Key.Delete, RL.KeyboardKey.Delete),
            (Key.UpArrow, RL.KeyboardKey.Up), (Key.DownArrow, RL.KeyboardKey.Down), (Key.RightArrow, RL.KeyboardKey.Right), (Key.LeftArrow, RL.KeyboardKey.Left),
            (Key.LeftShift, RL.KeyboardKey.LeftShift), (Key.RightShift, RL.KeyboardKey.RightShift), (Key.LeftControl, RL.KeyboardKey.LeftControl),
            (Key.RightControl, RL.KeyboardKey.RightControl), (Key.LeftAlt, RL.KeyboardKey.LeftAlt), (Key.RightAlt, RL.KeyboardKey.RightAlt),
            (Key.Home, RL.KeyboardKey.Home), (Key.End, RL.KeyboardKey.End), (Key.PageUp, RL.KeyboardKey.PageUp), (Key.PageDown, RL.KeyboardKey.PageDown),
            (Key.Insert, RL.KeyboardKey.Insert), (Key.Minus, RL.KeyboardKey.Minus), (Key.Equals, RL.KeyboardKey.Equal), (Key.Comma, RL.KeyboardKey.Comma),
            (Key.Period, RL.KeyboardKey.Period), (Key.Slash, RL.KeyboardKey.Slash),
        };
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, RL.KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, RL.KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, RL.KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
