namespace Pratly.Engine.Tests.UI;

/// <summary>The on-screen touch controls: the stick, the action buttons, their one switch, and the steering wheel.</summary>
[Collection("Host")]
public class OnScreenControlTests
{
    // A stick at (120, 120) with a range of 60, a button at (360, 120), a wheel at (240, 500), and a catch-all button under them.
    sealed class Pad
    {
        public OnScreenStick Stick = null!;
        public OnScreenButton Jump = null!;
        public SteeringWheel Wheel = null!;
        public RectTransform Knob = null!;
        public int Beneath;
        public readonly List<string> Seen = new();
    }

    static SceneHost Start(Pad pad) => SceneHost.Start(_ =>
    {
        var root = UIFactory.Canvas("UI Root").transform;
        var under = UIFactory.Button(root, "Beneath", null, Color.white, new Vector2(480, 800));
        under.onClick.AddListener(() => pad.Beneath++);

        var stick = UIFactory.Create("Stick", root).GetComponent<RectTransform>()!;
        stick.Pin(Vector2.Zero, new Vector2(60, 60), new Vector2(120, 120));
        var visual = UIFactory.Image(stick, "Visual", null, Color.white, new Vector2(120, 120));
        visual.rectTransform.Stretch();
        pad.Knob = UIFactory.Image(visual.transform, "Knob", null, Color.white, new Vector2(40, 40)).rectTransform;
        pad.Knob.GetComponent<Image>()!.raycastTarget = false;
        pad.Stick = stick.gameObject.AddComponent<OnScreenStick>();
        pad.Stick.visual = visual.gameObject;
        pad.Stick.knob = pad.Knob;
        pad.Stick.movementRange = 60f;

        var button = UIFactory.Create("Jump", root).GetComponent<RectTransform>()!;
        button.Pin(Vector2.Zero, new Vector2(320, 80), new Vector2(80, 80));
        var face = UIFactory.Image(button, "Face", null, Color.white, new Vector2(80, 80));
        face.rectTransform.Stretch();
        pad.Jump = button.gameObject.AddComponent<OnScreenButton>();
        pad.Jump.visual = face.gameObject;
        pad.Jump.buttonNumber = 1;

        var wheel = UIFactory.Image(root, "Wheel", null, Color.white, new Vector2(200, 200), new Vector2(0, 100));
        pad.Wheel = wheel.gameObject.AddComponent<SteeringWheel>();
        pad.Wheel.wheel = wheel.rectTransform;
        pad.Wheel.maxAngle = 180f;

        // Reads the device in the behaviours' update, as a game would.
        var reader = new GameObject("Reader").AddComponent<Hook>();
        reader.onUpdate = () =>
        {
            var d = OnScreenControls.device;
            if (d.GetButtonDown(1)) pad.Seen.Add("down");
            if (d.GetButtonUp(1)) pad.Seen.Add("up");
        };
    });

    [Fact]
    public void The_stick_reads_the_finger_over_its_range_stays_on_the_circle_and_springs_back()
    {
        var pad = new Pad();
        using var s = Start(pad);
        var h = s.Host;
        h.Step(1);
        var centre = new Vector2(120, 120);
        h.TouchDown(0, centre + new Vector2(30, 0));
        h.Step(1);
        Assert.Equal(new Vector2(0.5f, 0f), OnScreenControls.device.leftStick);

        // Dragged far beyond the range: full deflection, the knob on the rim.
        h.TouchMove(0, centre + new Vector2(90, 120));
        h.Step(1);
        var stick = OnScreenControls.device.leftStick;
        Assert.Equal(1f, stick.Length(), 3);
        Assert.Equal(new Vector2(0.6f, 0.8f).X, stick.X, 3);
        Assert.Equal(60f, pad.Knob.anchoredPosition.Length(), 2);

        h.TouchUp(0, centre + new Vector2(90, 120));
        h.Step(1);
        Assert.Equal(Vector2.Zero, OnScreenControls.device.leftStick);
        Assert.Equal(Vector2.Zero, pad.Knob.anchoredPosition);
        Assert.Equal(0, pad.Beneath);
    }

