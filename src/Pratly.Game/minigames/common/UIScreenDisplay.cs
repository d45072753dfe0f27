namespace Pratly.Game;

/// <summary>
/// A panel on a canvas group that fades a tenth of the way to its target alpha every frame and snaps the last
/// hundredth. Showing or hiding changes what it lets through at once, before the fade has run.
/// Reached as the messages "Show" and "Hide" too.
/// </summary>
public class UIScreenDisplay : MonoBehaviour
{
    public const float FadeFactor = 0.1f;
    const float Snap = 0.01f;

    public float targetAlpha;
    public CanvasGroup? cGroup;

    // Told to show or hide before its first frame: that wish stands over the alpha the scene gave it.
    bool _told;

    protected override void Awake() => cGroup = GetComponent<CanvasGroup>();

    protected override void Start()
    {
        cGroup = GetComponent<CanvasGroup>();
        if (cGroup != null && !_told) targetAlpha = cGroup.alpha;
    }

    protected override void Update()
    {
        var group = cGroup;
        if (group == null) return;
        float a = group.alpha;
        if (a == targetAlpha) return;
        a = Mathf.Lerp(a, targetAlpha, FadeFactor);
        if (a <= Snap) a = 0f;
        else if (a >= 1f - Snap) a = 1f;
        group.alpha = a;
    }

    public void Show()
    {
        _told = true;
        targetAlpha = 1f;
        Activate();
    }

    public void Hide()
    {
        _told = true;
        targetAlpha = 0f;
        Disable();
    }

    /// <summary>Taps reach the panel and its buttons answer.</summary>
    public void Activate() => SetFlags(true);

    /// <summary>Taps pass through the panel to what lies under it.</summary>
    public void Disable() => SetFlags(false);

    void SetFlags(bool on)
    {
        if (cGroup == null) cGroup = GetComponent<CanvasGroup>();
        if (cGroup == null) return;
        cGroup.interactable = on;
        cGroup.blocksRaycasts = on;
    }
}
