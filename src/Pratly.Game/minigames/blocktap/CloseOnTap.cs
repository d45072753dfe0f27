namespace Pratly.Game.BlockTap;

/// <summary>An advert card that goes away at a tap on any of its buttons (its dimmer covers the screen).</summary>
public class CloseOnTap : MonoBehaviour
{
    protected override void Awake()
    {
        foreach (var button in GetComponentsInChildren<Button>(true)) button.onClick.AddListener(() => Destroy(gameObject));
    }
}
