namespace Pratly.Game;

// The launcher's colour draw: the board factory draws with it too.
public partial class BubbleManager
{
    /// <summary>The colour of a new bubble, drawn from the colours still on the board (0 when there is none).</summary>
    public Bubble.Type GetBubbleTypes()
    {
        if (CommonDataBubble.current_game_type is 4 or 7 || !CommonDataBubble.moveModeAlive)
            return Bubble.GetRandomColorFromList(_grid.GetAllUniqueTypes());
        var colour = Bubble.Type.None;
        DrawAddedGridColour(ref colour);
        return colour;
    }
}