    [Fact]
    public void A_button_press_is_seen_in_the_same_frame_and_the_switch_lets_go_hides_and_passes_touches_through()
    {
        var pad = new Pad();
        using var s = Start(pad);
        var h = s.Host;
        h.Step(1);
        var jump = new Vector2(360, 120);
        h.TouchDown(0, jump);
        h.Step(1);
        Assert.Equal(["down"], pad.Seen);
        Assert.True(OnScreenControls.device.GetButton(1));
        h.Step(2);
        Assert.Equal(["down"], pad.Seen);

        // Switched off while held: released at once, and the stick reads at rest too.
        h.TouchDown(1, new Vector2(150, 120));
        h.Step(1);
        Assert.NotEqual(Vector2.Zero, OnScreenControls.device.leftStick);
        OnScreenControls.enabled = false;
        Assert.False(OnScreenControls.device.GetButton(1));
        Assert.Equal(Vector2.Zero, OnScreenControls.device.leftStick);
        h.TouchUp(0, jump);
        h.TouchUp(1, new Vector2(150, 120));
        h.Step(1);
        Assert.False(pad.Jump.visual!.activeSelf);
        Assert.False(pad.Stick.visual!.activeSelf);

        // A tap where the button was reaches what is beneath; nothing presses the device.
        pad.Seen.Clear();
        h.Tap(jump);
        Assert.Equal(1, pad.Beneath);
        Assert.Empty(pad.Seen);

        OnScreenControls.enabled = true;
        h.Step(1);
        Assert.True(pad.Jump.visual!.activeSelf);
        h.Tap(jump);
        Assert.Equal(["down", "up"], pad.Seen);
        Assert.Equal(1, pad.Beneath);
    }

    [Fact]
    public void The_wheel_turns_with_the_finger_clamps_at_full_lock_and_turns_back_when_let_go()
    {
        var pad = new Pad();
        using var s = Start(pad);
        var h = s.Host;
        h.Step(1);
        // The wheel's centre is at (240, 500); a finger from its top round to its right is a quarter turn clockwise.
        var c = new Vector2(240, 500);
        h.TouchDown(0, c + new Vector2(0, 80));
        h.Step(1);
        foreach (float deg in new[] { 30f, 60f, 90f })
        {
            float a = (90f - deg) * Mathf.Deg2Rad;
            h.TouchMove(0, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 80f);
            h.Step(1);
        }
        Assert.Equal(0.5f, pad.Wheel.value, 2);

        // Further round to the bottom and on to the left: full lock, never more than 1.
        foreach (float deg in new[] { 135f, 180f, 225f, 270f })
        {
            float a = (90f - deg) * Mathf.Deg2Rad;
            h.TouchMove(0, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 80f);
            h.Step(1);
        }
        Assert.Equal(1f, pad.Wheel.value);

        // The wheel is not one of the switched controls.
        OnScreenControls.enabled = false;
        Assert.Equal(1f, pad.Wheel.value);
        h.TouchUp(0, c + new Vector2(-80, 0));
        h.StepSeconds(1.0);
        Assert.Equal(0f, pad.Wheel.value);
    }

    [Fact]
    public void A_new_scene_starts_with_the_controls_switched_on_and_at_rest()
    {
        var pad = new Pad();
        using var s = Start(pad);
        var h = s.Host;
        h.Step(1);
        h.TouchDown(0, new Vector2(150, 120));
        h.Step(1);
        OnScreenControls.enabled = false;
        SceneManager.Register("OnScreenNext", _ => new GameObject("Next"));
        h.LoadScene("OnScreenNext");
        Assert.True(OnScreenControls.enabled);
        Assert.Equal(Vector2.Zero, OnScreenControls.device.leftStick);
    }
}
