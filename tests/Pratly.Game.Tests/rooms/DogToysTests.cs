/*
 * Plays the dog's yard toys from a button press to the moment the pet is free again. Yard starts
 * the house and waits for an idle pet, Press gives a toy's number to the pet, Toy tells whether
 * that toy still runs, and HandedBack checks the state a finished toy must restore. Toys are ended
 * by letting them run out, by leaving the yard or by moving their pieces by hand. The band pickers
 * and the countdown are checked directly, without a house. Whoever calls Yard owns the world and
 * must dispose it.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The dog's yard toys through the real house: the buttons start them, the toy bar follows, every toy hands the pet back.</summary>
[Collection("Host")]
public class DogToysTests
{
    /// <summary>
    /// The wait of up to 300 frames lets the pet settle into an Idle-tagged state before a button
    /// is pressed.
    /// </summary>
    internal static (RoomsWorld World, PlayerAniController Pet, MoveItemDog Dog) Yard(int seed = 7, string[]? prefs = null, AdSettings? ads = null)
    {
        var w = RoomsWorld.Start(product: "Pratly Dog", seed: seed, prefs: prefs, ads: ads);
        var pet = w.Find(GameScene.OutDoorRoom).GetComponentInChildren<PlayerAniController>()!;
        Assert.True(w.Host.StepUntil(() => pet.playerAni!.GetCurrentAnimatorStateInfo(0).IsTag("Idle"), 300));
        var dog = w.Find(YardToys.DispatcherName).GetComponent<MoveItemDog>()!;
        return (w, pet, dog);
    }

    internal static void Press(RoomsWorld w, PlayerAniController pet, int button)
    {
        // Goes straight to the pet's handler with the number as text, past the screen buttons; one
        // frame then lets the toy begin.
        pet.ClickAniButton(button.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.Host.Step(1);
    }

    static bool[] ButtonsShown(MoveItemDog dog) => [.. dog.DragSet!.ActionButtons.Select(b => b!.activeSelf)];

    /// <summary>
    /// The frisbee and the lightning also count as running while a delayed call is pending, so a
    /// pause between two of their stages is not taken for the end. Button 5 falls into the default
    /// arm.
    /// </summary>
    static bool Toy(MoveItemDog dog, int button) => button switch
    {
        1 => dog.FrisBeeControl!.IsMove || dog.FrisBeeControl.IsInvoking(),
        2 => dog.BoneControl!.IsMove,
        3 => dog.TornadoControl!.IsMove,
        4 => dog.BallControl!.Running,
        _ => dog.LightingControl!.IsMove || dog.LightingControl.IsInvoking(),
    };

    /// <summary>The pet is its own again: touches on, its tree started again, the buttons and no countdown.</summary>
    static void HandedBack(PlayerAniController pet, MoveItemDog dog)
    {
        Assert.False(pet.IsMove);
        Assert.NotEqual(NodeStatus.Inactive, pet.PlayerTree!.ExecutionStatus);
        Assert.All(ButtonsShown(dog), Assert.True);
        Assert.False(dog.DragSet!.Progress!.gameObject.activeSelf);
        // Its ground is the one between the button columns again.
        Assert.Equal(YardStage.Ground(), dog.WalkArea!.outline);
    }

    /// <summary>Taps the rally's ball where the close-up camera shows it.</summary>
    internal static void TapBall(RoomsWorld w, Transform ball, Camera cam)
    {
        var p = cam.WorldToScreenPoint(ball.position);
        w.Host.Tap(new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Band_pickers_stay_in_the_trapezoid()
    {
        Random.InitState(20);
        foreach (var (min, max) in new[] { (YardBand.DefaultMinZ, YardBand.DefaultMaxZ), (YardToys.BandMinZ, YardToys.BandMaxZ) })
        {
            for (int i = 0; i < 10_000; i++)
            {
                Assert.True(YardBand.Inside(YardBand.Anywhere(min, max), min, max));
                // From anywhere around the band, inside or well outside it.
                float px = Random.Range(-30f, 30f), pz = Random.Range(min - 20f, max + 20f);
                Assert.True(YardBand.Inside(YardBand.Near(px, pz, 10f, min, max), min, max));
            }
        }
        // The band widens away from -80: half-width 1.8 there and 12.29 at -127.5, about 0.22 for
        // each unit.
        Assert.Equal(1.8f, YardBand.HalfWidth(-80f, -80f), 3);
        Assert.Equal(12.29f, YardBand.HalfWidth(-127.5f, -80f), 2);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 7f)]
    public void A_countdown_counts_game_time_whatever_the_frame_time(float dt)
    {
        var count = new ToyCountdown();
        count.Start();
        int steps = 0;
        // Stopping half a frame early keeps rounding from adding a frame. 20 s at 0.02 s is 1000
        // steps; at 7 frames a second each frame is worth 7.14 steps, and dropping the fraction
        // would give 140 times 7, or 980.
        for (float t = 0; t < 20f - dt / 2f; t += dt) steps += count.Steps(dt, 0.02f);
        Assert.InRange(steps, 999, 1001);
    }

    /// <summary>
    /// Button 4, the rally, is left out here and appears in the test of leaving the yard.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_toy_ends_in_the_common_end(int button)
    {
        var (w, pet, dog) = Yard(seed: 3 + button);
        using var _ = w;
        Press(w, pet, button);
        Assert.True(Toy(dog, button));
        Assert.True(pet.IsMove);
        Assert.Equal(RepeatStates.Pause, pet.repeatSet!.currentState);
        Assert.Equal(NodeStatus.Inactive, pet.PlayerTree!.ExecutionStatus);
        Assert.Equal(dog.ToyOutline, dog.WalkArea!.outline);
        var shown = ButtonsShown(dog);
        // Lightning keeps its own button on the screen because it is pressed again and again
        // during the game.
        if (button == 5) Assert.Equal([false, false, false, false, true], shown);
        else Assert.All(shown, Assert.False);
        Assert.Equal(button is 3 or 5, dog.DragSet!.Progress!.gameObject.activeSelf);
        Assert.True(w.Host.StepUntil(() => !Toy(dog, button), 30 * 70));
        HandedBack(pet, dog);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Leaving_the_yard_mid_toy_gives_the_pet_and_the_buttons_back(int button)
    {
        var (w, pet, dog) = Yard();
        using var _ = w;
        Press(w, pet, button);
        w.Host.StepSeconds(0.7);
        w.ShowRoom(Room.LivingRoom);
        w.ShowRoom(Room.OutDoor);
        Assert.False(Toy(dog, button));
        HandedBack(pet, dog);
        var room = w.Find(GameScene.OutDoorRoom).transform;
        Assert.False(room.Find("Bone")!.gameObject.activeSelf);
        Assert.False(room.Find(YardToys.RallyCameraName)!.gameObject.activeSelf);
        Assert.True(room.GetComponentInChildren<Camera>()!.enabled);
    }

    [Fact]
    public void The_action_buttons_on_the_outdoor_screen_start_the_toys()
    {
        var (w, _, dog) = Yard();
        using var __ = w;
        w.TapOn("ButtonAction3");
        Assert.True(dog.TornadoControl!.IsMove);
        Assert.Equal(3, dog.MoveType);
    }

    [Fact]
    public void Lightning_gives_5_4_3_2_1_care_strikes_once_a_second_and_a_hit_sends_the_pet_home()
    {
        // Whole numbers 1: from the sixth press a strike aims at the pet.
        var (w, pet, dog) = Yard(prefs: [PlayerPrefsKey.StateHappyKey + "=10"]);
        using var _ = w;
        // Replaced after the house has started, so only draws from here on are fixed.
        Random.Source = new OnesRandom(15);
        var lightning = dog.LightingControl!;
        float happy = PlayerStateManager.instance!.PlayerValueHappy;
        int Bolts() => Object.FindObjectsOfType<Transform>().Count(t => t.name == "Lighting(Clone)");

        // Six quick presses: one strike, 15 care.
        for (int i = 0; i < 6; i++) { Press(w, pet, 5); w.Host.StepSeconds(0.1); }
        // 5, 4, 3, 2 and 1 make 15 and the sixth press adds nothing; six presses of 0.1 s plus a
        // frame last about 0.8 s, inside the one second between strikes.
        Assert.Equal(happy + 15f, PlayerStateManager.instance.PlayerValueHappy, 3);
        Assert.Equal(1, Bolts());
        Assert.Equal(6, lightning.ClickNumber);

        // Six presses a second and more apart in a new game: the first five miss the pet, the sixth may aim at it.
        Assert.True(w.Host.StepUntil(() => !Toy(dog, 5), 30 * 40));
        var aimedAt = new List<bool>();

        // == binds tighter than |, so the first press goes in although the toy is not running yet;
        // after it the loop stops if the game ends, and the short list then fails the comparison.
        for (int i = 0; i < 6 && lightning.IsMove | i == 0; i++)
        {
            // The strike is chosen at the press, where the pet stands then.
            var at = pet.transform.position;
            Press(w, pet, 5);
            var strike = lightning.SetPos;
            aimedAt.Add(MathF.Abs(strike.X - at.X) < 1e-4f && MathF.Abs(strike.Z - at.Z) < 1e-4f);

            if (i < 5) w.Host.StepSeconds(1.1);
        }
        Assert.Equal([false, false, false, false, false, true], aimedAt);
        // A second after the hit the lightning button is gone while IsBackIdle is still false; it
        // turns true within three more seconds.
        w.Host.StepSeconds(1.05);
        Assert.False(dog.DragSet!.ActionButtons[4]!.activeSelf);
        Assert.False(lightning.IsBackIdle);
        w.Host.StepSeconds(3.0);
        Assert.True(lightning.IsBackIdle);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void Countdowns_hold_at_any_frame_rate(int fps)
    {
        var (w, pet, dog) = Yard();
        using var _ = w;
        Application.targetFrameRate = fps;
        Press(w, pet, 5);
        float start = Time.time;
        Assert.True(w.Host.StepUntil(() => !dog.LightingControl!.CountdownRunning, fps * 30));
        Assert.InRange(Time.time - start, 19.9f, 20.15f);
    }

    [Fact]
    public void A_caught_pet_is_lifted_waits_high_above_home_and_lands()
    {
        var (w, pet, dog) = Yard();
        using var _ = w;
        Press(w, pet, 3);
        var tornado = dog.TornadoControl!;
        var home = tornado.PlayerPos!.position;
        // Dropped onto the pet's spot at ground level, so the catch comes in the next frame
        // instead of by chance.
        tornado.Tornado!.transform.position = pet.transform.position with { Y = 0 };
        w.Host.Step(1);
        Assert.True(tornado.IsMovePlayer);
        Assert.False(dog.DragSet!.Progress!.gameObject.activeSelf);
        w.Host.StepSeconds(0.4);
        Assert.InRange(pet.transform.position.Y, 5f, 50f);
        w.Host.StepSeconds(0.2);
        // Roughly 0.6 s after the catch the pet is at 100; it is still there at 2.4 s and exactly
        // home by 3.2 s.
        Assert.Equal(100f, pet.transform.position.Y, 2);
        Assert.False(tornado.Tornado.activeSelf);
        w.Host.StepSeconds(1.8);
        Assert.Equal(100f, pet.transform.position.Y, 2);
        w.Host.StepSeconds(0.8);
        Assert.Equal(home, pet.transform.position);
        w.Host.StepSeconds(3.1);
        HandedBack(pet, dog);
    }

    [Fact]
    public void A_frisbee_the_pet_cannot_fetch_ends_the_toy_after_15_seconds()
    {
        var (w, pet, dog) = Yard();
        using var _ = w;
        Press(w, pet, 1);
        var disc = dog.FrisBeeControl!.FrisBee!;
        w.Host.StepSeconds(0.3);
        // Caught up on something high.
        var body = disc.GetComponent<Rigidbody>()!;
        // Kinematic keeps physics from pulling the disc down and the mover is stopped too, so it
        // hangs 2 units above the pet's position.
        body.isKinematic = true;
        dog.FrisBeeControl.FrisMoveSet!.IsMove = false;
        disc.position = pet.transform.position + new Vector3(0.3f, 2f, 0.5f);
        // With the 0.3 s before, this is 14.3 s, still within the limit of 15.
        w.Host.StepSeconds(14);
        Assert.True(dog.FrisBeeControl.IsMove);
        Assert.False(dog.FrisBeeControl.IsFrisBeeBack);
        Assert.True(w.Host.StepUntil(() => !Toy(dog, 1), 30 * 8));
        Assert.False(disc.gameObject.activeSelf);
        Assert.False(dog.FrisBeeControl.MouthFrisBee!.activeSelf);
        HandedBack(pet, dog);
    }

    /// <summary>Every whole number drawn is 1 (within its range); floats are seeded.</summary>
    sealed class OnesRandom(int seed) : IRandomSource
    {
        readonly SystemRandomSource _floats = new(seed);
        /// <summary>
        /// A range from 0 to 5 gives 1, 3 to 8 gives 3 and 0 to 1 gives 0. The inner Max keeps the
        /// upper bound from falling below the lower one, on which Clamp would throw.
        /// </summary>
        public int NextInt(int minInclusive, int maxExclusive) => Math.Clamp(1, minInclusive, Math.Max(minInclusive, maxExclusive - 1));
        public float NextFloat() => _floats.NextFloat();
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
    }
}
