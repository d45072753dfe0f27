namespace Pratly.Game.Guitar;

/// <summary>
/// The pause menu: showing it pauses the song, the clock and everything that waits on them; "Resume" goes on
/// where they stopped, "Back" leaves for the mini-game menu, paying nothing.
/// </summary>
public class InGameMenu : BaseMenu
{
    public const string ResumeText = "Resume", BackText = "Back", TitleText = "Pause";

    /// <summary>Pictures beside the buttons' words, for a child who does not read yet.</summary>
    public Texture2D? ResumeIcon, BackIcon;

    // Shown before the song started (in the countdown): "Resume" then only ends the pause, as starting the
    // song would skip the rest of the countdown.
    bool _songWasPlaying;
    readonly GUIContent _resume = new(ResumeText), _back = new(BackText);

    protected override void OnShowMenu()
    {
        var player = Player;
        if (player == null) return;
        _songWasPlaying = player.IsPlaying();
        player.Pause();
    }

    protected override void OnGUI()
    {
        if (!isVisible) return;
        if (CustomSkin != null) GUI.skin = CustomSkin;
        DrawButtons();
    }

    void DrawButtons()
    {
        var style = GUI.skin.button;
        float h = 2f * style.fixedHeight + style.margin.vertical;
        GUILayout.BeginArea(new Rect(Screen.width / 2f - 250f, Screen.height / 2f - h / 2f, 500f, h));
        _resume.image = ResumeIcon;
        _back.image = BackIcon;
        if (GUILayout.Button(_resume, style)) Resume();
        if (GUILayout.Button(_back, style)) Leave();
        GUILayout.EndArea();
    }

    public void Resume()
    {
        HideMenu();
        var player = Player;
        if (player == null) return;
        if (_songWasPlaying) player.Play();
        else player.EndPause();
    }

    public void DrawText()
    {
        GUI.Label(new Rect(0, 50, Screen.width, 110), TitleText, TextStyle);
        if (Player is { Song: { } song }) GUI.Label(new Rect(0, 210, Screen.width, 50), song.Name, TextStyle);
    }
}
