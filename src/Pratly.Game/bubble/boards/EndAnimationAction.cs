namespace Pratly.Game;

/// <summary>Hides its own panel when its closing animation calls it.</summary>
public class EndAnimationAction : MonoBehaviour
{
    public Image? parentImage;

    protected override void Start() => parentImage = GetComponent<Image>();

    public void closeAnimationPanel()
    {
        if (parentImage != null && parentImage.isActiveAndEnabled) gameObject.SetActive(false);
    }
}
