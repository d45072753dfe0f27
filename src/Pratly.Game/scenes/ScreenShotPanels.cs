namespace Pratly.Game;

/// <summary>The screenshot preview: a dimmed screen with the framed picture and its save, share and close buttons.</summary>
public static class ScreenShotPanels
{
    static readonly Color Dim = new(0.08f, 0.12f, 0.2f, 0.78f);
    static readonly Color Frame = Color.Hex("#FFF4D6");
    static readonly Color Save = Color.Hex("#4CC36A");
    static readonly Color Share = Color.Hex("#3FA7FF");
    static readonly Color Close = Color.Hex("#FF7A6B");

    /// <summary>Builds the preview under <paramref name="canvas"/> and wires it to <paramref name="control"/>.</summary>
    public static GameObject Preview(Transform canvas, ScreenShotControl control)
    {
        var panel = UIFactory.Panel(canvas, "ScreenShotPanel", Dim).gameObject;
        // The picture takes the screen's shape from its width, and its buttons sit on its lower edge: narrow enough,
        // and a little low, that a tall picture clears the top banner and its buttons the screen's bottom.
        var preview = UIFactory.Create("Preview", panel.transform).GetComponent<RectTransform>()!;
        preview.anchoredPosition = new Vector2(0, -20);
        var box = UIFactory.Image(preview, "TextureBox", ShapeSprites.RoundedRect(64, 64, 18, Frame), Color.white, new Vector2(350, 600));
        var shot = UIFactory.Image(preview, "TextureShot", null, Color.white, new Vector2(330, 580));
        shot.raycastTarget = false;

        var save = RoundButton(preview, "SaveButton", "Save", Save, -130, control.SaveScreenShot);
        var share = RoundButton(preview, "ShareButton", "Share", Share, 0, control.ShareTexture);
        var close = RoundButton(preview, "CloseButton", "Close", Close, 130, control.CloseScreenShot);

        var shutter = control.gameObject.AddComponent<AudioSource>();
        shutter.playOnAwake = false;
        shutter.clip = ShutterSound();
        control.AudioShot = shutter;

        control.ScreenShotPanel = panel;
        control.TextureBox = box;
        control.TextureShot = shot;
        control.Buttons = [save, share, close];
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A camera's click-clack: two short dull bursts.</summary>
    static AudioClip ShutterSound()
    {
        var click = Synth.Noise(0.05f, 0.6f, Envelope.Percussive, 3500f);
        return Synth.Mix("shutter", (click, 0f, 1f), (click, 0.09f, 0.7f));
    }

    static GameObject RoundButton(Transform parent, string name, string label, Color colour, float x, Action onClick)
    {
        var b = UIFactory.Button(parent, name, ShapeSprites.Circle(112, colour, Color.white, 6, 0.2f), Color.white,
            new Vector2(112, 112), new Vector2(x, -280), label, 24, Color.white);
        b.onClick.AddListener(onClick);
        return b.gameObject;
    }
}
