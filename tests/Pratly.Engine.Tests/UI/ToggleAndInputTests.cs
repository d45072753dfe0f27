/*
 * Drives toggles and input fields through a test host, using taps, typed text and key presses on a
 * canvas built in the scene callback. MakeToggle and Build wire each control to plain string
 * lists, so a test can check both the widget's state and the order of its events. Input only
 * reaches a control after the host has stepped at least one frame, so each test steps before its
 * first tap. Positions count from the bottom of the screen, with (240, 400) as its centre.
 */
namespace Pratly.Engine.Tests.UI;

[Collection("Host")]
public class ToggleAndInputTests
{
    /// <summary>
    /// The y offset is from the canvas centre, so 100, 0 and -100 put the toggles at screen heights
    /// 500, 400 and 300, and the 60-high boxes do not overlap.
    /// </summary>
    static Toggle MakeToggle(Transform parent, string name, float y, ToggleGroup? group, List<string> log)
    {
        var img = UIFactory.Image(parent, name, null, Color.white, new Vector2(100, 60), new Vector2(0, y));
        var t = img.gameObject.AddComponent<Toggle>();
        t.graphic = UIFactory.Image(img.transform, "Check", null, Color.black, new Vector2(20, 20));
        t.group = group;
        // One list is shared by the toggles, so its order shows that the old toggle goes off
        // before the new one goes on.
        t.onValueChanged.AddListener(on => log.Add($"{name}:{(on ? "on" : "off")}"));
        return t;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_toggle_group_keeps_at_most_one_on(bool allowSwitchOff)
    {
        var log = new List<string>();
        Toggle a = null!, b = null!, c = null!;
        using var s = SceneHost.Start(_ =>
        {
            var canvas = UIFactory.Canvas("Canvas");
            var group = canvas.gameObject.AddComponent<ToggleGroup>();
            group.allowSwitchOff = allowSwitchOff;
            a = MakeToggle(canvas.transform, "A", 100, group, log);
            b = MakeToggle(canvas.transform, "B", 0, group, log);
            c = MakeToggle(canvas.transform, "C", -100, group, log);
        });
        var h = s.Host;
        h.Step(2);
        // Without switching off the group wakes with its first toggle on.
        Assert.Equal(!allowSwitchOff, a.isOn);
        // Drops whatever was raised while the group settled its first state, so the next check
        // sees the tap's events alone.
        log.Clear();

        h.Tap(new Vector2(240, 400));          // B
        Assert.Equal([false, true, false], new[] { a.isOn, b.isOn, c.isOn });
        // When switching off is allowed nothing was on before the tap, so there is no toggle to
        // turn off and B's event stands alone.
        Assert.Equal(allowSwitchOff ? ["B:on"] : ["A:off", "B:on"], log);
        Assert.Equal(0f, a.graphic!.Tint.a);   // the check mark shows the state
        Assert.Equal(1f, b.graphic!.Tint.a);
        log.Clear();

        h.Tap(new Vector2(240, 300));          // C
        Assert.Equal(["B:off", "C:on"], log);
        log.Clear();
        h.Tap(new Vector2(240, 300));          // C again: off only when the group allows it
        Assert.Equal(!allowSwitchOff, c.isOn);
        Assert.Equal(allowSwitchOff ? ["C:off"] : [], log);

        // C is on after this in both cases, whether or not the last tap turned it off. Turning A
        // on from code must then push C off, so the rule holds without a tap and for a state set
        // silently.
        c.SetIsOnWithoutNotify(true);
        a.isOn = true;
        Assert.False(c.isOn);
        Assert.True(a.isOn);
    }

    sealed class Field
    {
        public InputField Input = null!;
        /// <summary>
        /// Separate lists keep apart an edit that merely ended and one that was submitted.
        /// </summary>
        public readonly List<string> Changes = new(), Ends = new(), Submits = new();
    }

    /// <summary>
    /// A limit of 0 means no limit: the tests that pass it keep all the characters the content type
    /// lets through.
    /// </summary>
    static Field Build(int limit, InputField.ContentType type = InputField.ContentType.Standard)
    {
        var f = new Field();
        var canvas = UIFactory.Canvas("Canvas");
        var box = UIFactory.Image(canvas.transform, "Name Box", null, Color.white, new Vector2(300, 60));
        f.Input = box.gameObject.AddComponent<InputField>();
        f.Input.textComponent = UIFactory.Label(box.transform, "Text", "", 24, Color.black, new Vector2(280, 50), TextAnchor.MiddleLeft);
        f.Input.placeholder = UIFactory.Label(box.transform, "Placeholder", "Name...", 24, Color.gray, new Vector2(280, 50));
        f.Input.characterLimit = limit;
        f.Input.contentType = type;
        f.Input.onValueChanged.AddListener(f.Changes.Add);
        f.Input.onEndEdit.AddListener(f.Ends.Add);
        f.Input.onSubmit.AddListener(f.Submits.Add);
        return f;
    }

    [Fact]
    public void Typing_stops_at_the_character_limit_and_return_submits()
    {
        Field f = null!;
        using var s = SceneHost.Start(_ => f = Build(6));
        var h = s.Host;
        h.Step(1);
        h.TypeText("ignored"); h.Step(1);      // not focused yet
        Assert.Equal("", f.Input.text);

        h.Tap(new Vector2(240, 400));
        Assert.True(f.Input.isFocused);
        h.TypeText("Biscuits"); h.Step(1);
        Assert.Equal("Biscui", f.Input.text);
        // Eight characters arrive in one frame and the last two are dropped, yet there is one
        // change event, holding the final text.
        Assert.Equal(["Biscui"], f.Changes);
        Assert.False(f.Input.placeholder!.enabled);
        Assert.Equal("Biscui", f.Input.textComponent!.text);

        // Deleting works by key and by character: the key takes "Biscui" to "Biscu", then the
        // typed \b leaves "Bisc" and the t makes "Bisct".
        h.PressKey(Key.Backspace);
        h.TypeText("\bt"); h.Step(1);
        Assert.Equal("Bisct", f.Input.text);

        h.PressKey(Key.Return);
        Assert.False(f.Input.isFocused);
        Assert.Equal(["Bisct"], f.Submits);
        Assert.Equal(["Bisct"], f.Ends);
        h.TypeText("zz"); h.Step(1);
        Assert.Equal("Bisct", f.Input.text);

        // Text set by code is held to the limit as well.
        f.Input.text = "Marshmallow";
        // The field lost focus on Return, so the cut to six characters does not depend on an edit
        // being open.
        Assert.Equal("Marshm", f.Input.text);
    }

    [Fact]
    public void Escape_gives_the_text_back_and_a_tap_elsewhere_ends_the_edit()
    {
        Field f = null!;
        using var s = SceneHost.Start(_ => f = Build(0));
        var h = s.Host;
        h.Step(1);
        // Set before the tap, so this is the text the edit starts from and the one Escape returns
        // to.
        f.Input.text = "Rex";
        h.Tap(new Vector2(240, 400));
        h.TypeText("ie"); h.Step(1);
        Assert.Equal("Rexie", f.Input.text);
        h.PressKey(Key.Escape);
        Assert.Equal("Rex", f.Input.text);
        // The end event carries the restored text, not the abandoned "Rexie".
        Assert.Equal(["Rex"], f.Ends);

        h.Tap(new Vector2(240, 400));
        h.TypeText("!"); h.Step(1);
        // The box is 60 high around 400, covering 370 to 430, so this tap misses it. Unlike
        // Escape, it keeps what was typed, and it does not count as a submit.
        h.Tap(new Vector2(240, 100));
        Assert.False(f.Input.isFocused);
        Assert.Equal(["Rex", "Rex!"], f.Ends);
        Assert.Empty(f.Submits);
    }

    /// <summary>
    /// Unfit characters are dropped one by one and the rest kept. A decimal accepts its first point
    /// only, so "1.2.5x" becomes "1.25"; an integer loses the point but keeps the digit after it.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a3.5", "-1235")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.2.5x", "1.25")]
    [InlineData(InputField.ContentType.Alphanumeric, "a b_c9!", "abc9")]
    [InlineData(InputField.ContentType.Standard, "a b!", "a b!")]
    public void The_content_type_filters_typed_characters(InputField.ContentType type, string typed, string kept)
    {
        Field f = null!;
        using var s = SceneHost.Start(_ => f = Build(0, type));
        var h = s.Host;
        h.Step(1);
        h.Tap(new Vector2(240, 400));
        h.TypeText(typed); h.Step(1);
        Assert.Equal(kept, f.Input.text);
    }
}
