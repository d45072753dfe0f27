namespace Pratly.Game;

/// <summary>An achievements button; the game has no achievements service, so it opens nothing.</summary>
public class OpenAchievements : MonoBehaviour
{
    public void Open() { }
}
