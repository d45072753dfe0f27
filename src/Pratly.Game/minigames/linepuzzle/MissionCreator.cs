namespace Pratly.Game.GameDrawLine;

/// <summary>Marks the object missions were made on; it does nothing.</summary>
public class MissionCreator : MonoBehaviour
{
}
