namespace Pratly.Game.Guitar;

/// <summary>Marks the camera that looks down the guitar's neck; it has no behaviour of its own.</summary>
public class GameCamera : MonoBehaviour
{
}
