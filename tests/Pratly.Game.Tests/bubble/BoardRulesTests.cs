/*
 * Runs BoardSpecials on SubBoard, a small IShooterBoard with its own grid, parent and visited
 * marks, to show that the rules depend on the BoardRules record it is given. One test uses the
 * cluster's record and the other the wheel's, on otherwise identical boards. The current shot and
 * the fired flags still live on the BubbleManager, so the tests set and read them there. Removals
 * go through SubBoard.Remove, which logs each call for the tests to inspect.
 */
using static Pratly.Game.Tests.Bubble.SpecialsFixture;
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>The specials' rules run unchanged on a sub-board's store: its rules record is where it differs.</summary>
[Collection("Host")]
public class BoardRulesTests
{
    /// <summary>A sub-board of the shooter scene: a store of its own, laid out flat under a parent of its own.</summary>
    sealed class SubBoard : IShooterBoard
    {
        readonly BubbleManager _m;
        readonly MoveBubbleGrid _store;
        readonly LBRect _bounds = new(-231f, -200f, 462f, 400f);
        /// <summary>
        /// Every Remove call in order, including those that found nothing to remove.
        /// </summary>
        public readonly List<(List<Index> cells, Removal kind)> Removed = new();

        public SubBoard(BubbleManager m, BoardRules rules)
        {
            _m = m;
            Rules = rules;
            var go = new GameObject("SubBoard");
            _store = go.AddComponent<MoveBubbleGrid>();
            _store.ResetBox();
            BubbleParent = go.transform;
            Visited = new bool[G.moverows, G.movecols];
        }

        public IBubbleBoard Cells => _store;
        public bool[,] Visited { get; }
        public BoardRules Rules { get; }
        public Vector3 CellPosition(Index cell) => Misc.IndexToPosition(_bounds, cell, -1f);
        public Transform? BubbleParent { get; }
        public void Adopt(Pratly.Game.Bubble bubble, Index cell) => bubble.SetGrid(cell.row, cell.col);
        /// <summary>
        /// Returns how many bubbles really went, not how many cells were asked for. Each cell is
        /// emptied as it is handled, so an empty or repeated cell adds nothing: the same filled
        /// cell given twice returns 1.
        /// </summary>
        public int Remove(List<Index> cells, Removal kind)
        {
            Removed.Add((cells, kind));
            int n = 0;
            foreach (var c in cells)
                if (_store.Get(c) is { } b) { n++; b.RemoveForDespawn(false); _store.Remove(c); }
            return n;
        }
        public void OnUnlink() { }
        public List<Pratly.Game.Bubble> CloudCandidates() => _store.GetAllBubbleCanMoveTo();
        public GameObject? FriendTarget => null;
        public void BallComeplete(GameObject image) => Object.Destroy(image);
        /// <summary>
        /// Coroutines started by the specials run on the manager, as this board is no
        /// MonoBehaviour.
        /// </summary>
        public MonoBehaviour Runner => _m;

        public Pratly.Game.Bubble Put(int r, int c, T kind)
        {
            var b = _m.GetOneBubbleAtPosition(CellPosition(new Index(r, c)), kind);
            _store.Set(r, c, b);
            return b;
        }
    }

    [Fact]
    public void On_the_cluster_every_growth_bubble_of_the_ring_grows_and_consuming_specials_clear_the_fired_flags()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 770, Grid(2, "1"));
        var board = new SubBoard(m, BoardRules.Cluster);
        var specials = new BoardSpecials(m, board);
        board.Put(2, 4, T.Color36);
        board.Put(2, 6, T.Color36);
        // The shot stands between two growth bubbles, which must fill the far cells (2, 3) and (2,
        // 7) with its colour.
        m._shooter = board.Put(2, 5, T.Color5);
        specials.CheckFixedSpecialBull(I(2, 5));
        Assert.Equal(T.Color5, specials.At(I(2, 3))!.type);
        Assert.Equal(T.Color5, specials.At(I(2, 7))!.type);
        Assert.Equal((2, 7), (specials.At(I(2, 7))!.row, specials.At(I(2, 7))!.col));

        board.Put(1, 5, T.Color37);
        // Both flags are raised by hand so that their clearing by the consuming special can be
        // seen.
        m._fired = m._firedJudge = true;
        specials.IceBlock(I(1, 5), I(2, 5));
        Assert.Null(m._shooter);
        Assert.False(m._fired || m._firedJudge);
        // The last entry is read because earlier rules may have logged removals of their own.
        Assert.Equal(Removal.Other, board.Removed[^1].kind);
    }

    [Fact]
    public void On_a_wheel_a_splash_is_a_plain_bubble_and_its_hub_is_never_in_an_area()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 771, Grid(2, "1"));
        var board = new SubBoard(m, BoardRules.Wheel);
        var specials = new BoardSpecials(m, board);
        for (int c = 2; c <= 8; c++) board.Put(4, c, T.Color2);
        board.Put(3, 4, T.Color30);
        // Replaces the plain 2 the loop put at (4, 5), so the hub has plain bubbles on both sides
        // in its row.
        board.Put(4, 5, T.Color15);
        m._shooter = board.Put(3, 5, T.Color6);
        specials.CheckFixedBull(I(3, 5));
        Assert.Equal(T.Color30, specials.At(I(3, 4))!.type);
        // The neighbour keeps its colour too, so the splash neither popped nor recoloured
        // anything.
        Assert.Equal(T.Color2, specials.At(I(4, 4))!.type);
        Assert.DoesNotContain(I(4, 5), specials.GetRange(I(3, 5)));
        // Asked from (4, 2), in the hub's own row, where a row search would otherwise take it in.
        Assert.DoesNotContain(I(4, 5), specials.Gethorizontal(I(4, 2)));
        Assert.DoesNotContain(I(4, 5), specials.GetDoubleRange(I(3, 5)));
        Assert.False(specials.FireSelf(specials.At(I(3, 4))!, I(3, 4)), "a removed splash does not splash");
    }
}
