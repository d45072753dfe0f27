/*
 * Plays both pianos in a headless host and reads their state back after each frame. A test opens a
 * PianoWorld, gets the piano from it, sends fingers, taps or letters and then steps the host,
 * since input takes effect in a step. Touches use screen points with y upwards while the piano's
 * rectangles have y downwards, so PianoWorld.Screen and KeyPoint convert between them. The results
 * are read from playedSound (keys now held), note (the source selector) and the volume, pitch and
 * clip of the two sources each key owns. Coins, orientation and the way back to the menu are
 * checked through the same world.
 */
namespace Pratly.Game.Tests.Music;

/// <summary>The two pianos played through the real game with scripted fingers, keys and button taps.</summary>
[Collection("Host")]
public class PianoTests
{
    // Counts strikes frame by frame: a strike flips the key's source selector.
    sealed class StrikeCounter(PianoTouchBase piano)
    {
        /// <summary>
        /// A copy is needed: the piano changes its own array in place, so a shared reference would
        /// never show a difference.
        /// </summary>
        readonly int[] _last = (int[])piano.note.Clone();
        public readonly int[] Strikes = new int[88];
        /// <summary>
        /// Must run after each frame. Two strikes between looks would flip the selector back to its
        /// old value and go unseen, which is why Step looks after every single step.
        /// </summary>
        public void Look()
        {
            for (int k = 0; k < 88; k++)
                if (piano.note[k] != _last[k]) { Strikes[k]++; _last[k] = piano.note[k]; }
        }
    }

    static void Step(PianoWorld w, StrikeCounter c, int frames = 1)
    {
        for (int i = 0; i < frames; i++) { w.Host.Step(); c.Look(); }
    }

    /// <summary>
    /// Both sources of all keys, for checks that must also cover the source a strike did not use.
    /// </summary>
    static IEnumerable<AudioSource> AllSources(PianoTouchBase p) => p.Sounds1.Concat(p.Sounds2);

    // White keys with their lower half wholly on screen, from the left.
    static int[] WhitesInView(PianoTouchBase p) =>
        Enumerable.Range(0, 52).Where(k => p.playRects[k].xMin >= 0 && p.playRects[k].xMax <= Screen.width).ToArray();

    static void SustainOff(PianoWorld w, PianoTouchScript p)
    {
        // The position follows movedowntopbar, which shifts the buttons. The assert also shows
        // that the tap landed, as the tests that call this depend on released keys going silent.
        w.Tap(PianoLayout.TopBar(p.W, p.yOffset, p.movedowntopbar).Sustain);
        Assert.False(p.sustain);
    }

    [Fact]
    public void Each_strike_of_a_key_takes_its_other_source_and_silences_the_one_before()
    {
        using var w = new PianoWorld();
        var p = w.Piano();
        int k = WhitesInView(p)[3];
        var at = PianoWorld.KeyPoint(p, k);

        w.Tap(at);
        Assert.True(p.Sounds1[k].isPlaying);
        Assert.False(p.Sounds2[k].isPlaying);
        // The selector names the source the next strike will take: 2 after the first strike, 1
        // after the second, then 2 again.
        Assert.Equal((0.4f, 0f, 2), (p.Sounds1[k].volume, p.Sounds2[k].volume, p.note[k]));
        Assert.Equal(p.PitchOf(k), p.Sounds1[k].pitch);

        w.Tap(at);
        Assert.True(p.Sounds2[k].isPlaying);
        // The first strike plays on, silenced (sustain is on, yet a new strike silences it).
        Assert.True(p.Sounds1[k].isPlaying);
        Assert.Equal((0f, 0.4f, 1), (p.Sounds1[k].volume, p.Sounds2[k].volume, p.note[k]));

        w.Tap(at);
        Assert.Equal((0.4f, 0f, 2), (p.Sounds1[k].volume, p.Sounds2[k].volume, p.note[k]));
        // The first source was still playing when the third strike came back to it. A position
        // near 0 shows that it was started afresh and not just made loud again.
        Assert.InRange(p.Sounds1[k].time, 0f, 0.1f);
    }

