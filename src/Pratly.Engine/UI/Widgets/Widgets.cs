namespace Pratly.Engine;

/// <summary>Named sprites for widget sprites; the game's art fills one per look.</summary>
public sealed class UIAtlas : Object
{
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    public UIAtlas(string name = "") { this.name = name; }
    public void Add(string spriteName, Sprite sprite) => _sprites[spriteName] = sprite;
    public Sprite? GetSprite(string spriteName) => _sprites.TryGetValue(spriteName, out var s) && s ? s : null;
    public IReadOnlyCollection<string> spriteNames => _sprites.Keys;
}

/// <summary>
/// A widget sprite on the canvas: an image chosen by name from its atlas (or from the sprites registered in
/// Resources when it has none), drawn by depth among the canvas's widgets.
/// </summary>
public class UISprite : Image, ITweenAlpha
{
    string _spriteName = "";
    UIAtlas? _atlas;
    public UIAtlas? atlas { get => _atlas; set { _atlas = value; Resolve(); } }
    public string spriteName { get => _spriteName; set { _spriteName = value ?? ""; Resolve(); } }
    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int depth { get => SortDepth; set => SortDepth = value; }
    public float alpha { get => color.a; set { var c = color; c.a = Mathf.Clamp01(value); color = c; } }
    public int width { get => (int)MathF.Round(rectTransform.rect.width); set => rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, value); }
    public int height { get => (int)MathF.Round(rectTransform.rect.height); set => rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, value); }
    public void MakePixelPerfect() => SetNativeSize();

    void Resolve()
    {
        if (_spriteName.Length == 0) return;
        var s = _atlas is not null && _atlas ? _atlas.GetSprite(_spriteName) : null;
        s ??= Resources.Load<Sprite>(_spriteName);
        if (s is not null && s) sprite = s;
    }
}

/// <summary>A widget label on the canvas, drawn by depth among the canvas's widgets.</summary>
public class UILabel : Text, ITweenAlpha
{
    public int depth { get => SortDepth; set => SortDepth = value; }
    public float alpha { get => color.a; set { var c = color; c.a = Mathf.Clamp01(value); color = c; } }
    public int width { get => (int)MathF.Round(rectTransform.rect.width); set => rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, value); }
    public int height { get => (int)MathF.Round(rectTransform.rect.height); set => rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, value); }
    public UILabel() { alignment = TextAnchor.MiddleCenter; raycastTarget = false; }
}

/// <summary>
/// A widget progress bar: its value (0..1) fills the foreground sprite (a filled image's amount, else its width
/// as a share of the bar's); onChange hears every change.
/// </summary>
public class UIProgressBar : UIBehaviour, ITweenAlpha, ITweenFill
{
    float ITweenFill.fillAmount { get => value; set => this.value = value; }
    float _value = 1f;
    public Image? foregroundWidget { get; set; }
    public Image? backgroundWidget { get; set; }
    public List<Action> onChange { get; set; } = new();
    public static UIProgressBar? current { get; private set; }

    public float value
    {
        get => _value;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == _value) return;
            _value = v;
            Apply();
            var before = current;
            current = this;
            try { foreach (var a in onChange.ToArray()) a(); }
            catch (Exception e) { Runtime.Report(e, this); }
            finally { current = before; }
        }
    }
    public float alpha
    {
        get => foregroundWidget is { } f && f ? f.color.a : 1f;
        set
        {
            if (foregroundWidget is { } f && f) f.color = f.color.WithAlpha(value);
            if (backgroundWidget is { } b && b) b.color = b.color.WithAlpha(value);
        }
    }

    protected override void OnEnable() => Apply();

    void Apply()
    {
        if (foregroundWidget is not { } f || !f) return;
        if (f.type == Image.Type.Filled) { f.fillAmount = _value; return; }
        var rt = f.rectTransform;
        rt.anchorMin = new Vector2(0, rt.anchorMin.Y);
        rt.anchorMax = new Vector2(_value, rt.anchorMax.Y);
    }

    internal override void AfterClone() { base.AfterClone(); onChange = new List<Action>(); }
}

/// <summary>A widget slider: a progress bar whose value follows a drag across it.</summary>
public class UISlider : UIProgressBar, IPointerDownHandler, IDragHandler
{
    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.position);
    public void OnDrag(PointerEventData eventData) => Follow(eventData.position);
    void Follow(Vector2 screen)
    {
        var l = Vector3.Transform(new Vector3(screen, 0), rectTransform.worldToLocalMatrix);
        var r = rectTransform.rect;
        if (r.width > 0) value = (l.X - r.xMin) / r.width;
    }
}

/// <summary>
/// A widget button: onClick callbacks on a click, and the sprite it shows by name (normalSprite) on its target
/// sprite. Disabled (isEnabled false) it ignores presses.
/// </summary>
public class UIButton : UIBehaviour, IPointerClickHandler
{
    string _normal = "";
    public List<Action> onClick { get; set; } = new();
    public bool isEnabled { get; set; } = true;
    public GameObject? tweenTarget { get; set; }
    public static UIButton? current { get; private set; }

