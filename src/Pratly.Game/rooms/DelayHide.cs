namespace Pratly.Game;

/// <summary>Hides its object <see cref="DelayTime"/> seconds after each time it is shown.</summary>
public class DelayHide : MonoBehaviour
{
    public float DelayTime = 3f;

    protected override void OnEnable()
    {
        if (!IsInvoking(nameof(HideObj))) Invoke(nameof(HideObj), DelayTime);
    }

    public void HideObj() => gameObject.SetActive(false);
}
