namespace Pratly.Game.GameJump;

/// <summary>On the character's body: a character carried out of the view ends the run, as a fall would.</summary>
public class PlayerInvisibleDetector : MonoBehaviour
{
    protected override void OnBecameInvisible()
    {
        var manager = GameJumpManager.Find();
        if (manager != null && !manager.gameOver) manager.playerBecameInvisible = true;
    }
}
