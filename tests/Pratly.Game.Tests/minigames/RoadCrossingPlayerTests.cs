/*
 * Checks the character's hop rules in a bare fixture scene holding a controller without lanes and
 * one character. Field builds that scene and unpauses it; a test then sends direction words, keys
 * or deaths, steps the headless host through game time, and reads the character, the score and the
 * lives. The coin test lays out its own scene because it needs a coin in it from the start.
 * RCGPlayer.targetPosition is static and the host is shared, so the class sits in the "Host"
 * collection, whose tests xUnit runs one after another.
 */
namespace Pratly.Game.Tests.Minigames;

/// <summary>The hopping character: where a hop lands, rows paid, queued moves, being pushed back, its end.</summary>
[Collection("Host")]
public class RoadCrossingPlayerTests
{
    /// <summary>
    /// Gives a running game with 3 lives and a character named "Chick" at the given place, or at
    /// the origin when none is given. The caller owns the returned world and must dispose it, which
    /// also deletes its data folder.
    /// </summary>
    static RoadWorld Field(out RCGPlayer chick, out RCGGameController controller, Vector3? at = null)
    {
        var w = new RoadWorld();
        RCGGameController? c = null;
        w.Open(_ =>
        {
            c = RoadWorld.MakeController(RoadWorld.Character("Chick", at ?? Vector3.Zero));
            // Set while the scene is being built, before the first step starts the components, so
            // the lives count is 3 from the start.
            c.lives = 3;
        });
        controller = c!;
        controller.Unpause();
        chick = w.Player("Chick");
        return w;
    }

    /// <summary>
    /// Forward and backward change X by +1 and -1, left and right change Z by +1 and -1. The step
    /// is added first and the sum is then rounded, halves going to the even number: left from 2.5
    /// gives 3.5 and lands on 4, right gives 1.5 and lands on 2. Rounding first would give 3 and 1.
    /// The last row also shows that the word's case does not matter and that the other axis is
    /// snapped too, 0.4 becoming 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, "forward", 4f, 2f, 0f)]
    [InlineData(3f, 2f, "backward", 2f, 2f, 180f)]
    [InlineData(0f, 2.5f, "left", 0f, 4f, 270f)]
    [InlineData(0f, 2.5f, "right", 0f, 2f, 90f)]
    [InlineData(0.4f, -1.5f, "LEFT", 0f, -0.0f, 270f)]
    public void A_hop_lands_on_the_grid_with_halves_going_to_the_even_cell(float x, float z, string word, float toX, float toZ, float facing)
    {
        using var w = Field(out var chick, out _, new Vector3(x, 0, z));
        chick.moveHeight = 0f;
        chick.Move(word);
        // The target and the facing are set by Move itself, before any step; only the position
        // needs time to follow.
        Assert.Equal(new Vector3(toX, 0, toZ), RCGPlayer.targetPosition);
        Assert.Equal(facing, chick.transform.eulerAngles.Y, 0.01f);
        w.Host.StepSeconds(0.6);
        Assert.Equal(toX, chick.transform.position.X, 0.1f);
        Assert.Equal(toZ, chick.transform.position.Z, 0.1f);
        Assert.False(chick.isMoving);
    }

    [Fact]
    public void A_word_that_is_not_a_direction_does_not_hop()
    {
        using var w = Field(out var chick, out _);
        chick.Move("up");
        Assert.False(chick.isMoving);
        Assert.Equal("", chick.currentMove);
    }

    /// <summary>
    /// The score follows the farthest row reached, and the starting row pays nothing. In the third
    /// case the character visits 1, 2, 1, 0, 1, 2, 3 and earns 3; in the last it goes to -1, back
    /// to 0 and on to 1, and earns 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "forward" }, 1, 1f)]
    [InlineData(new[] { "forward", "backward", "forward" }, 1, 1f)]
    [InlineData(new[] { "forward", "forward", "backward", "backward", "forward", "forward", "forward" }, 3, 3f)]
    [InlineData(new[] { "backward", "forward", "forward" }, 1, 1f)]
    public void Each_row_is_paid_once_however_often_it_is_reached(string[] hops, int score, float x)
    {
        using var w = Field(out var chick, out var c);
        foreach (var hop in hops)
        {
            chick.Move(hop);
            // Long enough for the hop to end, so that the next word starts a hop of its own and is
            // not queued.
            w.Host.StepSeconds(0.5);
        }
        Assert.Equal(score, c.score);
        Assert.Equal(x, chick.transform.position.X, 0.1f);
    }

    [Fact]
    public void Moves_during_a_hop_queue_one_word_and_the_same_word_again_is_not_replayed()
    {
        using var w = Field(out var chick, out _);
        chick.Move("forward");
        w.Host.Step(2);
        chick.Move("forward");
        chick.Move("forward");
        chick.Move("forward");
        Assert.Equal("forward", chick.nextMove);
        w.Host.StepSeconds(1);
        // The queued word equals the hop in progress and is dropped when that hop ends, so three
        // extra calls leave the target at 1 and not at 2.
        Assert.Equal(new Vector3(1, 0, 0), RCGPlayer.targetPosition);

        chick.Move("forward");
        w.Host.Step(2);
        // Only one word is kept, so "right" replaces "left": the character finishes its hop to X 2
        // and then goes to Z -1.
        chick.Move("left");
        chick.Move("right");
        w.Host.StepSeconds(1);
        Assert.Equal(new Vector3(2, 0, -1), RCGPlayer.targetPosition);
        Assert.Equal(2f, chick.transform.position.X, 0.1f);
        Assert.Equal(-1f, chick.transform.position.Z, 0.1f);
    }

