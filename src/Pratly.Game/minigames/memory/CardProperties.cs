namespace Pratly.Game.Memory;

/// <summary>What a card of the deck is: its pair, whether it is found, picked in this move, or turning.</summary>
public class CardProperties : MonoBehaviour
{
    /// <summary>The pair id, 0 to the deck's pair count − 1.</summary>
    public int Pair { get; set; }
    public bool Solved { get; set; }
    public bool Selected { get; set; }
    /// <summary>The card is turning over; it cannot be picked until the turn ends.</summary>
    public bool Turning { get; set; }
}