    [Fact]
    public void Instruments_play_their_sample_at_its_own_note_and_the_second_button_answers_despite_the_slider()
    {
        using var w = new PianoWorld();
        var p = w.Piano();
        const int G4 = 27, A3 = 21, A4 = 28;
        // Strike is called directly, without a finger, because only pitch and clip matter here.
        // Pitch 1 means that the sample plays at its recorded speed, which for the first
        // instrument is at G4.
        p.Strike(G4);
        Assert.Equal(1f, p.Sounds1[G4].pitch);
        Assert.Same(p.Instrument1, p.Sounds1[G4].clip);

        // The second instrument's button lies inside the scroll slider's area.
        var bar = PianoLayout.TopBar(p.W, p.yOffset, 0);
        // Without this overlap the test would prove nothing about the button winning over the
        // slider. The unchanged hSliderValue then shows that the tap did not scroll as well.
        Assert.True(bar.Slider.Overlaps(bar.Inst2));
        float scroll = p.hSliderValue;
        w.Tap(bar.Inst2);
        Assert.Equal((false, true, false), (p.inst1, p.inst2, p.inst3));
        Assert.Equal(scroll, p.hSliderValue);
        Assert.All(AllSources(p), s => Assert.Same(p.Instrument2, s.clip));
        Assert.Equal((-12, 0.5f), (p.OctaveOffset, p.CurrentVol));
        p.Strike(A3);
        // A3 lies 12 semitones above the tables' zero note, and the offset of -12 brings it to 0,
        // so pitch 1. A4 is an octave higher and therefore plays at 2.
        Assert.Equal(1f, p.Sounds1[A3].pitch);
        p.Strike(A4);
        Assert.Equal((2f, 0.5f), (p.Sounds1[A4].pitch, p.Sounds1[A4].volume));

        w.Tap(bar.Inst3);
        Assert.Equal((false, false, true, -21), (p.inst1, p.inst2, p.inst3, p.OctaveOffset));
        // Key 70 stands at 21 in the pitch table, and 21 - 21 = 0 gives pitch 1.
        Assert.Equal(1f, p.PitchOf(70), 5);   // F♯4
    }

