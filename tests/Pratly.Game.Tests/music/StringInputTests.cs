/*
 * Drives the guitar's five strings through simulated fingers and keys and checks the state that
 * ControlInput keeps for them. Touches and keys are queued on the host and take effect when it
 * steps, where the input reader passes them on as string changes. Held condenses the result into
 * five characters that the tests compare frame by frame. At most two strings are held at once, and
 * a press counts as new for one frame only.
 */
using Pratly.Game.Guitar;

namespace Pratly.Game.Tests.Music;

/// <summary>The five string buttons under fingers and keys, in the real scene.</summary>
[Collection("Host")]
public class StringInputTests
{
    /// <summary>
    /// One character per string, from string 0: "." is up, "J" is pressed this frame and "H" is
    /// held from before. "J.H.." means string 0 has just gone down while string 2 was already held.
    /// </summary>
    static string Held(ControlInput c) => string.Concat(Enumerable.Range(0, 5).Select(i => c.IsButtonPressed(i) ? (c.WasButtonJustPressed(i) ? "J" : "H") : "."));

    static Light LightOf(ControlInput c, int s) => c.GetStringButton(s)!.transform.Find("Light")!.GetComponent<Light>()!;
    static float PaddleHeight(ControlInput c, int s) => c.GetStringButton(s)!.transform.Find("Paddle")!.position.Y;

    [Fact]
    public void The_scene_reads_fingers_not_keys_and_runs_clear_then_input_then_gameplay()
    {
        using var w = new GuitarWorld();
        var guitar = w.Host.Find(GuitarGameplay.GuitarName)!;
        Assert.NotNull(guitar.GetComponent<TouchControl>());
        // With both, a held key would be let go by the fingers and pressed again every frame.
        Assert.Null(guitar.GetComponent<KeyboardControl>());
        Assert.Equal(Enumerable.Range(1, 5).Select(i => ControlInput.ButtonName + i), w.Strings.StringButtons.Select(b => b!.name));
        foreach (var b in w.Strings.StringButtons)
            Assert.All(new[] { "Paddle", "Socket", "Light", "KeyCode Label", "Flame", "Sparks" }, n => Assert.NotNull(b!.transform.Find(n)));

        // A press is seen as just pressed in exactly one frame by what runs after the input, as the gameplay does.
        var seen = new List<string>();
        // The probe looks from its own Update, so it records what a component running after the
        // input sees, once per frame. Reading after Step could not show that order.
        var probe = new GameObject("Probe").AddComponent<Probe>();
        probe.look = () => seen.Add(Held(w.Strings));
        w.Down(2);
        w.Host.Step(4);
        w.Up(2);
        w.Host.Step(2);
        // Four frames with the finger down and two after its release. The first is empty because a
        // finger presses only on its second frame.
        Assert.Equal([".....", "..J..", "..H..", "..H..", ".....", "....."], seen);
    }

    sealed class Probe : MonoBehaviour
    {
        public Action? look;
        protected override void Update() => look?.Invoke();
    }

    [Fact]
    public void A_finger_presses_on_its_second_frame_lights_the_button_and_raises_the_paddle_and_a_quick_tap_plays_nothing()
    {
        using var w = new GuitarWorld();
        var c = w.Strings;
        // Read before any touch, to show at the end that the resting height equals the released
        // one.
        float rest = PaddleHeight(c, 1);
        w.Down(1);
        w.Host.Step();
        Assert.Equal(".....", Held(c));
        w.Host.Step();
        Assert.Equal(".J...", Held(c));
        Assert.True(LightOf(c, 1).enabled);
        Assert.Equal(ControlInput.PaddleHeld, PaddleHeight(c, 1), 4);
        Assert.Equal(GuitarArt.StringColors[1], LightOf(c, 1).color);
        w.Host.Step();
        Assert.Equal(".H...", Held(c));
        w.Up(1);
        w.Host.Step();
        Assert.Equal(".....", Held(c));
        Assert.False(LightOf(c, 1).enabled);
        Assert.Equal(ControlInput.PaddleReleased, PaddleHeight(c, 1), 4);
        Assert.Equal(ControlInput.PaddleReleased, rest, 4);

        // Down and up on two frames in a row: never held.
        w.Down(3);
        w.Host.Step();
        w.Up(3);
        w.Host.Step();
        Assert.Equal(".....", Held(c));
    }

