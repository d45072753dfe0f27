namespace Pratly.Game.GameJump;

/// <summary>
/// The phone's back key in the platform-jump scene: during a run it ends the run (the result follows), anywhere
/// else it leaves for the menu, so pressing it again and again always gets out.
/// </summary>
public class JumpBackKey : MonoBehaviour
{
    public UIManager? screens;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || screens == null) return;
        var world = screens.gameManager;
        bool playing = screens.panelmain != null && screens.panelmain.activeSelf;
        if (playing && world != null && !world.gameOver) screens.GameMainClose();
        else screens.ExitLittleGame();
    }
}