    UISprite? Target => (tweenTarget is not null && tweenTarget ? tweenTarget : gameObject).GetComponent<UISprite>();
    public string normalSprite
    {
        get => _normal;
        set { _normal = value ?? ""; if (Target is { } s) s.spriteName = _normal; }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isEnabled || !isActiveAndEnabled || !UISystem.StateAt(gameObject).interactable) return;
        var before = current;
        current = this;
        try { foreach (var a in onClick.ToArray()) a(); }
        catch (Exception e) { Runtime.Report(e, this); }
        finally { current = before; }
    }

    internal override void AfterClone() { base.AfterClone(); onClick = new List<Action>(); }
}

/// <summary>
/// Pointer callbacks on one widget object, added by code: <c>UIEventListener.Get(go).onPress += ...</c>.
/// The object's raycast-target graphic is what takes the presses.
/// </summary>
public sealed class UIEventListener : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public delegate void VoidDelegate(GameObject go);
    public delegate void BoolDelegate(GameObject go, bool state);
    public delegate void VectorDelegate(GameObject go, Vector2 delta);

    public object? parameter;
    public VoidDelegate? onClick, onDragStart, onDragEnd;
    public BoolDelegate? onPress, onHover;
    public VectorDelegate? onDrag;

    /// <summary>The listener on an object, added when it has none.</summary>
    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();
    public static UIEventListener Get(Component c) => Get(c.gameObject);

    bool Allowed => UISystem.StateAt(gameObject).interactable;
    public void OnPointerDown(PointerEventData e) { if (Allowed) onPress?.Invoke(gameObject, true); }
    public void OnPointerUp(PointerEventData e) { if (Allowed) onPress?.Invoke(gameObject, false); }
    public void OnPointerClick(PointerEventData e) { if (Allowed) onClick?.Invoke(gameObject); }
    public void OnPointerEnter(PointerEventData e) => onHover?.Invoke(gameObject, true);
    public void OnPointerExit(PointerEventData e) => onHover?.Invoke(gameObject, false);
    public void OnBeginDrag(PointerEventData e) => onDragStart?.Invoke(gameObject);
    public void OnDrag(PointerEventData e) => onDrag?.Invoke(gameObject, e.delta);
    public void OnEndDrag(PointerEventData e) => onDragEnd?.Invoke(gameObject);

    internal override void AfterClone()
    {
        onClick = onDragStart = onDragEnd = null; onPress = onHover = null; onDrag = null;
    }
}

/// <summary>
/// The widget toolkit's camera: a ray test that tells which widget (raycast-target graphic on the canvas) a screen
/// point hits, and conversions between screen points and widget world points (the canvas's world space is screen
/// pixels, so they are the same point).
/// </summary>
public sealed class UICamera : MonoBehaviour
{
    static UICamera() => EngineReset.RegisterCore(() => { hoveredObject = null; lastHitGraphic = null; lastEventPosition = default; Live.Clear(); });

    static readonly List<UICamera> Live = new();

    /// <summary>The widget the last ray test hit, or null.</summary>
    public static GameObject? hoveredObject { get; private set; }
    public static Graphic? lastHitGraphic { get; private set; }
    public static Vector2 lastEventPosition { get; private set; }
    /// <summary>The first enabled widget camera, or null.</summary>
    public static UICamera? currentCamera => Live.Count > 0 ? Live[0] : null;
    public static UICamera? mainCamera => currentCamera;
    /// <summary>Is the pointer (the first touch, else the mouse) over a widget?</summary>
    public static bool isOverUI
    {
        get
        {
            var t = Input.touches;
            var p = t.Length > 0 ? t[0].position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            return Raycast(new Vector3(p, 0));
        }
    }

    /// <summary>Casts the widget ray at a screen point; true when it hits a widget, which becomes <see cref="hoveredObject"/>.</summary>
    public static bool Raycast(Vector3 screenPosition)
    {
        var p = new Vector2(screenPosition.X, screenPosition.Y);
        lastEventPosition = p;
        var ui = UISystem.Instance;
        // A widget taking the pointer's event at this point is topmost there: nothing covers it for its own handlers.
        var g = ui.DeliveringAt(p) ? null : ui.Raycast(p);
        lastHitGraphic = g;
        hoveredObject = g is null ? null : g.gameObject;
        return hoveredObject is not null;
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => world;
    public Vector3 ScreenToWorldPoint(Vector3 screen) => new(screen.X, screen.Y, 0f);
    public Vector3 WorldToViewportPoint(Vector3 world) => new(world.X / Math.Max(1, Screen.width), world.Y / Math.Max(1, Screen.height), world.Z);
    public Vector3 ViewportToWorldPoint(Vector3 v) => new(v.X * Screen.width, v.Y * Screen.height, 0f);

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected override void OnDisable() => Live.Remove(this);
}
