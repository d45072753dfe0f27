using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// The device that on-screen touch controls feed: a left stick (x sideways, y forward, each −1..1) and numbered
/// action buttons. Widgets write it while the pointer events are routed, right after input is read, so what a
/// finger does this frame is seen by the behaviours' updates of the same frame.
/// </summary>
public sealed class VirtualDevice
{
    /// <summary>How many action buttons the device has (numbered 1 to this).</summary>
    public const int ActionButtons = 3;

    Vector2 _stick;
    readonly bool[] _held = new bool[ActionButtons + 1];
    readonly bool[] _down = new bool[ActionButtons + 1];
    readonly bool[] _up = new bool[ActionButtons + 1];

    internal VirtualDevice() { }

    /// <summary>The left stick, (0, 0) while the on-screen controls are switched off.</summary>
    public Vector2 leftStick => OnScreenControls.enabled ? _stick : Vector2.Zero;

    /// <summary>Action button <paramref name="number"/> (1..3) is held.</summary>
    public bool GetButton(int number) => OnScreenControls.enabled && Valid(number) && _held[number];
    /// <summary>Action button <paramref name="number"/> went down this frame.</summary>
    public bool GetButtonDown(int number) => OnScreenControls.enabled && Valid(number) && _down[number];
    /// <summary>Action button <paramref name="number"/> came up this frame.</summary>
    public bool GetButtonUp(int number) => OnScreenControls.enabled && Valid(number) && _up[number];

    static bool Valid(int number) => number is >= 1 and <= ActionButtons;

    /// <summary>Sets the stick; each axis is clamped to −1..1.</summary>
    public void SetStick(Vector2 value) => _stick = new Vector2(Math.Clamp(value.X, -1f, 1f), Math.Clamp(value.Y, -1f, 1f));

    /// <summary>Presses or releases an action button.</summary>
    public void SetButton(int number, bool pressed)
    {
        if (!Valid(number) || _held[number] == pressed) return;
        _held[number] = pressed;
        if (pressed) _down[number] = true; else _up[number] = true;
    }

    internal void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
    }

    internal void Clear()
    {
        _stick = Vector2.Zero;
        Array.Clear(_held);
        BeginFrame();
    }
}

/// <summary>
/// The on-screen touch controls as a whole: their device and the one switch for all of them. Switched off, the
/// device reads as at rest, the controls drop what they hold and hide, and touches go through to what is beneath.
/// </summary>
public static class OnScreenControls
{
    static bool _enabled = true;

    static OnScreenControls() => EngineReset.RegisterCore(() => { _enabled = true; device.Clear(); });

    public static VirtualDevice device { get; } = new();

    /// <summary>The switch for every on-screen control; switching it off lets go of the stick and the buttons.</summary>
    public static bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) device.Clear();
        }
    }

    internal static void BeginFrame() => device.BeginFrame();

    /// <summary>The controls belong to their scene: a new one starts with them switched on and at rest.</summary>
    internal static void SceneLoaded()
    {
        _enabled = true;
        device.Clear();
    }
}
