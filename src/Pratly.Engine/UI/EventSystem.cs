using System.Numerics;

namespace Pratly.Engine;

/// <summary>Marker of components that take pointer events.</summary>
public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }

/// <summary>
/// What a pointer is over: a canvas element (with its graphic), or a 3D collider's object (with the point hit on it).
/// </summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    /// <summary>The canvas graphic hit; null for a collider.</summary>
    public Graphic? graphic;
    public Vector2 screenPosition;
    /// <summary>For a collider: the point hit, the surface normal there and the distance along the camera's ray.</summary>
    public Vector3 worldPosition;
    public Vector3 worldNormal;
    public float distance;
    /// <summary>0 for the topmost hit, counting down the stack.</summary>
    public int depth;
    public bool isValid => gameObject is not null && gameObject;
}

/// <summary>What every UI event carries; handlers mark it used.</summary>
public class BaseEventData
{
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;
    public EventSystem currentInputModule => EventSystem.current;
    public GameObject? selectedObject { get => EventSystem.current.currentSelectedGameObject; set => EventSystem.current.SetSelectedGameObject(value); }
}

/// <summary>One pointer (a finger or the mouse) as UI handlers see it. Positions are screen pixels, origin bottom left.</summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton { Left, Right, Middle }
    public int pointerId { get; internal set; }
    public Vector2 position { get; set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 scrollDelta { get; internal set; }
    public InputButton button { get; internal set; }
    public GameObject? pointerPress { get; set; }
    public GameObject? rawPointerPress { get; set; }
    public GameObject? pointerDrag { get; set; }
    public GameObject? pointerEnter { get; set; }
    public RaycastResult pointerCurrentRaycast { get; internal set; }
    public RaycastResult pointerPressRaycast { get; internal set; }
    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; set; }
    public float clickTime { get; set; }
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    /// <summary>The press began on a canvas element: the whole gesture belongs to the canvas.</summary>
    internal bool PressedOnCanvas;
    internal int PressFrame = -1;
}

/// <summary>Calls event handlers on objects (enabled components on active objects only).</summary>
public static class ExecuteEvents
{
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IDropHandler, PointerEventData> dropHandler = static (h, e) => h.OnDrop(e);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, e) => h.OnScroll(e);

    static bool Live(Component c) => !c._destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null || !go || !go.activeInHierarchy) return false;
        foreach (var c in go._components) if (c is T && Live(c)) return true;
        return false;
    }
    /// <summary>The object itself or the nearest parent that handles <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go is null || !go ? null : go.transform; t is not null; t = t._parent)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }
    /// <summary>Calls the handler on every component of the object that has it; true when one did.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> functor) where T : class, IEventSystemHandler
    {
        if (go is null || !go || !go.activeInHierarchy) return false;
        bool any = false;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !Live(comps[i])) continue;
            any = true;
            try { functor(h, data); }
            catch (Exception e) { Runtime.Report(e, comps[i]); }
        }
        return any;
    }
    /// <summary>Runs the handler on the nearest object up the hierarchy that has it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> functor) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target is not null) Execute(target, data, functor);
        return target;
    }
}

/// <summary>
/// Routes touches (the mouse is touch 0) to UI elements and answers whether a pointer is over one. Where no canvas
/// element is under a pointer, the ray of the main camera through it finds the 3D collider there, and the collider's
/// object (or the nearest parent that handles the event) takes the same events: down, up, click, enter, exit and the
/// drags. A canvas element always wins over a collider behind it.
/// There is always one; it lives as long as the process state does.
/// </summary>
public sealed class EventSystem
{
    internal EventSystem() { }
    public static EventSystem current => UISystem.Instance.Events;

    /// <summary>Movement in pixels before a press turns into a drag.</summary>
    public int pixelDragThreshold { get; set; } = 10;
    public bool sendNavigationEvents { get; set; } = true;
    public GameObject? currentSelectedGameObject { get; private set; }
    public void SetSelectedGameObject(GameObject? go) => currentSelectedGameObject = go;

    /// <summary>
    /// Is the mouse (or touch 0) over a raycast-target canvas element? Colliders do not count. A touch pressed on a
    /// canvas element counts as over it until it is lifted, so a panel that closes under the finger lets nothing
    /// through to the world behind. While an element takes this pointer's event, the answer is false: the element
    /// that takes an event is the topmost there, so its own handlers find nothing over it.
    /// </summary>
    public bool IsPointerOverGameObject() => UISystem.Instance.PointerOver(-1);
    /// <summary>Is this touch over a raycast-target UI element?</summary>
    public bool IsPointerOverGameObject(int pointerId) => UISystem.Instance.PointerOver(pointerId);

    /// <summary>Every raycast-target element under the pointer, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults) => UISystem.Instance.RaycastAll(eventData.position, raycastResults);
}
