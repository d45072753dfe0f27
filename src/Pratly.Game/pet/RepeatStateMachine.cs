namespace Pratly.Game;

public enum RepeatStates { Idle = 0, Listen = 1, Speak = 2, PlayAction = 3, Pause = 4, Stop = 5, Restart = 6 }

/// <summary>
/// The pet's talk-back voice. So far only the state that panels set to stop it while they cover the house and to
/// restart it when they close; the voice's own work fills it in.
/// </summary>
public class RepeatStateMachine : MonoBehaviour
{
    public RepeatStates currentState { get; set; } = RepeatStates.Pause;
}
