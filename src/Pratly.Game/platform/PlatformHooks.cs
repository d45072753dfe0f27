namespace Pratly.Game;

/// <summary>
/// Where the game asks layers that are wired at start-up (the canvas UI, the widget toolkit, audio). Each hook has a
/// harmless default, so game code runs headless without them; GameBootstrap.Register fills them, and a process reset
/// puts the defaults back.
/// </summary>
public static class PlatformHooks
{
    /// <summary>Whether the canvas UI reports the pointer with this finger id over one of its elements.</summary>
    public static Func<int, bool> PointerOverCanvas = DefaultPointerOverCanvas;

    /// <summary>Whether the widget toolkit's camera ray at this screen position hits a collider whose object exists.</summary>
    public static Func<Vector3, bool> PointerOverWidget = DefaultPointerOverWidget;

    /// <summary>Binds a click trigger's pointer-click to <see cref="ClickTrigger.Click"/> and its drag to <see cref="ClickTrigger.TouchMove"/>.</summary>
    public static Action<ClickTrigger> AttachClickEvents = DefaultAttachClickEvents;

    /// <summary>The first audio source of the loaded scenes, or null.</summary>
    public static Func<Component?> FindSceneAudioSource = DefaultFindSceneAudioSource;

    static PlatformHooks() => EngineReset.Register(Reset);

    static void Reset()
    {
        PointerOverCanvas = DefaultPointerOverCanvas;
        PointerOverWidget = DefaultPointerOverWidget;
        AttachClickEvents = DefaultAttachClickEvents;
        FindSceneAudioSource = DefaultFindSceneAudioSource;
    }

    static bool DefaultPointerOverCanvas(int fingerId) => false;
    static bool DefaultPointerOverWidget(Vector3 position) => false;
    static void DefaultAttachClickEvents(ClickTrigger trigger) { }
    static Component? DefaultFindSceneAudioSource() => null;
}
