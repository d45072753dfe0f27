using System.Globalization;

namespace Pratly.Game.Guitar;

/// <summary>
/// A menu for the end of a song: "RePlay" plays the song again from the play panel (a fresh load of the scene,
/// so its coins cannot be paid twice), "Back" leaves for the mini-game menu. The scene shows its finished panel
/// instead and binds this menu to nothing.
/// </summary>
public class EndOfSongMenu : BaseMenu
{
    public int _songBtnFontSize = 40;
    public int _songBtnHeight = 90;

    protected override void OnGUI()
    {
        if (!isVisible) return;
        if (CustomSkin != null) GUI.skin = CustomSkin;
        DrawBackToMainButton();
    }

    void DrawBackToMainButton()
    {
        GUILayout.BeginArea(new Rect(Screen.width / 2f - 250f, Screen.height / 2f - 20f, 500f, 300f));
        var button = GUI.skin.button;
        button.fontSize = _songBtnFontSize;
        button.fixedHeight = _songBtnHeight;
        if (GUILayout.Button("RePlay", button)) RePlay();
        if (GUILayout.Button("Back", button, GUILayout.Height(_songBtnHeight))) Leave();
        GUILayout.EndArea();
    }

    // Playing the judged track again would end it a second time and pay the song's coins again: the scene starts
    // afresh instead.
    void RePlay()
    {
        HideMenu();
        if (GetComponent<MainMenu>() is { } menu) menu.RestartGame();
        else SceneManager.LoadScene(MainMenu.SceneName);
    }

    public void DrawText()
    {
        var g = GetComponent<GuitarGameplay>();
        if (g == null) return;
        float w = Screen.width;
        GUI.Label(new Rect(0, 50, w, 110), "Finished", TextStyle);
        if (Player is { Song: { } song }) GUI.Label(new Rect(0, 210, w, 50), song.Name, TextStyle);
        GUI.Label(new Rect(0, 300, w, 50), "Score: " + Number(g.GetScore()), TextStyle);
        GUI.Label(new Rect(0, 350, w, 50), NotesText(g.GetNumNotesHit(), g.GetNumNotesMissed()), TextStyle);
        GUI.Label(new Rect(0, 400, w, 50), "Streak: " + Number(g.GetMaximumStreak()), TextStyle);
    }

    /// <summary>"Notes: hit / total (percentage%)", the share rounded down; a song of no notes judged is 0%.</summary>
    public static string NotesText(float hit, float missed)
    {
        float total = hit + missed;
        float percentage = total > 0f ? MathF.Floor(hit / total * 100f) : 0f;
        return "Notes: " + Number(hit) + " / " + Number(total) + " (" + Number(percentage) + "%)";
    }

    static string Number(float value) => value.ToString("0", CultureInfo.InvariantCulture);
}