    [Fact]
    public void Three_fingers_fill_the_first_slots_and_finger_0_the_rest()
    {
        using var w = new PianoWorld();
        var p = w.Piano();
        var keys = WhitesInView(p);
        var at = new[] { keys[1], keys[4], keys[7] }.Select(k => PianoWorld.KeyPoint(p, k)).ToArray();
        for (int f = 0; f < 3; f++) w.Down(f, at[f]);
        w.Host.Step();

        // The piano keeps finger positions with y counted from the top, so the touch points are
        // flipped before they are compared.
        var gui = at.Select(a => new Vector2(a.X, Screen.height - a.Y)).ToArray();
        // There are ten slots. Three fingers leave seven over, and these repeat finger 0, so they
        // point at a key that is already held and add none.
        Assert.Equal([gui[0], gui[1], gui[2], .. Enumerable.Repeat(gui[0], 7)], p.fingerPos);
        Assert.Equal([keys[1], keys[4], keys[7]], Enumerable.Range(0, 88).Where(k => p.playedSound[k]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lifting_every_finger_releases_every_key_and_without_sustain_silences_all_sources(bool sustain)
    {
        using var w = new PianoWorld();
        var p = w.Piano();
        if (!sustain) SustainOff(w, p);
        var whites = WhitesInView(p);
        // Three white keys and one black. BlackAfter is negative where a white key has no black
        // one on its right, so the search starts at the fifth white key and takes the first real
        // one.
        var keys = whites.Take(3).Append(whites.Skip(4).Select(k => PianoTables.BlackAfter[k]).First(b => b >= 0)).ToArray();
        var at = keys.Select(k => PianoWorld.KeyPoint(p, k)).ToArray();
        for (int f = 0; f < at.Length; f++) w.Down(f, at[f]);
        w.Host.Step();
        Assert.All(keys, k => Assert.True(p.playedSound[k]));

        for (int f = 0; f < at.Length; f++) w.Up(f, at[f]);
        w.Host.Step();
        // The frame of the lift still covers the keys; the one after has no fingers.
        Assert.All(keys, k => Assert.True(p.playedSound[k]));
        w.Host.Step();
        Assert.DoesNotContain(true, p.playedSound);
        // With sustain the released keys keep their strike volume of 0.4. Without it the silence
        // reaches both sources of all keys, not only the ones just played.
        if (sustain) Assert.All(keys, k => Assert.Equal(0.4f, p.Sounds1[k].volume));
        else Assert.All(AllSources(p), s => Assert.Equal(0f, s.volume));
        // Released sources are not stopped: silent or ringing, they play on.
        Assert.All(keys, k => Assert.True(p.Sounds1[k].isPlaying));
    }

    [Fact]
    public void A_new_finger_strikes_a_held_key_again_a_still_one_never_and_a_sliding_one_each_key_once()
    {
        using var w = new PianoWorld();
        // Before the first GUI pass there are no keys to touch.
        w.Host.LoadScene(PianoScene.Name);
        // The finger lands before the first step, while the key rectangles are still unset, so it
        // must hold nothing.
        w.Down(0, new Vector2(400, 60));
        w.Host.Step();
        var p = w.Host.FindComponent<PianoTouchScript>()!;
        Assert.DoesNotContain(true, p.playedSound);
        w.Up(0, new Vector2(400, 60));
        // The lift needs two frames to clear: one that still sees the finger and one without it.
        // The counter is made only afterwards and so starts from a keyboard at rest.
        w.Host.Step(2);

        var c = new StrikeCounter(p);
        var keys = WhitesInView(p);
        int k = keys[2];
        var rect = p.playRects[k];
        w.Down(0, PianoWorld.KeyPoint(p, k));
        Step(w, c, 10);
        // Ten frames under a resting finger count as one strike.
        Assert.Equal(1, c.Strikes[k]);
        // Lands at 0.8 of the same key's width, away from the first finger. The key is already
        // held, yet the new touch strikes it again.
        w.Down(1, PianoWorld.Screen(new Vector2(rect.x + rect.width * 0.8f, rect.center.Y)));
        Step(w, c);
        Assert.Equal(2, c.Strikes[k]);
        w.Up(0, PianoWorld.KeyPoint(p, k));
        w.Up(1, PianoWorld.KeyPoint(p, k));
        Step(w, c, 2);

        // Slide along the lower halves of five keys, then back into the fourth.
        float y = Screen.height - p.playRects[k].center.Y;
        float from = p.playRects[keys[0]].center.X, to = p.playRects[keys[4]].center.X;
        w.Down(0, new Vector2(from, y));
        Step(w, c);
        // Steps of 7 pixels are much narrower than a key, so none is jumped over. The height is
        // the middle of the lower halves, where no black key is in the way.
        for (float x = from; x <= to; x += 7f) { w.Host.TouchMove(0, new Vector2(x, y)); Step(w, c); }
        // Key k had two strikes before the slide, so passing over it makes three; the other four
        // have one each.
        Assert.All(keys.Take(5), key => Assert.Equal(key == k ? 3 : 1, c.Strikes[key]));
        Assert.Equal([keys[4]], Enumerable.Range(0, 88).Where(i => p.playedSound[i]));
        w.Host.TouchMove(0, new Vector2(p.playRects[keys[3]].center.X, y));
        Step(w, c);
        Assert.Equal(2, c.Strikes[keys[3]]);
        // The slide leaves 1 + 1 + 3 + 1 + 1 = 7 strikes, and going back into the fourth key adds
        // the eighth.
        Assert.Equal(8, c.Strikes.Sum());
    }

    [Fact]
    public void An_eleventh_finger_holds_nothing_its_key_is_released_at_once_and_struck_while_it_moves()
    {
        using var w = new PianoWorld();
        var p = w.Piano();
        // With sustain off a release sets the volume to 0, which is how the early release of the
        // eleventh key can be seen below.
        SustainOff(w, p);
        var keys = WhitesInView(p).Take(11).ToArray();
        for (int f = 0; f < 11; f++) w.Down(f, PianoWorld.KeyPoint(p, keys[f]));
        // Made after the touches are sent but before the step that handles them, so the first
        // strikes are counted.
        var c = new StrikeCounter(p);
        Step(w, c);

        int last = keys[10];
        Assert.All(keys.Take(10), k => Assert.True(p.playedSound[k]));
        Assert.False(p.playedSound[last]);
        // The eleventh finger has no slot among the ten positions. Its key is struck and released
        // within the same frame, leaving a source that plays at volume 0.
        Assert.Equal(1, c.Strikes[last]);
        Assert.True(p.Sounds1[last].isPlaying);
        Assert.Equal(0f, p.Sounds1[last].volume);

        var at = PianoWorld.KeyPoint(p, last);
        for (int i = 1; i <= 3; i++) { w.Host.TouchMove(10, at + new Vector2(i, 0)); Step(w, c); }
        // No slot holds the key, so each of the three frames with movement strikes it anew: 1 + 3
        // = 4. The ten held keys stay at one strike.
        Assert.Equal(4, c.Strikes[last]);
        Assert.All(keys.Take(10), k => Assert.Equal(1, c.Strikes[k]));
    }

    // ---------------- coins and the way out ----------------
    static Vector2 BackButton(PianoTouchScript p)
    {
        // The button is laid out in units of _screensize, so its centre goes through the same
        // matrix as the drawing and is then turned into a touch point.
        var square = PianoLayout.BackButton(p._screensize, p._buttonsize, p._buttonpos.Y);
        var m = PianoLayout.BackButtonMatrix(Screen.width, p._screensize);
        return PianoWorld.Screen(Vector2.Transform(square.center, m));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("NoFill")]
    [InlineData("AlwaysFill")]
    public void Sixty_five_seconds_earn_three_coins_paid_once_by_two_taps_on_the_back_button(string adverts)
    {
        // "none" and "NoFill" share the same settings. They differ in whether the menu scene is
        // loaded first, since without it there is no MobileAdsManager.
        using var w = new PianoWorld(adverts == "AlwaysFill" ? AdSettings.AlwaysFill : AdSettings.NoFill);
        if (adverts != "none")
        {
            w.Host.LoadScene(GamesScene.Name);
            // For "AlwaysFill" this also waits until an interstitial is ready; otherwise the piano
            // could be left before there was one to show.
            Assert.True(w.Host.StepUntil(() => MobileAdsManager.Instance is { } m && (adverts == "NoFill" || m.IsInterstitialReady)));
        }
        var p = w.Piano();
        Assert.Equal(adverts == "none", MobileAdsManager.Instance == null);
        Assert.True(p.playedSound.All(h => !h));

        w.Host.StepSeconds(65);
        Assert.Equal(3, p.coin_num);
        var back = BackButton(p);
        w.Tap(back);
        // The second tap comes while the piano is already being left. If it paid again, the
        // balance would be 206.
        w.Tap(back);
        // The advert must appear within 5 steps. The wait after it ends only when the menu is
        // active and the advert is gone.
        if (adverts == "AlwaysFill") Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 5));
        Assert.True(w.Host.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name && AdPresentation.FullScreen is null, 1200));

        // The balance starts at 200, as the test of leaving at once shows, so three coins make
        // 203.
        Assert.Equal(203, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void Leaving_at_once_pays_nothing()
    {
        using var w = new PianoWorld();
        var p = w.Piano();
        w.Tap(BackButton(p));
        w.Host.Step(2);
        Assert.Equal(GamesScene.Name, w.Host.ActiveSceneName);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.AutoRotation)]
    public void The_pianos_hold_landscape_and_give_back_the_saved_orientation_when_left(ScreenOrientation saved)
    {
        using var w = new PianoWorld();
        // Set before the piano opens, because the value found at that moment is the one it must
        // restore.
        Screen.orientation = saved;
        var p = w.Piano();
        Assert.Equal((ScreenOrientation.LandscapeLeft, ScreenOrientation.LandscapeLeft), (Screen.orientation, Screen.orientationSetting));
        Assert.Equal((800, 480), (Screen.width, Screen.height));
        // On a screen of 800 by 480 the first piano's bar takes a third of the height, 160, and
        // leaves 320 for the keys.
        Assert.Equal((160, 320f, 800f), (p.yOffset, p.H, p.W));

        w.Tap(BackButton(p));
        w.Host.Step(2);
        Assert.Equal(GamesScene.Name, w.Host.ActiveSceneName);
        Assert.Equal(saved, Screen.orientationSetting);
        // Only portrait fixes the size of the screen, so automatic rotation is checked by its
        // setting alone.
        if (saved == ScreenOrientation.Portrait) Assert.Equal((480, 800), (Screen.width, Screen.height));

        Screen.orientation = ScreenOrientation.Portrait;
        var v = w.Open<PianoTouchScript_v01>(PianoKeysScene.Name);
        // The second piano's bar is a fifth of the height: 480 / 5 = 96.
        Assert.Equal((800, 480, 96), (Screen.width, Screen.height, v.yOffset));
        w.Host.PressKey(Key.Escape);
        w.Host.Step();
        Assert.Equal((ScreenOrientation.Portrait, 480), (Screen.orientationSetting, Screen.width));
    }

    // ---------------- the second piano ----------------
    [Fact]
    public void The_key_count_slider_sets_how_many_white_keys_fill_the_width()
    {
        using var w = new PianoWorld();
        var v = w.Open<PianoTouchScript_v01>(PianoKeysScene.Name);
        Assert.Equal(10f, v.keys);
        Assert.Equal(21, WhitesInView(v)[0]);    // A3
        Assert.Equal(30, WhitesInView(v)[^1]);   // C5

        var slider = PianoLayout.VariantTopBar(v.W, v.yOffset).KeyCountSlider;
        // The slider runs from 5 to 20 keys and its thumb is 40 wide, so the thumb's centre
        // travels from 20 inside one end to 20 inside the other. Ten keys is 5 / 15, a third of
        // the way along.
        float thumb = slider.x + 20 + (slider.width - 40) * (10 - 5) / 15f;
        // The drag goes on to the slider's very end, 20 past the thumb's last position, and the
        // count still stops at 20.
        w.Host.Drag(PianoWorld.Screen(new Vector2(thumb, slider.center.Y)), PianoWorld.Screen(new Vector2(slider.xMax, slider.center.Y)));
        Assert.Equal(20f, v.keys);
        Assert.Equal(v.W / 20f, v.Rects[0].width);
        // Scrolled no further than the last key: twenty keys fill the width.
        Assert.Equal(v.W, v.Rects[51].xMax, 3);
        Assert.Equal(20, WhitesInView(v).Length);

        // The slider is 160 wide here, which leaves 120 of travel. The drag ends at 2.5 / 15 of
        // it, so 5 + 2.5 = 7.5 keys, showing that the count need not be whole.
        w.Host.Drag(PianoWorld.Screen(new Vector2(slider.xMax - 20, slider.center.Y)), PianoWorld.Screen(new Vector2(slider.x + 20 + 120 * 2.5f / 15f, slider.center.Y)));
        Assert.Equal(7.5f, v.keys, 3);
        Assert.Equal(v.W / 7.5f, v.Rects[0].width, 3);
    }

    [Fact]
    public void The_back_key_leaves_the_second_piano_for_the_menu_without_coins()
    {
        using var w = new PianoWorld();
        var v = w.Open<PianoTouchScript_v01>(PianoKeysScene.Name);
        w.Host.StepSeconds(45);
        w.Tap(PianoWorld.KeyPoint(v, WhitesInView(v)[0]));
        w.Host.PressKey(Key.Escape);
        // Pressing the back key a second time must neither disturb the way to the menu nor change
        // the balance of 200.
        w.Host.PressKey(Key.Escape);
        w.Host.Step(2);
        Assert.Equal(GamesScene.Name, w.Host.ActiveSceneName);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    // ---------------- the desktop keyboard and the log ----------------
    [Theory]
    [InlineData(PianoScene.Name)]
    [InlineData(PianoKeysScene.Name)]
    public void Held_letters_play_chords_on_the_keys_in_view(string scene)
    {
        using var w = new PianoWorld();
        var p = w.Open<PianoTouchBase>(scene);
        w.Host.Step();
        // The letter A plays the first white key whose middle is on screen, so a key cut off by
        // less than half still counts.
        int first = Enumerable.Range(0, 52).First(k => p.Rects[k].center.X >= 0);
        var c = new StrikeCounter(p);

        // A D G with W between A and S: a chord of three white keys and one black key.
        foreach (var key in new[] { Key.A, Key.D, Key.G, Key.W }) w.Host.KeyDown(key);
        Step(w, c, 5);
        // A, S, D, F and G go up the white keys one by one, which puts D two and G four above A. W
        // is the black key just right of A's.
        int[] chord = [first, first + 2, first + 4, PianoTables.BlackAfter[first]];
        Assert.Equal(chord.Order(), Enumerable.Range(0, 88).Where(k => p.playedSound[k]));
        // Held for five frames, each letter strikes its key once, as a resting finger does.
        Assert.Equal(chord.Order(), Enumerable.Range(0, 88).Where(k => c.Strikes[k] == 1));
        Assert.Equal(4, c.Strikes.Sum());

        // One finger lifts, then the rest.
        w.Host.KeyUp(Key.D);
        Step(w, c, 2);
        Assert.False(p.playedSound[first + 2]);
        Assert.True(p.playedSound[first]);
        foreach (var key in new[] { Key.A, Key.G, Key.W }) w.Host.KeyUp(key);
        Step(w, c, 3);
        Assert.DoesNotContain(true, p.playedSound);
        // Still four, so letting go of some letters did not strike the ones that were held on.
        Assert.Equal(4, c.Strikes.Sum());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resting_finger_writes_its_lines_at_debug_level_only(bool debugLog)
    {
        using var w = new PianoWorld(debugLog: debugLog);
        var p = w.Piano();
        var at = new Vector2(123.4f, 60f);
        w.Down(0, at);
        w.Host.Step(4);
        w.Up(0, at);
        w.Host.Step(2);

        var lines = w.Host.Log.Where(l => l.StartsWith("Touch index", StringComparison.Ordinal)).ToList();
        if (!debugLog) { Assert.Empty(lines); return; }
        // Four steps give three stationary lines, because the frame in which the finger lands
        // writes none, and the lift adds the one "ended" line. Positions have one decimal, so 60
        // is written as 60.0.
        Assert.Equal([.. Enumerable.Repeat("Touch index 0 is stationary at position (123.4, 60.0)", 3), "Touch index 0 ended at position (123.4, 60.0)"], lines);
    }
}
