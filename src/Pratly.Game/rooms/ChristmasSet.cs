namespace Pratly.Game;

/// <summary>The yard's seasonal decoration. So far only the switch the outdoor set calls; the seasonal set's own work fills it in.</summary>
public class ChristmasSet : MonoBehaviour
{
    /// <summary>On while the seasonal option of the outdoor set is shown.</summary>
    public void ChangeState(bool isChristmas) { }
}
