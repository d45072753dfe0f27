namespace Pratly.Game;

/// <summary>The pet's eyelid blinker. So far only the calls the pet controller makes around sleep; the face components fill it in.</summary>
public class RandomEye : MonoBehaviour
{
    /// <summary>Starts blinking again.</summary>
    public void Resume() { }
    /// <summary>Stops blinking; the eyelid keeps its present weight.</summary>
    public void Pause() { }
}
