/*
 * Checks single flights of the rocket in a host that the test steps frame by frame. Each test
 * makes its own RocketWorld, opens the scene to get the ship, and mostly goes on through Launch or
 * LaunchAndHover to get past the first tap. It then writes a starting state straight into the ship
 * or its body, steps a few frames and reads back the state, tank, height or screen text.
 * Equipment, camera and stored coins are reached through statics, so the class shares the "Host"
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using Pratly.Game.Rocket;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The rocket's run: the first tap, the pushes and the equipment, the tank, the height, the win and the end.</summary>
[Collection("Host")]
public class RocketFlightTests
{
    [Fact]
    public void The_rocket_waits_on_its_pad_until_the_first_tap_which_launches_and_pushes_it_at_once()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        w.Host.StepSeconds(2);
        Assert.Equal(ShipController.Waiting, ship.StateName);
        Assert.Equal(RocketClimbScene.Products.Length, w.Host.FindComponent<ProductDatabase>()!.items.Count);
        var start = ship.transform.position;
        Assert.Equal(start, ship.transform.position);
        Assert.Equal("0.00m", w.Text("TotalHeight"));
        Assert.True(w.IsShown("TapAnywhere"));
        Assert.False(Camera.main!.GetComponent<AudioSource>()!.isPlaying);

        // One tap must do two jobs here: leave the waiting state and spend gas on a push. With the
        // plain tank that leaves 150 - 5 = 145.
        w.Host.Tap(w.OnScreen(start, new Vector2(0, 200)));
        Assert.Equal(ShipController.Playing, ship.StateName);
        Assert.Equal(ship.totalGas - ShipController.GasPerTap, ship.currentGas);
        Assert.False(w.IsShown("TapAnywhere"));
        Assert.True(Camera.main!.GetComponent<AudioSource>()!.isPlaying, "the flight's tune plays");
        Assert.NotNull(w.Host.Find("Explosion(Clone)"));
        w.Host.Step(10);
        Assert.True(ship.transform.position.Y > start.Y + 0.3f, "pushed up");
        Assert.True(ship.currentHeight > 0f);
        Assert.Equal(ShipController.FormatHeight(ship.currentHeight), w.Text("TotalHeight"));
    }

    /// <summary>
    /// Each pair of rival items is listed with the higher number first, so the order of equipping
    /// cannot explain the result. The lower number wins even when it is the weaker item: GAS_2 with
    /// GAS_1 gives a tank of 250, though GAS_2 beside GAS_3 gives 300.
    /// </summary>
    public static TheoryData<string[], int, float, float, float> Equipment => new()
    {
        // equipped, thrust mode, tank, magnet radius, push as a multiple of jumpForce
        { [], 0, 150f, 0f, 1f },
        { ["THRUST_1"], 1, 150f, 0f, 2f },
        { ["THRUST_3", "THRUST_2"], 2, 150f, 0f, 1.5f },
        { ["THRUST_3"], 3, 150f, 0f, 1.1f },
        { ["GAS_3", "GAS_2"], 0, 300f, 0f, 1f },
        { ["GAS_2", "GAS_1", "MAGNET_3"], 0, 250f, 3f, 1f },
        { ["MAGNET_2", "MAGNET_1", "GAS_3"], 0, 350f, 1f, 1f },
    };

    [Theory, MemberData(nameof(Equipment))]
    public void The_equipment_worn_at_launch_sets_thrust_tank_and_magnet_the_lower_number_winning(string[] equipped, int mode, float tank, float magnet, float push)
    {
        using var w = new RocketWorld();
        foreach (var name in equipped) PlayerEquip.Instance.Equip(name);
        var ship = w.Open();
        // The gear is already on, yet the tank still has its plain size: equipment takes effect at
        // the launch, not when the scene opens.
        Assert.Equal(150f, ship.totalGas);
        w.Launch();
        Assert.Equal(mode, ship.ThrustMode);
        Assert.Equal(tank, ship.totalGas);
        Assert.Equal(tank - ShipController.GasPerTap, ship.currentGas);
        Assert.Equal(magnet, ship.MagnetRadius);
        Assert.Equal(push * ship.jumpForce, ship.JumpForceNow, 3);
    }

    /// <summary>
    /// The rows start from a velocity of (2, 4). Mode 0 leaves it alone, mode 1 keeps 0.4 of the
    /// sideways speed and stops the climb, mode 2 keeps 0.3 of the climb (4 to 1.2) and mode 3
    /// keeps 0.6 of it (4 to 2.4).
    /// </summary>
    public static TheoryData<int, Vector3, float> Thrust => new()
    {
        // mode, velocity just before the next push's force acts, drag
        { 0, new Vector3(2f, 4f, 0f), 0f },
        { 1, new Vector3(0.8f, 0f, 0f), 0.75f },
        { 2, new Vector3(2f, 1.2f, 0f), 0.1f },
        { 3, new Vector3(2f, 2.4f, 0f), 0.05f },
    };

    [Theory, MemberData(nameof(Thrust))]
    public void Each_thrust_mode_reshapes_the_speed_and_the_drag_before_its_push(int mode, Vector3 before, float drag)
    {
        using var w = new RocketWorld();
        if (mode > 0) PlayerEquip.Instance.Equip("THRUST_" + mode);
        var ship = w.Open();
        w.LaunchAndHover();
        w.Body.velocity = new Vector3(2f, 4f, 0f);
        float gas = ship.currentGas;
        // OnTap is called directly so that no physics step comes between the tap and the asserts;
        // the reshaped velocity can be read before the push changes it.
        ship.OnTap(w.OnScreen(ship.transform.position, new Vector2(0, 300)));
        Assert.Equal(before.X, w.Body.velocity.X, 3);
        Assert.Equal(before.Y, w.Body.velocity.Y, 3);
        Assert.Equal(drag, w.Body.drag);
        Assert.Equal(gas - 5f, ship.currentGas);
        // The push itself lands with the next physics step, towards the finger.
        w.Host.Step(3);
        Assert.True(w.Body.velocity.Y > before.Y);
    }

    [Fact]
    public void A_tap_with_a_little_gas_still_pushes_and_an_empty_tank_takes_no_taps()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        w.LaunchAndHover();
        // A tank of 2 is less than a tap costs, but above zero, and that is enough for the tap to
        // count. The full 5 is taken without stopping at zero, which gives the -3.
        ship.currentGas = 2f;
        ship.OnTap(w.OnScreen(ship.transform.position, new Vector2(0, 300)));
        Assert.Equal(-3f, ship.currentGas);
        w.Host.Step(2);
        Assert.True(w.Body.velocity.Y > 0f);
        // Clearing the speed of the first push means that any climb seen below could only come
        // from the second tap. The final zero also relies on the hover: a falling rocket would
        // show a negative speed.
        w.Body.velocity = Vector3.Zero;
        ship.OnTap(w.OnScreen(ship.transform.position, new Vector2(0, 300)));
        w.Host.Step(2);
        Assert.Equal(-3f, ship.currentGas);
        Assert.Equal(0f, w.Body.velocity.Y, 3);
    }

    [Fact]
    public void An_empty_tank_is_forgiven_five_seconds_once_a_run()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        w.LaunchAndHover();
        ship.currentGas = 0f;
        // The two waits bracket the grace time: still playing after 4.9 seconds, and stopped
        // within the next 0.2.
        w.Host.StepSeconds(4.9);
        Assert.Equal(ShipController.Playing, ship.StateName);
        Assert.True(w.StepUntil(() => ship.StateName == ShipController.AdsShow, 0.2));
        Assert.True(w.IsShown("ContinuePanel"));

        // Sending the event directly stands for an accepted offer without needing an advert.
        // Continuing must refill the tank and release the frozen body, or the flight could not go
        // on.
        ship.stateMachine.ProcessTriggerEvent(ShipController.Continue);
        Assert.Equal(ShipController.Playing, ship.StateName);
        Assert.Equal(ship.totalGas, ship.currentGas);
        Assert.False(w.Body.isKinematic);
        w.Host.StepSeconds(1);
        Assert.Equal(ShipController.Playing, ship.StateName);
        // The grace is spent: the next empty tank ends the flight on its first frame.
        ship.currentGas = 0f;
        w.Host.Step(1);
        Assert.Equal(ShipController.AdsShow, ship.StateName);
    }

    [Fact]
    public void The_height_never_drops_and_reaching_exactly_the_winning_height_wins_once()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        ship.heightToWin = 20;
        w.LaunchAndHover();
        // Height is the y position divided by 5, counted from y = 0 and not from the pad, so 62
        // reads as 12.4 and the winning 20 metres lie at y = 100.
        ship.transform.position = new Vector3(0, 62f, 0);
        w.Host.Step(1);
        Assert.Equal(12.4f, ship.currentHeight, 3);
        ship.transform.position = new Vector3(0, 30f, 0);
        // The speed is cleared with each move, so that the step does not carry the rocket away
        // from the height under test.
        w.Body.velocity = Vector3.Zero;
        w.Host.Step(1);
        Assert.Equal(12.4f, ship.currentHeight, 3);
        // 99.99 is 19.998 metres, which would be shown as 20.00m but does not win: the comparison
        // uses the unrounded height.
        ship.transform.position = new Vector3(0, 99.99f, 0);
        w.Body.velocity = Vector3.Zero;
        w.Host.Step(1);
        Assert.Equal(ShipController.Playing, ship.StateName);

        ship.transform.position = new Vector3(0, 100f, 0);
        w.Body.velocity = Vector3.Zero;
        w.Host.Step(1);
        Assert.Equal(20f, ship.currentHeight);
        Assert.Equal(ShipController.Winning, ship.StateName);
        Assert.Equal("20.00m", w.Text("CurrentScore"));
        Assert.Equal("20.00m", w.Text("BestScore"));
        Assert.Equal(20f, Score.Stored(Score.LastScoreKey));
        // The win removes the ship object within two frames, so its fields have to be read before
        // this step.
        w.Host.Step(2);
        Assert.Null(w.Host.Find(ShipController.ObjectName));
        Assert.True(w.IsShown("GameOverPanel"));
        // The purse starts at 200 and no coin was taken, so winning by itself pays nothing.
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    /// <summary>
    /// The rows pin rounding to two places (12.346 to 12.35), padding with zeros and the absence of
    /// a thousands separator.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.00m")]
    [InlineData(0.5f, "0.50m")]
    [InlineData(12.346f, "12.35m")]
    [InlineData(1000f, "1000.00m")]
    [InlineData(12345.678f, "12345.68m")]
    public void Heights_read_with_two_decimals_and_metres(float metres, string text) => Assert.Equal(text, ShipController.FormatHeight(metres));

    [Fact]
    public void A_pickup_is_never_a_crash_and_counts_once_for_the_run_and_the_shop()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        w.LaunchAndHover();
        w.Take(RocketClimbScene.Coin, 3);
        w.Take(RocketClimbScene.Astronaut, 2);
        // Starting from 10 keeps the result far below the tank size of 150, so the 60 shows that a
        // gas pickup adds 50 and does not simply fill the tank.
        ship.currentGas = 10f;
        w.Take(RocketClimbScene.Gas, 1);
        w.Host.Step(5);
        Assert.Equal(ShipController.Playing, ship.StateName);
        // An astronaut is worth 5 coins as well as adding to its own count: 3 + 2 * 5 = 13. The
        // shop money must show the same 13; a pickup counted twice would raise it.
        Assert.Equal(3f + 2 * 5f, ship.currentCoins);
        Assert.Equal(2, ship.astronauts);
        Assert.Equal(13f, RocketWorld.Money.GetFM());
        Assert.Equal(60f, ship.currentGas);
        Assert.Empty(RoadWorld.Named("Coin(Clone)"));
        Assert.NotEmpty(RoadWorld.Named("CoinSparkle(Clone)"));
        // The sparkle has to clean itself up after about a second, or its clones would pile up
        // during a run.
        w.Host.StepSeconds(1.1);
        Assert.Empty(RoadWorld.Named("CoinSparkle(Clone)"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void The_camera_keeps_the_whole_rocket_in_view_climbing_hovering_and_falling_at_full_speed(float direction)
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        w.LaunchAndHover();
        // Far below the pad, where nothing is built, with the camera moved along.
        var cam = Camera.main!;
        var shift = new Vector3(0, -60f, 0);
        var below = ship.transform.position + shift;
        // Body and transform are set to the same place so that physics and scene agree, and the
        // camera gets the same shift, which leaves the view of the rocket as it was.
        w.Body.position = below;
        ship.transform.position = below;
        cam.transform.position += shift;
        var speed = new Vector3(0, direction * ship.maxVelocity, 0);
        for (int frame = 0; frame < 240; frame++)
        {
            // The speed is written again before each frame, so that drag, gravity or a lost push
            // cannot slow the rocket below the worst case being tested.
            w.Body.velocity = speed;
            w.Host.Step(1);
            // The first 120 frames give the camera time to settle; the remaining 120 are checked
            // one by one.
            if (frame < 120) continue;
            var at = ship.transform.position;
            float nose = cam.WorldToViewportPoint(at + new Vector3(0, 1.2f, 0)).Y;
            float tail = cam.WorldToViewportPoint(at - new Vector3(0, 1.2f, 0)).Y;
            // Taking the smaller and larger value makes the check independent of which end is
            // higher on screen. The view runs from 0 to 1, and the rocket counts as 1.2 units each
            // way from its centre.
            float low = MathF.Min(nose, tail), high = MathF.Max(nose, tail);
            Assert.True(low > 0f && high < 1f, $"frame {frame}: the rocket spans {low:0.00}..{high:0.00} of the view");
        }
        Assert.Equal(ShipController.Playing, ship.StateName);
    }

    [Fact]
    public void The_magnet_pulls_pickups_in_reach_a_twentieth_of_the_way_each_frame()
    {
        using var w = new RocketWorld();
        PlayerEquip.Instance.Equip("MAGNET_3");
        var ship = w.Open();
        w.LaunchAndHover();
        var at = ship.transform.position;
        // MAGNET_3 reaches 3 units, so the coin at 2.5 is inside and the one at 4 is outside.
        var near = Object.Instantiate(RocketClimbScene.Load(RocketClimbScene.Coin), at + new Vector3(2.5f, 0, 0), Quaternion.Identity);
        var far = Object.Instantiate(RocketClimbScene.Load(RocketClimbScene.Coin), at + new Vector3(-4f, 0, 0), Quaternion.Identity);
        w.Host.Step(2);
        float pulled = near.transform.position.X - at.X;
        // The range accepts one or two pulls in the two frames: 2.5 * 0.95 = 2.375 after one,
        // 2.256 after two, with 0.02 to spare on either side.
        Assert.InRange(pulled, 2.5f * 0.95f * 0.95f - 0.02f, 2.5f * 0.95f + 0.02f);
        Assert.Equal(at.X - 4f, far.transform.position.X, 3);
        // A destroyed object compares equal to null, which is how the test sees that the coin was
        // taken.
        Assert.True(w.StepUntil(() => near == null, 3), "pulled in and taken");
        Assert.Equal(1f, ship.currentCoins);
    }

    [Fact]
    public void The_tutorial_card_comes_from_the_second_visit_until_its_tick_is_pressed_and_covers_the_start()
    {
        using var w = new RocketWorld();
        // Loading the scene by name counts as a visit, and the card depends on how many there
        // were: hidden on the first, shown on the second.
        w.Host.LoadScene(RocketClimbScene.Name);
        w.Host.Step(1);
        Assert.False(w.IsShown(TutorialShow.TutorialPanel));
        w.Host.LoadScene(RocketClimbScene.Name);
        w.Host.Step(30);
        Assert.True(w.IsShown(TutorialShow.TutorialPanel));
        // A tap on the card does not start the run.
        w.Host.Tap(new Vector2(240, 650));
        Assert.Equal(ShipController.Waiting, w.Ship.StateName);
        w.TapOn("ButtonGotIt");
        Assert.False(w.IsShown(TutorialShow.TutorialPanel));
        w.Launch();

        // A fresh load shows that pressing the tick is remembered beyond the scene in which it was
        // pressed.
        w.Host.LoadScene(RocketClimbScene.Name);
        w.Host.Step(1);
        Assert.False(w.IsShown(TutorialShow.TutorialPanel));
    }
}
