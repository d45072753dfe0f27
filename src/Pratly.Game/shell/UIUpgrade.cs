namespace Pratly.Game;

/// <summary>The level-up and level-info panel. So far only the entry the level-up hook calls; the panel's own work fills it in.</summary>
public class UIUpgrade : MonoBehaviour
{
    /// <summary>Opens the panel: with <paramref name="isCurrentLevel"/> the pet's current level with its reward credited, else the info view of <paramref name="level"/>.</summary>
    public void _Show(bool isCurrentLevel, int level) { }
}
