namespace Pratly.Game;

/// <summary>
/// The house's screen controller. So far only what the pet's state calls: the redraws of the need bars, the level and
/// the coins, and the level-up panel it holds; the HUD's own work fills these in.
/// </summary>
public class UIHUD : MonoBehaviour
{
    public static UIHUD? instance;

    /// <summary>The level-up panel.</summary>
    public UIUpgrade? UpGrade;

    /// <summary>The built-in more-apps panel; while it is shown the pet ignores taps.</summary>
    public GameObject? MoreAppPanel2;

    /// <summary>The screenshot component on the HUD's object.</summary>
    public ScreenShotControl? ScreenShot;

    static UIHUD() => EngineReset.Register(() => instance = null);

    protected override void Awake() => instance = this;

    /// <summary>Whether the more-apps panel or the screenshot preview covers the house.</summary>
    public bool IsPanelOverHouse =>
        MoreAppPanel2 != null && MoreAppPanel2.activeInHierarchy
        || ScreenShot != null && ScreenShot.ScreenShotPanel != null && ScreenShot.ScreenShotPanel.activeInHierarchy;

    /// <summary>Redraws the happiness bar.</summary>
    public void ChangeValueOutDoor(bool animate) { }
    /// <summary>Redraws the intelligence bar.</summary>
    public void ChangevalueInDoor(bool animate) { }
    /// <summary>Redraws the cleanliness bar.</summary>
    public void ChangevalueBathRoom(bool animate) { }
    /// <summary>Redraws the sleep bar.</summary>
    public void ChangeValueBedRoom(bool animate) { }
    /// <summary>Redraws the hunger bar.</summary>
    public void ChangeValuekithenRoom(bool animate) { }
    /// <summary>Redraws the level and the experience bar.</summary>
    public void ChangeCurrentLevelData() { }
    /// <summary>Redraws the coin label.</summary>
    public void ChangeCurrentCoin() { }
}
