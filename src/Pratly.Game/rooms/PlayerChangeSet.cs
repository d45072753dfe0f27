namespace Pratly.Game;

/// <summary>The house's pet-model switcher. So far only the hook the needs owner calls after a level is gained; the switcher's own work fills it in.</summary>
public class PlayerChangeSet : MonoBehaviour
{
    /// <summary>Called right after a level is gained.</summary>
    public void UpGrade() { }
}