    /// <summary>
    /// The speed multiplier divides the delay of 0.5 s. At 1 a word sent after 0.3 s is lost and
    /// one after 0.6 s is obeyed; at 2 the delay is 0.25 s, so 0.15 s is too early and 0.3 s is
    /// late enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3, false)]
    [InlineData(1f, 0.6, true)]
    [InlineData(2f, 0.15, false)]
    [InlineData(2f, 0.3, true)]
    public void Being_pushed_back_glides_home_and_loses_moves_until_the_delay_has_run_out(float multiplier, double sendAfter, bool hops)
    {
        using var w = Field(out var chick, out _);
        chick.SetPlayerSpeed(multiplier);
        chick.Move("forward");
        w.Host.StepSeconds(0.1);
        chick.CancelMove(0.5f);
        // The target returns to the cell the hop began from at once, while the character itself
        // still has to glide there.
        Assert.Equal(Vector3.Zero, RCGPlayer.targetPosition);
        w.Host.StepSeconds(sendAfter);
        Assert.False(chick.isMoving);
        Assert.Equal(0f, chick.transform.position.X, 0.1f);
        chick.Move("left");
        w.Host.StepSeconds(0.8);
        Assert.Equal(hops ? 1f : 0f, chick.transform.position.Z, 0.1f);
    }

    [Fact]
    public void The_keys_hop_while_the_game_runs_a_diagonal_does_nothing_and_a_pause_stops_them()
    {
        using var w = Field(out var chick, out var c);
        w.Host.KeyDown(Key.UpArrow);
        w.Host.KeyDown(Key.RightArrow);
        w.Host.StepSeconds(0.5);
        Assert.Equal(Vector3.Zero, chick.transform.position);
        // Both keys are released with no step between them, so no frame sees the up arrow held
        // alone, which would start a hop.
        w.Host.KeyUp(Key.RightArrow);
        w.Host.KeyUp(Key.UpArrow);
        w.Host.StepSeconds(0.5);

        c.Pause();
        w.Host.PressKey(Key.UpArrow);
        w.Host.StepSeconds(0.5);
        Assert.Equal(Vector3.Zero, chick.transform.position);
        // A move passed on while paused still starts a hop; it glides once the game runs.
        c.MovePlayer("forward");
        Assert.True(chick.isMoving);
        c.Unpause();
        w.Host.StepSeconds(0.6);
        Assert.Equal(1f, chick.transform.position.X, 0.1f);

        w.Host.PressKey(Key.UpArrow);
        w.Host.StepSeconds(0.6);
        Assert.Equal(2f, chick.transform.position.X, 0.1f);
    }

    [Fact]
    public void A_deadly_touch_reports_the_loss_leaves_its_effect_and_hides_the_character()
    {
        using var w = Field(out var chick, out var c);
        // The death type is an index into deathEffect, which the fixture fills with the poof and
        // then the splash.
        chick.Die(RoadCrossingTemplates.Drowned);
        Assert.False(chick.gameObject.activeSelf);
        Assert.Equal(2, c.lives);
        Assert.Single(RoadWorld.Named("Splash(Clone)"));
    }

    [Fact]
    public void A_death_type_outside_the_list_shows_no_effect_and_says_so()
    {
        using var w = Field(out var chick, out var c);
        // The list has two effects, so 5 is past its end. The life is still lost and the character
        // still hidden; only the effect is left out, and a line is logged.
        chick.Die(5);
        Assert.False(chick.gameObject.activeSelf);
        Assert.Equal(2, c.lives);
        Assert.Empty(RoadWorld.Named("Poof(Clone)"));
        Assert.Contains(w.Host.Log, l => l.Contains("no death effect 5"));
    }

    [Fact]
    public void An_invulnerable_or_victorious_character_ignores_a_deadly_touch_and_a_winner_takes_no_more_moves()
    {
        using var w = Field(out var chick, out var c);
        chick.isInvulnerable = true;
        chick.Die(0);
        Assert.True(chick.gameObject.activeSelf);
        chick.isInvulnerable = false;
        chick.Victory();
        chick.Die(0);
        // After Victory the character ignores moves as well as deaths, so it is still at the
        // origin when the hop would have ended.
        chick.Move("forward");
        w.Host.StepSeconds(0.6);
        Assert.True(chick.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, chick.transform.position);
        Assert.Equal(3, c.lives);
    }

    [Fact]
    public void A_coin_pays_its_value_and_a_coin_block_goes_after_its_one_touch()
    {
        using var w = new RoadWorld();
        w.Open(_ =>
        {
            RoadWorld.MakeController(RoadWorld.Character("Chick", Vector3.Zero));
            Object.Instantiate(RoadCrossingTemplates.Load(RoadCrossingTemplates.Coin), new Vector3(1, 0, 0), Quaternion.Identity);
        });
        var c = w.Controller;
        c.Unpause();
        var chick = w.Player("Chick");
        chick.Move("forward");
        w.Host.StepSeconds(0.6);
        // One point for reaching row 1 and one for the coin lying there.
        Assert.Equal(2, c.score);
        Assert.Empty(RoadWorld.Named("Coin(Clone)"));
        Assert.Single(RoadWorld.Named("Sparkle(Clone)"));
    }
}
