namespace Pratly.Game;

/// <summary>
/// The house's pet-model switcher. So far only the hooks the needs owner and the dressing room call; the switcher's
/// own work fills them in.
/// </summary>
public class PlayerChangeSet : MonoBehaviour
{
    /// <summary>Called right after a level is gained.</summary>
    public void UpGrade() { }

    /// <summary>Puts the breed of that name into every room (the chosen skin of the dog edition).</summary>
    public void ChangePlayerDogAll(string dogName, string path) { }

    /// <summary>Puts the breed into the dressing room only, as a preview.</summary>
    public void ChangePlayerDogDresss(string dogName, string furniture_material, bool IsMark) { }
}
