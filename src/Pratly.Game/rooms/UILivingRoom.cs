namespace Pratly.Game;

/// <summary>The living room's screen: its common buttons (which the selector hides while it is open) and its pet's action buttons.</summary>
public class UILivingRoom : MonoBehaviour
{
    public static UILivingRoom? instance;

    public PlayerAniController? playerSet;
    /// <summary>The common button panel; the child "Panel_Common" when not set.</summary>
    public GameObject? CommonPanel;

    static UILivingRoom() => EngineReset.Register(() => instance = null);

    protected override void Awake()
    {
        instance = this;
        if (CommonPanel == null)
        {
            var child = transform.Find(UIFurnitureInfo.CommonPanelName);
            if (child != null) CommonPanel = child.gameObject;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => Time.timeScale = 1f;

    public void HideCommon() { if (CommonPanel != null) CommonPanel.SetActive(false); }
    public void ShowCommon() { if (CommonPanel != null) CommonPanel.SetActive(true); }

    /// <summary>An action button's name, "1" to "5", for the living room's pet.</summary>
    public void ClickPlayerAni(string name)
    {
        if (playerSet != null) playerSet.ClickAniButton(name);
    }

    public void ShowRatePanel() { var o = UIOutDoor.instance; if (o != null) o.ShowRatePanel(); }
    public void CloseRatePanel() { var o = UIOutDoor.instance; if (o != null) o.CloseRatePanel(); }
}
