namespace Pratly.Game.Guitar;

/// <summary>A menu drawn with the immediate-mode GUI: hidden until shown, in its own skin and text style.</summary>
public abstract class BaseMenu : MonoBehaviour
{
    public const string BackgroundResource = "BlackTransparent";

    public GUISkin? CustomSkin;
    public GUIStyle TextStyle = new();
    [NonSerialized] public bool isVisible;

    public void ShowMenu()
    {
        isVisible = true;
        OnShowMenu();
    }

    public void HideMenu()
    {
        isVisible = false;
        OnHideMenu();
    }

    protected virtual void OnShowMenu() { }
    protected virtual void OnHideMenu() { }

    /// <summary>Dims the whole screen with the half-black picture.</summary>
    protected void DrawBackground() =>
        GUI.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), Resources.Load<Texture2D>(BackgroundResource), ScaleMode.StretchToFill, true);

    protected SongPlayer? Player => GetComponent<SongPlayer>();

    /// <summary>Leaves for the mini-game menu as the scene's exit does.</summary>
    protected void Leave()
    {
        if (GetComponent<MainMenu>() is { } menu) menu.ExitLittleGame();
        else MobileAdsManager.ExitTo(MainMenu.MenuScene);
    }
}
