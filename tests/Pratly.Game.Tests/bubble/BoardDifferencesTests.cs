using static Pratly.Game.Tests.Bubble.SpecialsFixture;
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>
/// The rows of the boards' difference tables, each run on the main board, the hung cluster and a wheel of the real
/// scene: the same small layout in each board's own cells, the board's own specials and matching.
/// </summary>
[Collection("Host")]
public class BoardDifferencesTests
{
    public enum On { Main, Cluster, Wheel }

    const string Main = "1 1 2 2 3 3 3 2 2 1 1\n- - - - - - - - - -\n- - - - - 80 - - - - -\n";

    sealed record Board(BubbleManager M, IShooterBoard Shooter, BoardSpecials Specials, AddedBoard? Added)
    {
        public Pratly.Game.Bubble Put(int r, int c, T kind)
        {
            var cell = I(r, c);
            var b = M.GetOneBubbleAtPosition(Shooter.CellPosition(cell), kind);
            if (Shooter.BubbleParent != null) b.transform.SetParent(Shooter.BubbleParent, true);
            Shooter.Cells.Set(cell, b);
            Shooter.Adopt(b, cell);
            b.SetGrid(r, c);
            return b;
        }

        public Pratly.Game.Bubble? At(int r, int c) => Specials.At(I(r, c));

        public List<Index>? Group(Index cell) => Added != null ? Added.GetChain(cell) : M.GetChain(cell);
    }

    static Board Open(BubbleWorld w, On on)
    {
        int n = 1970 + (int)on;
        BubbleWorld.Level(n, $"30\ntype 2\ntarget 11\nadded {(on == On.Main ? 0 : on == On.Wheel ? 1 : 2)}\n", Main);
        // The wheel keeps its hub; the cluster its top centre.
        Resources.RegisterText("leveldataadd" + n, on == On.Wheel ? "-\n-\n-\n-\n- - - - - 15\n" : "- - - - - 3\n");
        var m = w.Open(n);
        return on switch
        {
            On.Main => new Board(m, m.Specials.Board, m.Specials, null),
            On.Cluster => new Board(m, m.createMesh!, m.createMesh!.Specials, m.createMesh),
            _ => new Board(m, m.MoveControlList[0]!, m.MoveControlList[0]!.Specials, m.MoveControlList[0]),
        };
    }

    [Theory]
    [InlineData(On.Main, true)]
    [InlineData(On.Cluster, false)]
    [InlineData(On.Wheel, false)]
    public void A_group_takes_in_the_hinge_colours_on_the_main_board_only(On on, bool hinges)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        b.Put(7, 4, T.Color81);
        b.Put(7, 6, T.Color81);
        b.M._shooter = b.Put(7, 5, T.Color1);
        Assert.Equal(hinges ? 3 : 1, b.Group(I(7, 5))!.Count);
    }

    [Theory]
    [InlineData(On.Main, true)]
    [InlineData(On.Cluster, false)]
    [InlineData(On.Wheel, false)]
    public void The_ring_leaves_out_a_hub_on_the_added_boards(On on, bool listed)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        b.Put(7, 4, T.Color15);
        b.Put(7, 6, T.Color2);
        b.M._shooter = b.Put(7, 5, T.Color1);
        var ring = b.Specials.GetRange(I(7, 5));
        Assert.Equal(listed, ring.Contains(I(7, 4)));
        Assert.Contains(I(7, 6), ring);
        Assert.Equal(listed, b.Specials.Gethorizontal(I(7, 5)).Contains(I(7, 4)));
    }

    [Theory]
    [InlineData(On.Main, 1)]
    [InlineData(On.Cluster, 2)]
    [InlineData(On.Wheel, 2)]
    public void Every_growth_bubble_of_the_ring_grows_on_the_added_boards_and_only_the_first_on_the_main_one(On on, int grown)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        b.Put(7, 4, T.Color36);
        b.Put(7, 6, T.Color36);
        b.M._shooter = b.Put(7, 5, T.Color5);
        b.Specials.CheckFixedSpecialBull(I(7, 5));
        int n = (b.At(7, 3)?.type == T.Color5 ? 1 : 0) + (b.At(7, 7)?.type == T.Color5 ? 1 : 0);
        Assert.Equal(grown, n);
        // A grown bubble is the board's own: on its square, under its parent.
        var made = b.At(7, 3)!;
        Assert.Equal(b.Shooter.CellPosition(I(7, 3)).X, made.transform.position.X, 2);
        if (b.Added != null)
        {
            Assert.Same(b.Added.BallOfContain!.transform, made.transform.parent);
            Assert.Equal("moveball", made.gameObject.tag);
        }
    }

    [Theory]
    [InlineData(On.Main, true)]
    [InlineData(On.Cluster, true)]
    [InlineData(On.Wheel, false)]
    public void A_splash_in_the_ring_recolours_except_on_a_wheel(On on, bool splashes)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        var splash = b.Put(7, 4, T.Color30);
        b.Put(7, 3, T.Color2);
        b.M._shooter = b.Put(7, 5, T.Color4);
        b.Specials.CheckFixedBull(I(7, 5));
        w.Host.StepSeconds(1);
        Assert.Equal(splashes, !splash || b.At(7, 4)?.type != T.Color30);
    }

    [Theory]
    [InlineData(On.Main)]
    [InlineData(On.Cluster)]
    [InlineData(On.Wheel)]
    public void Three_more_shots_are_three_more_on_every_board_and_the_shot_goes(On on)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        b.Put(7, 4, T.Color39);
        b.M._shooter = b.Put(7, 5, T.Color4);
        b.M._fired = b.M._firedJudge = true;
        CommonDataBubble.current_bull_number = 4;
        b.Specials.CheckFixedBull(I(7, 5));
        Assert.Equal(7, CommonDataBubble.current_bull_number);
        Assert.Null(b.M._shooter);
        Assert.Null(b.At(7, 4));
        // The added boards clear the fired flags too.
        Assert.Equal(on != On.Main, !b.M._fired);
    }

    [Theory]
    [InlineData(On.Main, false)]
    [InlineData(On.Cluster, true)]
    [InlineData(On.Wheel, true)]
    public void A_miss_empties_the_combo_meter_on_the_added_boards_only(On on, bool emptied)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        CommonDataBubble.level_number = 3;
        var meter = b.M.rewardChangeScri!;
        meter.setValue(2);
        b.M._shooter = b.Put(7, 5, T.Color4);
        if (b.Added != null) b.Added.OnChain(I(7, 5));
        else b.M.OnChain(I(7, 5));
        Assert.Equal(emptied, meter.decrease);
    }
}
