namespace Pratly.Game;

/// <summary>Puts keys and game pads on a panel's first button each time the panel shows.</summary>
public class RCGSelectButton : MonoBehaviour
{
    public GameObject? selectedButton;

    protected override void OnEnable()
    {
        var events = EventSystem.current;
        if (events != null && selectedButton != null) events.SetSelectedGameObject(selectedButton);
    }
}
