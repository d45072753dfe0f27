namespace Pratly.Game;

/// <summary>
/// A full-screen fade to and from a colour or a picture, reached through <see cref="Instance"/>. A fade-in always
/// takes <see cref="FadeInTime"/>; the duration given is the time of the fade-out that may follow. Times are game
/// time, so a fade stands still while the time scale is 0.
/// </summary>
public class FadeIn : MonoBehaviour
{
    /// <summary>The picture; none means a plain white texture tinted by <see cref="BaseColor"/>.</summary>
    public Texture2D? BackGround;
    public Color BaseColor = Color.black;
    /// <summary>The component removes itself when a fade is done.</summary>
    public bool AutoDestroy = true;
    public bool IsFadeIn = true;
    /// <summary>Start with a fade-out when the scene starts.</summary>
    public bool IsAutoStart;
    /// <summary>A fade-in is followed by a fade-out.</summary>
    public bool AutoFadeOut = true;
    public float FadeInTime = 0.5f;
    public static FadeIn? Instance;
    /// <summary>The fade-out time.</summary>
    public float Duration = 2f;
    public bool Done;
    public float EndTime;
    public float StartTime;

    /// <summary>Draws above the scene's own canvases, below the adverts.</summary>
    public const int SortingOrder = 20000;

    GameObject? _overlay;
    Image? _image;
    Texture2D? _pictureOf;

    static FadeIn() => EngineReset.Register(() => Instance = null);

    /// <summary>The opacity of the last drawing pass (0 when nothing is drawn).</summary>
    public float Opacity { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance);
        Instance = this;
    }

    protected override void Start()
    {
        // A picture is drawn untinted; without one the white texture takes the colour.
        if (BackGround != null) BaseColor = Color.white;
        if (IsAutoStart)
        {
            IsFadeIn = false;
            AutoFadeOut = true;
            Done = false;
            EndTime = Time.time + Duration;
        }
    }

    public void StartFadeIn(float duration, bool autoFadeOut)
    {
        IsFadeIn = true;
        StartTime = Time.time;
        Duration = duration;
        AutoFadeOut = autoFadeOut;
        Done = false;
    }

    public void StartFadeOut(float duration)
    {
        IsFadeIn = false;
        Duration = duration;
        AutoFadeOut = true;
        Done = false;
        EndTime = Time.time + Duration;
    }

    protected override void OnGUI()
    {
        // The GUI runs several passes a frame (layout, input, drawing); the fade moves on in the drawing pass.
        if (Event.current.type != EventType.Repaint) return;
        float now = Time.time;
        float opacity;
        if (Done)
        {
            if (AutoDestroy)
            {
                Draw(0f);
                Destroy(this);
                return;
            }
            if (AutoFadeOut) { Draw(0f); return; }
            opacity = 1f;
        }
        else if (IsFadeIn)
        {
            // A fade of no length is over at once.
            opacity = FadeInTime > 0f ? (now - StartTime) / FadeInTime : 1f;
            if (opacity >= 1f)
            {
                IsFadeIn = false;
                Done = !AutoFadeOut;
                EndTime = now + Duration;
                opacity = 1f;
            }
        }
        else
        {
            opacity = Duration > 0f ? (EndTime - now) / Duration : 0f;
            if (opacity <= 0f)
            {
                Done = true;
                opacity = 0f;
            }
        }
        Draw(opacity);
    }

    void Draw(float opacity)
    {
        Opacity = Math.Clamp(opacity, 0f, 1f);
        if (Opacity <= 0f)
        {
            if (_overlay != null) _overlay.SetActive(false);
            return;
        }
        if (_overlay == null) MakeOverlay();
        _overlay!.SetActive(true);
        var c = BaseColor;
        _image!.color = new Color(c.r, c.g, c.b, c.a * Opacity);
        if (!ReferenceEquals(_pictureOf, BackGround))
        {
            _pictureOf = BackGround;
            _image.sprite = BackGround == null ? null : Sprite.Create(BackGround);
        }
    }

    // The full-screen picture lives on a canvas of its own; it never takes touches.
    void MakeOverlay()
    {
        var canvas = UIFactory.Canvas("FadeIn Overlay", SortingOrder);
        _overlay = canvas.gameObject;
        _pictureOf = null;
        _image = UIFactory.Panel(canvas.transform, "Picture", Color.clear);
        _image.raycastTarget = false;
        // Past the letterbox bands too, whatever the screen's shape.
        _image.rectTransform.sizeDelta = new Vector2(4000f, 4000f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (_overlay != null) Destroy(_overlay);
        _overlay = null;
    }
}
