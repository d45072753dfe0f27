namespace Pratly.Game.Guitar;

/// <summary>One string's button at the near end of the neck: its colour (given to the notes of its string) and its
/// key. The object carries the touch collider and the children "Paddle", "Socket", "Light", "KeyCode Label",
/// "Flame" and "Sparks".</summary>
public class StringButton : MonoBehaviour
{
    public Color Color;
    public Key Key;
}