    [Fact]
    public void A_third_string_is_dropped_until_one_of_two_held_is_let_go()
    {
        using var w = new GuitarWorld();
        var c = w.Strings;
        // All three fingers land before the same step, and the strings are taken in ascending
        // order, so string 3 is the one left out.
        foreach (int s in new[] { 0, 2, 3 }) w.Down(s);
        w.Host.Step(2);
        Assert.Equal("J.J..", Held(c));
        Assert.False(LightOf(c, 3).enabled);
        w.Up(0);
        w.Host.Step();
        // Finger 3 never left its button, so its string is pressed in the very frame that string 0
        // makes room, and counts as new.
        Assert.Equal("..HJ.", Held(c));
        Assert.Equal(2, c.GetNumButtonsPressed());
    }

    [Fact]
    public void A_finger_slid_onto_the_next_button_lets_the_first_go_and_presses_the_second_in_the_same_frame()
    {
        using var w = new GuitarWorld();
        var c = w.Strings;
        w.Down(0);
        w.Host.Step(3);
        w.Host.TouchMove(0, w.Button(1));
        w.Host.Step();
        Assert.Equal(".J...", Held(c));
        // With two strings held, a slide to a lower string is tried before the higher one is let go: a frame later.
        w.Down(4);
        w.Host.Step(2);
        Assert.Equal(".H..J", Held(c));
        // String 2 comes before string 4 in the pass. At its turn strings 1 and 4 still fill both
        // places, so it is refused; string 4 is then let go, and string 2 gets in on the next
        // frame.
        w.Host.TouchMove(4, w.Button(2));
        w.Host.Step();
        Assert.Equal(".H...", Held(c));
        w.Host.Step();
        Assert.Equal(".HJ..", Held(c));
    }

    [Fact]
    public void Repeating_a_string_state_changes_nothing()
    {
        using var w = new GuitarWorld();
        var c = w.Strings;
        c.OnStringChange(4, true);
        // Clears the just-pressed mark as a new frame would. If the repeated press below counted
        // as new, string 4 would read "J" again.
        c.ResetButtonsJustPressedArray();
        c.OnStringChange(4, true);
        Assert.Equal("....H", Held(c));
        // Releasing a string that is already up must leave its paddle at the released height.
        c.OnStringChange(2, false);
        Assert.Equal(ControlInput.PaddleReleased, PaddleHeight(c, 2), 4);
    }

    [Fact]
    public void Keys_hold_their_strings_and_a_key_held_while_two_others_are_down_presses_when_there_is_room()
    {
        using var w = new GuitarWorld();
        var keys = w.Host.Find(GuitarGameplay.GuitarName)!.AddComponent<KeyboardControl>();
        w.Host.Step();
        Assert.Equal(MusicGameScene.Keys, keys.StringKeys);
        // The fingers' reader would let the keys' strings go every frame; this scene reads keys alone.
        w.Host.Find(GuitarGameplay.GuitarName)!.GetComponent<TouchControl>()!.enabled = false;
        // A, D and G are the keys of strings 0, 2 and 4. Unlike a finger, a key presses on its
        // first frame.
        w.Host.KeyDown(Key.A);
        w.Host.KeyDown(Key.D);
        w.Host.Step();
        Assert.Equal("J.J..", Held(w.Strings));
        // Three frames with G down change nothing while two strings are held. The key is still
        // read as held, so it presses as soon as A is released.
        w.Host.KeyDown(Key.G);
        w.Host.Step(3);
        Assert.Equal("H.H..", Held(w.Strings));
        w.Host.KeyUp(Key.A);
        w.Host.Step();
        Assert.Equal("..H.J", Held(w.Strings));
        w.Host.Step();
        Assert.Equal("..H.H", Held(w.Strings));
    }
}
