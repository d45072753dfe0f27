using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Raises the mouse callbacks of colliders (3D first, then 2D) under the pointer, through the ray that
/// <see cref="Physics.ScreenRayProvider"/> makes from the pointer. Runs right after input, before Update.
/// Down, drag and up go to the collider pressed; up-as-button only when released over that same collider.
/// Enter, over and exit follow the hover. Callbacks reach the enabled behaviours of the collider's object and of
/// its body's object.
/// </summary>
internal sealed class MouseEventSystem : IEngineSystem
{
    Component? _hover, _pressed;
    public int Order => -100;

    internal static void Ensure() => Runtime.GetSystem<MouseEventSystem>();

    // Without a provider of its own the game points through the main camera.
    static readonly Func<Vector2, Ray?> MainCameraRay = p =>
    {
        var cam = Camera.main;
        return cam != null ? cam.ScreenPointToRay(new Vector3(p.X, p.Y, 0f)) : null;
    };

    enum Ev { Enter, Over, Exit, Down, Drag, Up, UpAsButton }

    public void AfterInput()
    {
        var provider = Physics.ScreenRayProvider ?? MainCameraRay;
        var mouse = Input.mousePosition;
        Component? hit = null;
        if (provider is not null && provider(new Vector2(mouse.X, mouse.Y)) is { } ray)
        {
            if (Physics.Raycast(ray, out var h, float.PositiveInfinity, Physics.DefaultRaycastLayers)) hit = h.collider;
            else if (Physics2D.GetRayIntersection(ray, float.PositiveInfinity, Physics2D.DefaultRaycastLayers) is { collider: { } c2 }) hit = c2;
        }
        if (!Alive(_hover)) _hover = null;
        if (!Alive(_pressed)) _pressed = null;

        if (!ReferenceEquals(hit, _hover))
        {
            if (_hover is not null) Send(_hover, Ev.Exit);
            _hover = hit;
            if (hit is not null) Send(hit, Ev.Enter);
        }
        if (_hover is not null && Alive(_hover)) Send(_hover, Ev.Over);

        bool down = Input.GetMouseButtonDown(0);
        if (down && hit is not null)
        {
            _pressed = hit;
            Send(hit, Ev.Down);
        }
        else if (_pressed is not null && Input.GetMouseButton(0) && Alive(_pressed)) Send(_pressed, Ev.Drag);

        if (Input.GetMouseButtonUp(0) && _pressed is not null)
        {
            var p = _pressed;
            _pressed = null;
            if (Alive(p)) Send(p, Ev.Up);
            if (ReferenceEquals(p, hit) && Alive(p)) Send(p, Ev.UpAsButton);
        }
    }

    static bool Alive(Component? c) => c is not null && !c._destroyed && c._gameObject is { } go && go.activeInHierarchy
                                       && c is Behaviour { enabled: true };

    static void Send(Component collider, Ev kind)
    {
        var go = collider._gameObject!;
        SendTo(go, kind);
        GameObject? bodyObject = collider switch
        {
            Collider c3 => c3._body?.Rb?._gameObject,
            Collider2D c2 => c2._body?.Rb?._gameObject,
            _ => null,
        };
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go) && bodyObject.activeInHierarchy) SendTo(bodyObject, kind);
    }

    static void SendTo(GameObject go, Ev kind)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Ev.Enter: b.OnMouseEnter(); break;
                    case Ev.Over: b.OnMouseOver(); break;
                    case Ev.Exit: b.OnMouseExit(); break;
                    case Ev.Down: b.OnMouseDown(); break;
                    case Ev.Drag: b.OnMouseDrag(); break;
                    case Ev.Up: b.OnMouseUp(); break;
                    case Ev.UpAsButton: b.OnMouseUpAsButton(); break;
                }
            }
            catch (Exception e) { Runtime.Report(e, b); }
        }
    }

    public void SceneUnloaded() { _hover = null; _pressed = null; }
}
