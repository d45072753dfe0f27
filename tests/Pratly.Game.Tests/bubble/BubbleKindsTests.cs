/*
 * Checks how a cell's text or a stored number becomes a bubble kind, and how random colours are
 * drawn with a memory of recent draws. The draws go through static state: Random.Source, the last
 * two colours and a ring of four with its write slot and full flag. The constructor resets that
 * state for each case, then a case sets only the fields it depends on and scripts the random
 * source, so the expected colour can be worked out by hand. The shared collection keeps these
 * cases from running beside others that use the same statics.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

[Collection("Host")]
public class BubbleKindsTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no ring, last colour or scripted source
    /// carries over from the one before.
    /// </summary>
    public BubbleKindsTests() => EngineReset.ResetAll();

    /// <summary>
    /// The folding starts at 101, so "100" stays 100 while "101" gives 1; it ends at 200, which
    /// gives 0, and "201" is kept whole.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("107", 7)]
    [InlineData("0", 0)]
    [InlineData("200", 0)]
    [InlineData("100", 100)]
    [InlineData("150", 50)]
    [InlineData("154", 54)]
    [InlineData("180", 80)]
    [InlineData("101", 1)]
    [InlineData("201", 201)]
    [InlineData("208", 208)]
    public void A_cell_text_names_its_kind_and_101_to_200_stand_for_the_code_mod_100(string cell, int kind) =>
        Assert.Equal((T)kind, Pratly.Game.Bubble.CharToType(cell));

    [Fact]
    public void The_plain_colour_draw_asks_for_1_to_7_and_never_gives_8()
    {
        // The source clamps its values into the range asked for: with 1 to 8 exclusive, the
        // scripted 8 and 100 both come out as 7.
        var random = new ScriptedRandom(1, 7, 8, 100);
        Random.Source = random;
        var drawn = Enumerable.Range(0, 4).Select(_ => Pratly.Game.Bubble.GetRandomColor()).ToArray();
        Assert.All(random.Asked, a => Assert.Equal((1, 8), a));
        Assert.Equal([T.Color1, T.Color7, T.Color7, T.Color7], drawn);
        Assert.DoesNotContain(T.Color8, drawn);
    }

    [Fact]
    public void A_draw_other_than_a_colour_draws_again_until_it_differs()
    {
        // The two 3s equal the excluded colour and are thrown away; the third answer, 5, ends the
        // loop.
        Random.Source = new ScriptedRandom(3, 3, 5);
        Assert.Equal(T.Color5, Pratly.Game.Bubble.GetRandomColorOtherThan(T.Color3));
    }

    /// <summary>
    /// Makes one draw in which the random source answers with pick, an index into the list rather
    /// than a colour: pick 1 of [1, 2, 3] is Color2.
    /// </summary>
    static T Draw(List<T> list, int pick)
    {
        Random.Source = new ScriptedRandom(pick);
        return Pratly.Game.Bubble.GetRandomColorFromList(list);
    }

    [Fact]
    public void An_empty_list_gives_none_and_a_list_of_one_gives_it_without_touching_the_memory()
    {
        Pratly.Game.Bubble._lastOne = T.Color4;
        Pratly.Game.Bubble._lastTwo = T.Color5;
        Assert.Equal(T.None, Draw([], 0));
        Assert.Equal(T.Color2, Draw([T.Color2], 0));
        Assert.Equal((T.Color4, T.Color5), (Pratly.Game.Bubble._lastOne, Pratly.Game.Bubble._lastTwo));
        Assert.Empty(Pratly.Game.Bubble.ballType);
    }

    [Fact]
    public void The_first_four_draws_fill_the_ring_as_picked()
    {
        List<T> list = [T.Color1, T.Color2, T.Color3, T.Color4, T.Color5];
        var results = new[] { 0, 1, 2, 3 }.Select(i => Draw(list, i)).ToArray();
        Assert.Equal([T.Color1, T.Color2, T.Color3, T.Color4], results);
        // Four draws fill the ring: the full flag turns on and the write slot wraps from 3 back to
        // 0.
        Assert.True(Pratly.Game.Bubble.TypeJudge);
        Assert.Equal(0, Pratly.Game.Bubble.indexType);
        Assert.Equal([T.Color1, T.Color2, T.Color3, T.Color4], Pratly.Game.Bubble.ballType);
    }

    [Theory]
    // A full ring of 1..4: a pick in the ring gives the first colour of the list that is not in it, written at the slot.
    [InlineData(new[] { 1, 2, 3, 4 }, 1, 5, new[] { 5, 2, 3, 4 })]
    // The ring holds every colour of the list: the pick stands and is written into the ring.
    [InlineData(new[] { 1, 2, 3, 5, 4 }, 1, 2, new[] { 2, 2, 3, 5 })]
    public void A_full_ring_prefers_a_board_colour_not_drawn_lately(int[] fill, int pick, int expected, int[] ring)
    {
        List<T> list = [T.Color1, T.Color2, T.Color3, T.Color4, T.Color5];
        Pratly.Game.Bubble.ballType = fill.Take(4).Select(x => (T)x).ToList();
        Pratly.Game.Bubble.TypeJudge = true;
        Pratly.Game.Bubble.indexType = 0;
        // The fifth number in fill only signals this shorter list. Its four colours are all in the
        // ring 1, 2, 3, 5, so pick 1 keeps Color2, which overwrites slot 0.
        if (fill.Length > 4) list = [T.Color1, T.Color2, T.Color3, T.Color5];
        Assert.Equal((T)expected, Draw(list, pick));
        Assert.Equal(ring.Select(x => (T)x), Pratly.Game.Bubble.ballType);
        Assert.Equal(1, Pratly.Game.Bubble.indexType);
        Assert.Equal((T)expected, Pratly.Game.Bubble._lastOne);
    }

    [Theory]
    [InlineData(1, 3)] // after two 2s a pick of 2 moves on to 3
    [InlineData(2, 1)] // the last entry wraps to the first
    public void After_the_same_colour_twice_the_pick_moves_to_the_next_entry(int pick, int expected)
    {
        List<T> list = [T.Color1, T.Color2, T.Color3];
        var same = list[pick];
        // Both remembered colours equal the coming pick, which triggers the move to the next
        // entry. Afterwards the new colour is the last one and the old last one becomes the second
        // last.
        Pratly.Game.Bubble._lastOne = same;
        Pratly.Game.Bubble._lastTwo = same;
        Assert.Equal((T)expected, Draw(list, pick));
        Assert.Equal(((T)expected, same), (Pratly.Game.Bubble._lastOne, Pratly.Game.Bubble._lastTwo));
    }

    /// <summary>
    /// A number comes back either as itself or as 1; zero, negatives and gaps such as 9, 15 or 98
    /// give 1.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(9, 1)]
    [InlineData(14, 14)]
    [InlineData(15, 1)]
    [InlineData(26, 26)]
    [InlineData(27, 1)]
    [InlineData(28, 1)]
    [InlineData(40, 40)]
    [InlineData(41, 1)]
    [InlineData(55, 55)]
    [InlineData(59, 1)]
    [InlineData(69, 69)]
    [InlineData(73, 1)]
    [InlineData(97, 97)]
    [InlineData(98, 1)]
    [InlineData(99, 99)]
    [InlineData(100, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void A_stored_number_turns_back_into_a_kind(int n, int kind) =>
        Assert.Equal((T)kind, new BubbleManager().getBullType(n));
}
