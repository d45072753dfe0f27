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

    // The angle from the launcher at a cell.
    static float AngleAt(BubbleManager m, int r, int c)
    {
        var at = Misc.IndexToPosition(m._boundRect, new Index(r, c), -1f);
        var from = m.GetShooterPosition();
        return MathF.Atan2(at.Y - from.Y, at.X - from.X) * 180f / MathF.PI;
    }

    [Fact]
    public void Shots_at_each_special_show_its_effect_and_leave_the_expected_board()
    {
        BubbleWorld.Level(760, "30\ntype 2\ntarget 11\n", Fixture);
        using var w = new BubbleWorld();
        var m = w.Open(760);
        var shown = new HashSet<string>();
        void Shoot(int r, int c, T colour)
        {
            Assert.True(w.WaitReady(), "ready for the next shot");
            // The loaded bubble has hopped into the launcher and the last miss's shake has settled.
            w.Host.StepSeconds(1);
            w.Fire(AngleAt(m, r, c), colour);
            while (m._fired)
            {
                w.Host.Step(1);
                foreach (var p in m.onScreenParticles) if (p != null) shown.Add(p.name);
            }
            w.Host.Step(1);
            foreach (var p in m.onScreenParticles) if (p != null) shown.Add(p.name);
        }
        bool Showed(int id) => shown.Contains(m.ParticleExamples[id]!.name + "(Clone)");

        Assert.True(w.WaitReady());
        int shots = CommonDataBubble.current_bull_number;

        Shoot(4, 6, T.Color6);                        // three shots more: it goes with the shot
        Assert.Null(m._grid.Get(4, 6));
        Assert.True(Showed(G.effect_zengjiabushuboom));
        Assert.Equal("+3", Object.FindObjectsOfType<ShotCountLabel>().Single().GetComponentInChildren<TextMesh>()!.text);
        Assert.Equal(shots + 3 - 1, CommonDataBubble.current_bull_number);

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
        Assert.Equal(shots + 3 - 7, CommonDataBubble.current_bull_number);
    }
}
