/*
 * Publishes the latest dressing-room screen to awake as a static reference, null before Awake and
 * after its OnDestroy, through which callers switch the common panel.
 */
namespace Pratly.Game;

/// <summary>The dressing room's screen: its common buttons, which the HUD shows and hides with the room.</summary>
public class UIDressUp : MonoBehaviour
{
    public static UIDressUp? instance;
    public static string LastSceneName = "SceneOutDoor";

    public GameObject? CommonPanel;
    public GameObject? playerdress, downpanel, dress_name, current, sure;

    /// <summary>
    /// Statics outlive the screen object, so the registered callback restores both initial values.
    /// </summary>
    static UIDressUp() => EngineReset.Register(() => { instance = null; LastSceneName = "SceneOutDoor"; });

    protected override void Awake()
    {
        instance = this;
        // An assigned panel wins over the lookup; if neither exists, HideCommon and ShowCommon do
        // nothing.
        if (CommonPanel == null)
        {
            var child = transform.Find(UIFurnitureInfo.CommonPanelName);
            if (child != null) CommonPanel = child.gameObject;
        }
    }

    protected override void OnDestroy()
    {
        // A newer screen may already have replaced this one, and its reference must survive.
        if (instance == this) instance = null;
    }

    public void HideCommon() { if (CommonPanel != null) CommonPanel.SetActive(false); }
    public void ShowCommon() { if (CommonPanel != null) CommonPanel.SetActive(true); }

    public void ButtonLeft() { }
    public void ButtonRight() { }
    public void ButtonSure() { }
    public void ChangeUI() { }
    public void ButtonClose() { }
}
