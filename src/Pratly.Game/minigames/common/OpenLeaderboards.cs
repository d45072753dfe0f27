namespace Pratly.Game;

/// <summary>A leaderboards button; the game ranks nobody, so it opens nothing.</summary>
public class OpenLeaderboards : MonoBehaviour
{
    public void Open() { }
}
