namespace Pratly.Game;

/// <summary>The cat's entrance along its path. So far only the handler the pet controller calls when nothing follows its entrance event; the entrance's own work fills it in.</summary>
public class MoveCatPrologue : MonoBehaviour
{
    /// <summary>Handler of the pet's entrance event; only code −1 does anything.</summary>
    public void HandleMoveComplete(object sender, int e) { }
}
