using static Pratly.Game.Tests.Bubble.SpecialsFixture;
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>A level of special bubbles played with a finger: drags at the specials, each showing its effect.</summary>
[Collection("Host")]
public class SpecialsPlayTests
{
    // Under four rows of colours, a row of specials with 2s between them; above them a covered 3 beside a group
    // of 4s.
    const string Fixture =
        "1 1 3 3 1 1 1 3 3 1 1\n" +
        "1 3 3 1 1 1 1 3 3 1\n" +
        "4 4 1 1 4 4 4 1 1 4 4\n" +
        "4 4 23 1 1 4 4 1 1 4\n" +
        "34 2 37 2 38 2 39 2 30 2 41\n";

    // The same four rows over a rainbow, a minus three, a growth bubble, a clouded 2 and a row bomb.
    const string OtherFixture =
        "1 1 3 3 1 1 1 3 3 1 1\n" +
        "1 3 3 1 1 1 1 3 3 1\n" +
        "4 4 1 1 4 4 4 1 1 4 4\n" +
        "4 4 23 1 1 4 4 1 1 4\n" +
        "32 2 40 2 36 2 62 2 1 2 35\n";

    // The angle from the launcher at a cell.
    static float AngleAt(BubbleManager m, int r, int c)
    {
        var at = Misc.IndexToPosition(m._boundRect, new Index(r, c), -1f);
        var from = m.GetShooterPosition();
        return MathF.Atan2(at.Y - from.Y, at.X - from.X) * 180f / MathF.PI;
    }

    // Fires at a cell by a drag's angle and steps until the shot has parked, noting every effect shown meanwhile
    // and every shot the chick by the launcher hands out on the way (a long play sees some).
    sealed class Player(BubbleWorld w, BubbleManager m)
    {
        readonly HashSet<string> _shown = [];
        readonly HashSet<NumberChick> _gifts = [];

        public void Shoot(int r, int c, T colour)
        {
            Assert.True(Watch(() => w.IsReady, 600), "ready for the next shot");
            // The loaded bubble has hopped into the launcher and the last miss's shake has settled.
            Watch(() => false, 60);
            w.Fire(AngleAt(m, r, c), colour);
            Watch(() => !m._fired, 300);
            w.Host.Step(1);
            Note();
        }

        bool Watch(Func<bool> until, int frames) => w.Host.StepUntil(() => { Note(); return until(); }, frames);

        void Note()
        {
            foreach (var p in m.onScreenParticles) if (p != null) _shown.Add(p.name);
            foreach (var gift in Object.FindObjectsOfType<NumberChick>()) _gifts.Add(gift);
        }

        /// <summary>The chick's shots, once every one seen has arrived at the counter.</summary>
        public int Gifts()
        {
            Assert.True(Watch(() => Object.FindObjectsOfType<NumberChick>().Length == 0, 120), "the chick's shots arrive");
            return _gifts.Count;
        }

        public bool Showed(int id) => _shown.Contains(m.ParticleExamples[id]!.name + "(Clone)");
    }

