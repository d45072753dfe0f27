namespace Pratly.Game.GameDrawLine;

/// <summary>
/// The dark curtain drawn over the board between two levels: it darkens on "Running" and clears again when that is
/// off. A new scene's curtain clears as soon as it is enabled.
/// </summary>
public class BlackArea : MonoBehaviour
{
    public const string Running = "Running";

    public static Animator? blackAreaAnimator;

    static BlackArea() => EngineReset.Register(() => blackAreaAnimator = null);

    protected override void Awake()
    {
        if (blackAreaAnimator == null) blackAreaAnimator = GetComponent<Animator>();
    }

    protected override void OnEnable() => Hide();

    public static void Show()
    {
        var animator = blackAreaAnimator;
        if (animator != null) animator.SetTrigger(Running);
    }

    public static void Hide()
    {
        var animator = blackAreaAnimator;
        if (animator != null) animator.SetBool(Running, false);
    }
}
