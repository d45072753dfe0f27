namespace Pratly.Game;

/// <summary>Marks the square of one cell of an added board with its cell.</summary>
public class MoveMode : MonoBehaviour
{
    public int boxRow;
    public int boxCol;
}