    [Fact]
    public void Shots_at_each_special_show_its_effect_and_leave_the_expected_board()
    {
        BubbleWorld.Level(760, "30\ntype 2\ntarget 11\n", Fixture);
        using var w = new BubbleWorld();
        var m = w.Open(760);
        var player = new Player(w, m);
        void Shoot(int r, int c, T colour) => player.Shoot(r, c, colour);
        bool Showed(int id) => player.Showed(id);

        Assert.True(w.WaitReady());
        int shots = CommonDataBubble.current_bull_number;

        Shoot(4, 6, T.Color6);                        // three shots more: it goes with the shot
        Assert.Null(m._grid.Get(4, 6));
        Assert.True(Showed(G.effect_zengjiabushuboom));
        Assert.Equal("+3", Object.FindObjectsOfType<ShotCountLabel>().Single().GetComponentInChildren<TextMesh>()!.text);
        Assert.Equal(shots + 3 - 1 + player.Gifts(), CommonDataBubble.current_bull_number);

        Shoot(4, 2, T.Color6);                        // ice goes with the shot
        Assert.Null(m._grid.Get(4, 2));
        Assert.True(Showed(G.effect_binboom));

        Shoot(4, 4, T.Color7);                        // snow cracks
        Assert.Equal(1, m._grid.Get(4, 4)!.current_level);
        Shoot(4, 4, T.Color7);                        // and goes
        Assert.Null(m._grid.Get(4, 4));
        Assert.True(Showed(G.effect_xueboom));

        Shoot(4, 8, T.Color6);                        // the splash takes the next shot's colour round itself
        Assert.Equal(1, Count("splash(Clone)"));
        Assert.Equal("34 2 - 2 - 2 - 4 4 4 41", Row(m, 4));

        Shoot(4, 2, T.Color4);                        // a match of 4s frees the covered 3; the bomb left hanging falls and goes off
        Assert.Equal(3, Code(m, 3, 2));
        Assert.True(Showed(G.effect_boom3));

        Shoot(4, 10, T.Color6);                       // the cold runs left from the eruption
        Assert.Equal(1, Count("right(Clone)"));

        Assert.Equal(new[]
        {
            "1 1 3 3 1 1 1 3 3 1 1",
            "1 3 3 1 1 1 1 3 3 1",
            "- - 1 1 4 4 4 4 4 4 4",
            "- - 3 1 1 4 4 4 4 4",
            "- - - 2 - 2 - 38 38 38 38",
            "- - - - - - - 4 - -",
        }, Enumerable.Range(0, 6).Select(r => Row(m, r)));
        Assert.Equal(shots + 3 - 7 + player.Gifts(), CommonDataBubble.current_bull_number);
    }

    [Fact]
    public void Shots_at_a_rainbow_a_minus_three_growth_a_cloud_and_a_row_bomb_leave_the_row_cleared()
    {
        BubbleWorld.Level(761, "30\ntype 2\ntarget 11\n", OtherFixture);
        using var w = new BubbleWorld();
        var m = w.Open(761);
        var player = new Player(w, m);
        Assert.True(w.WaitReady());
        int shots = CommonDataBubble.current_bull_number;

        player.Shoot(4, 0, T.Color6);                 // the rainbow takes the shot and stays
        Assert.Equal(32, Code(m, 4, 0));
        Assert.Equal("- - - - - - - - - -", Row(m, 5));

        player.Shoot(4, 2, T.Color6);                 // three shots fewer: it goes with the shot
        Assert.Null(m._grid.Get(4, 2));
        Assert.True(player.Showed(G.effect_jianshaobushuboom));
        Assert.Equal("-3", Object.FindObjectsOfType<ShotCountLabel>().Single().GetComponentInChildren<TextMesh>()!.text);
        Assert.Equal(shots - 3 - 2 + player.Gifts(), CommonDataBubble.current_bull_number);

        player.Shoot(4, 4, T.Color6);                 // the growth bubble fills the two cells under it with the shot's colour
        Assert.Equal(36, Code(m, 4, 4));
        Assert.Equal(6, Code(m, 5, 3));
        Assert.Equal(6, Code(m, 5, 4));
        Assert.True(player.Showed(G.effect_addBull));

        player.Shoot(4, 6, T.Color7);                 // the cloud hops to another bubble; its old one turns back
        w.Host.StepSeconds(2);
        Assert.Equal(2, Code(m, 4, 6));
        var clouded = Enumerable.Range(0, m._grid._rows)
            .SelectMany(r => Enumerable.Range(0, G.cols).Select(c => m._grid.Get(r, c)))
            .Where(b => b != null && b.type is >= T.Color61 and <= T.Color68).ToList();
        Assert.Single(clouded);
        Assert.NotNull(clouded[0]!.moveColudCh);

        player.Shoot(4, 10, T.Color7);                // the row bomb takes its whole row; what hung under it drops
        Assert.True(player.Showed(G.effect_Lightning));
        w.Host.StepSeconds(2);
        Assert.Equal(new[]
        {
            "1 1 3 3 1 1 1 3 3 1 1",
            "1 3 3 1 1 1 1 3 3 1",
            "4 4 1 1 4 4 4 1 1 4 4",
            "4 4 23 1 1 4 4 1 1 4",
            "- - - - - - - - - - -",
            "- - - - - - - - - -",
        }, Enumerable.Range(0, 6).Select(r => Row(m, r)));
        Assert.Equal(shots - 3 - 5 + player.Gifts(), CommonDataBubble.current_bull_number);
    }
}
