namespace Pratly.Game;

/// <summary>
/// The second piano: the same keys, instruments and sustain, under a smaller top bar with a scroll slider and a
/// slider for how many white keys fill the width (5 to 20). No coins and no way out of its own.
/// </summary>
public class PianoTouchScript_v01 : PianoTouchBase
{
    public const float FewestKeys = 5f, MostKeys = 20f;

    protected override int BarHeight(int screenHeight) => screenHeight / 5;

    // The screen is measured once, at the start: this piano does not follow later changes of its size.
    protected override void Update() => TouchStep();

    protected override void OnGUI()
    {
        int q = yOffset;
        var bar = PianoLayout.VariantTopBar(W, q);
        GUI.DrawTexture(bar.Header, Header);

        var thumb = style ?? GUI.skin.horizontalSliderThumb;
        var track = GUI.skin.horizontalSlider;
        hSliderValue = GUI.HorizontalSlider(bar.Slider, hSliderValue, 0f, PianoLayout.ScrollRange(W, keys), track, thumb);
        vSliderValue = GUI.HorizontalSlider(bar.KeyCountSlider, vSliderValue, FewestKeys, MostKeys, track, thumb);
        keys = vSliderValue;
        // More keys across leave less to scroll: the keyboard stays scrolled no further than its last key, rather
        // than showing empty space beside it until the scroll slider is touched.
        hSliderValue = Math.Clamp(hSliderValue, 0f, Math.Max(0f, PianoLayout.ScrollRange(W, keys)));

        DrawButtons(bar.Sustain, true, bar.Inst1, bar.Inst2, bar.Inst3);
        ButtonPresses(bar.Sustain, true, bar.Inst1, bar.Inst2, bar.Inst3);

        PianoLayout.Keys(W, H, q, 0, keys, hSliderValue, playRects, topRects, Rects, allStrips: false);
        DrawKeys();
    }
}
