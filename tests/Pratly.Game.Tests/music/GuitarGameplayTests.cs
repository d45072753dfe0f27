/*
 * Checks the guitar's rules against exact numbers, first the pure position formulas and then whole
 * songs in the real scene. The scene tests replace the song with UseSong, start it, step the host
 * to a chosen beat and press strings, then read the note objects, score and counters. A Note is
 * given as its beat, its string from 0 to 4 and the beats it is held. Most songs run at 120 beats
 * a minute, which makes a beat 30 frames and a frame a thirtieth of a beat; the tolerances below
 * are built on that. A press is judged two frames after Down, so presses aimed at a beat go down
 * 2/30 of a beat early.
 */
using Pratly.Game.Guitar;

namespace Pratly.Game.Tests.Music;

/// <summary>The guitar's rules in the real scene, with songs of our own: notes on the neck, hits, misses, the
/// streak's multiplier, coins, held notes and the countdown.</summary>
[Collection("Host")]
public class GuitarGameplayTests
{
    /// <summary>
    /// The place is (time - beat - 0.5) * 20 / 6. For a note at beat 10 seen at beat 4 that is 5.5
    /// * 3.3333 = 18.3333, and at beat 9.5 it is 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 4f, 18.333334f)]
    [InlineData(10f, 8.5f, 3.3333333f)]
    [InlineData(10f, 9f, 1.6666666f)]    // a beat before its time: the middle of the hit zone
    [InlineData(10f, 9.5f, 0f)]
    public void A_note_lies_20_units_per_6_beats_along_the_neck_at_0_half_a_beat_before_its_time(float time, float beat, float z) =>
        Assert.Equal(z, GuitarGameplay.NoteZ(time, beat), 4);

    /// <summary>
    /// At 3.3333 units a beat, the zone from 0.95 to 2.4 lets a note be hit from about 1.22 to 0.79
    /// beats before its time. A note at beat 8 is open from beat 6.78 to 7.215.
    /// </summary>
    [Theory]
    [InlineData(0.95f, false)]
    [InlineData(0.951f, true)]
    [InlineData(1.7f, true)]
    [InlineData(2.399f, true)]
    [InlineData(2.4f, false)]
    public void The_hit_zone_is_open_at_both_ends(float z, bool inside) => Assert.Equal(inside, GuitarGameplay.IsInHitZone(z));

    /// <summary>
    /// The offset falls by a sixth for each beat, while a note moves a sixth of 20 units, so the
    /// texture and the notes keep the same pace. Strings are one unit apart, centred on x = 0.
    /// </summary>
    [Fact]
    public void The_neck_texture_scrolls_one_repeat_per_six_beats_with_the_notes()
    {
        Assert.Equal(1f + 0.5f / 6f, GuitarGameplay.NeckOffset(0f), 5);
        Assert.Equal(GuitarGameplay.NeckOffset(2f) - 1f / 6f, GuitarGameplay.NeckOffset(3f), 5);
        Assert.Equal(new Vector3(-2, 0, 20), GuitarGameplay.GetStartPosition(0));
        Assert.Equal(new Vector3(2, 0, 20), GuitarGameplay.GetStartPosition(4));
    }

    /// <summary>
    /// Looks at the renderer and not at activeSelf, because a judged note is hidden but stays
    /// active and keeps moving.
    /// </summary>
    static bool Shown(GameObject note) => note.GetComponent<Renderer>()!.enabled;

    [Fact]
    public void Notes_are_made_hidden_at_the_far_end_shown_six_beats_ahead_and_a_note_already_due_is_missed_at_once()
    {
        using var w = new GuitarWorld();
        // At beat 0 the first note would lie at (0.4 - 0.5) * 3.3333 = -0.33, already past the
        // near end. The second is an ordinary note that is let go by, and the third is held for
        // two beats.
        w.UseSong(120f, 0f, 40f, new Note(0.4f, 0, 0), new Note(8f, 1, 0), new Note(12f, 3, 2f));
        w.Start();
        var g = w.Game;
        Assert.Equal(3, g.NoteObjects.Count);
        var flat = Quaternion.Euler(-90, 0, 0);
        for (int i = 0; i < 3; i++)
        {
            var o = g.NoteObjects[i];
            Assert.False(o.activeSelf);
            Assert.False(Shown(o));
            Assert.Equal(GuitarGameplay.GetStartPosition(w.Song.Notes[i].StringIndex), o.transform.position);
            // A quaternion and its negative are the same rotation, hence the absolute value of the
            // dot product.
            Assert.Equal(1f, MathF.Abs(Quaternion.Dot(flat, o.transform.rotation)), 4);
            Assert.Equal(GuitarArt.StringColors[w.Song.Notes[i].StringIndex], o.GetComponent<Renderer>()!.material!.color);
        }
        Assert.Null(g.NoteObjects[0].transform.Find(GuitarGameplay.TrailName));
        // A held note's strip lies flat on the neck behind it, 3.3 units a beat held, a fifth of its colour and
        // glowing without light.
        var trail = g.NoteObjects[2].transform.Find(GuitarGameplay.TrailName)!;
        // The strip's mesh is 10 units long at scale 1, so two beats of 3.3 units give 6.6 units
        // and a scale of 0.66. Its centre lies half of that, 3.3, behind the note: the note is
        // turned by -90 degrees about x, so local -y points up the neck and the centre comes to 20
        // + 3.3 = 23.3.
        Assert.Equal(0.66f, trail.localScale.Z, 4);
        Assert.Equal((0.03f, 1f), (trail.localScale.X, trail.localScale.Y));
        Assert.Equal(-3.3f, trail.localPosition.Y, 4);
        Assert.Equal(0.01f, trail.localPosition.Z, 4);
        Assert.Equal(new Vector3(1f, 0.01f, 23.3f).Z, trail.position.Z, 3);
        Assert.Equal(0.01f, trail.position.Y, 3);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, trail.rotation)), 4);
        var look = trail.GetComponent<Renderer>()!;
        Assert.False(look.enabled);
        var blue = GuitarArt.StringColors[3];
        Assert.Equal(new Color(blue.r * 0.2f, blue.g * 0.2f, blue.b * 0.2f, 1f), look.material!.color);
        Assert.Equal("Self-Illumin/Diffuse", look.material.shader.name);

        Assert.True(w.Host.StepUntil(() => w.Player.IsPlaying(), 300));
        w.Host.Step();
        // Due within half a beat: shown, placed past the near end and missed in its first frame.
        Assert.True(g.NoteObjects[0].activeSelf);
        Assert.False(Shown(g.NoteObjects[0]));
        Assert.True(g.NoteObjects[0].transform.position.Z <= 0f);
        Assert.Equal(1f, g.GetNumNotesMissed());
        Assert.False(g.NoteObjects[1].activeSelf);

        Assert.True(w.Host.StepUntil(() => g.NoteObjects[1].activeSelf, 200));
        // Six beats before beat 8. The first frame in which the note shows can be up to a
        // thirtieth of a beat late, which also lets z be about 0.11 below 18.33.
        Assert.InRange(w.Beat, 2f, 2.04f);
        Assert.True(Shown(g.NoteObjects[1]));
        Assert.InRange(g.NoteObjects[1].transform.position.Z, 18.2f, 18.34f);
        Assert.True(w.Host.StepUntil(() => g.NoteObjects[2].activeSelf, 200));
        Assert.True(look.enabled);
        Assert.True(w.Host.StepUntil(() => !Shown(g.NoteObjects[1]), 200));
        // The note reaches z = 0 half a beat before its time, and there it counts as missed.
        Assert.InRange(w.Beat, 7.5f, 7.54f);
        Assert.Equal((2f, 0f, 1f), (g.GetNumNotesMissed(), g.GetNumNotesHit(), g.Multiplier));
        // A missed held note keeps its strip, which moves on with the hidden note.
        Assert.True(w.Host.StepUntil(() => !Shown(g.NoteObjects[2]), 400));
        Assert.True(look.enabled);
        float z = trail.position.Z;
        w.Host.Step(10);
        Assert.True(trail.position.Z < z);
    }

    [Fact]
    public void The_countdown_shows_4_3_2_1_a_beat_each_then_Go_fading_and_the_song_starts_4_5_beats_after_the_start()
    {
        using var w = new GuitarWorld();
        w.UseSong(120f, 0f, 40f);
        w.Start();
        var label = w.Game.TimeText!;
        // Keeps each change of the label with its frame, beginning with the empty text before the
        // first step.
        var shown = new List<(string text, int frame)> { (label.text, 0) };
        int played = -1;
        for (int frame = 1; frame < 400; frame++)
        {
            w.Host.Step();
            if (shown[^1].text != label.text) shown.Add((label.text, frame));
            if (played < 0 && w.Player.IsPlaying()) played = frame;
        }
        // At 120 beats a minute a beat is 30 frames.
        Assert.Equal(["", "4", "3", "2", "1", "Go", ""], shown.Select(s => s.text));
        // "4" comes after half a beat, 15 frames, and the next four texts follow a beat apart.
        // "Go" therefore falls on beat 4.5, frame 135, and the song must start in that very frame.
        Assert.InRange(shown[1].frame, 14, 17);
        for (int i = 2; i <= 5; i++) Assert.InRange(shown[i].frame - shown[i - 1].frame, 29, 31);
        Assert.Equal(shown[5].frame, played);
        Assert.InRange(played, 134, 137);
        // "Go" for a beat and a half, the last beat fading.
        Assert.InRange(shown[6].frame - shown[5].frame, 44, 47);
    }

    [Fact]
    public void A_newer_text_ends_the_fade_of_an_older_one_and_keeps_it_from_emptying_the_label()
    {
        using var w = new GuitarWorld();
        w.UseSong(120f, 0f, 40f);
        w.StartAndCountIn();
        var label = w.Game.TimeText!;
        Assert.Equal(("Go", 1f), (label.text, label.color.a));
        // "Go" stays opaque for its first 15 frames and then fades over 30. After 16 frames the
        // alpha is about 0.97, and after 31 about 0.47.
        w.Host.Step(16);
        Assert.InRange(label.color.a, 0.9f, 1f);
        w.Host.Step(15);
        Assert.InRange(label.color.a, 0.4f, 0.6f);
        label.text = "Wow";
        float alpha = label.color.a;
        // Sixty frames outlast the rest of the fade, so a fade still at work would have changed
        // the alpha or emptied the label by now.
        w.Host.Step(60);
        Assert.Equal(("Wow", alpha), (label.text, label.color.a));
    }

    [Fact]
    public void The_streak_raises_the_points_every_ten_hits_up_to_ten_times_a_miss_sets_it_back_and_hits_after_the_fourth_earn_coins()
    {
        using var w = new GuitarWorld();
        // One note a beat, going round the five strings, so neighbouring notes never share a
        // string.
        var notes = Enumerable.Range(0, 104).Select(i => new Note(4 + i, i % 5, 0)).ToArray();
        w.UseSong(240f, 0f, 115f, notes);
        w.StartAndCountIn();
        var g = w.Game;
        // What each hit scored, in order.
        var scored = new List<float>();
        float hits = 0f, score = 0f;
        w.PlayAlong((i, _) => i != 101, each: () =>
        {
            // Called again and again during the song, so calls without a new hit are passed over.
            // Hits must come one at a time, or the difference in score would mix the points of
            // two.
            if (g.GetNumNotesHit() == hits) return;
            Assert.Equal(hits + 1, g.GetNumNotesHit());
            scored.Add(g.GetScore() - score);
            (hits, score) = (g.GetNumNotesHit(), g.GetScore());
        });
        Assert.Equal(103, scored.Count);
        // The first 11 hits score 10 each and the twelfth 20, so a step takes effect on the hit
        // after each tenth one that follows the first. Index 90 is thus worth 90 and index 91
        // already 100.
        Assert.All(scored[..11], p => Assert.Equal(10f, p));
        Assert.Equal(20f, scored[11]);
        Assert.Equal(90f, scored[90]);
        Assert.All(scored[91..101], p => Assert.Equal(100f, p));
        // The miss of note 101: the next hit is worth 10 again.
        Assert.Equal(10f, scored[101]);
        Assert.Equal(1f, g.GetNumNotesMissed());
        // Notes 0 to 100 make a streak of 101. Of the 103 hits the first four earn no coin, which
        // leaves 99.
        Assert.Equal(101f, g.GetMaximumStreak());
        Assert.Equal(103 - GuitarGameplay.HitsWithoutCoin, g.GetCoin());
    }

    [Fact]
    public void One_press_hits_only_the_earlier_of_two_notes_on_its_string_and_strings_pressed_together_each_hit_their_own()
    {
        using var w = new GuitarWorld();
        w.UseSong(120f, 0f, 40f, new Note(8f, 0, 0), new Note(8.25f, 0, 0), new Note(12f, 1, 0), new Note(12f, 3, 0));
        w.StartAndCountIn();
        var g = w.Game;
        // Both in the zone from beat 7.03 to 7.215; the press counts two frames after the finger lands.
        Assert.True(w.Host.StepUntil(() => w.Beat >= 7.04f - 2f / 30f, 600));
        w.Down(0);
        w.Host.Step(2);
        // The later note was within reach of the same press, so its staying visible shows that the
        // press was used up by the earlier one.
        Assert.True(GuitarGameplay.IsInHitZone(g.NoteObjects[1].transform.position.Z));
        Assert.Equal((false, true), (Shown(g.NoteObjects[0]), Shown(g.NoteObjects[1])));
        w.Up(0);
        // By beat 7.3 the first note has left the zone, and the second lies at (8.25 - 7.3 - 0.5)
        // * 3.3333 = 1.5, well inside it.
        Assert.True(w.Host.StepUntil(() => w.Beat >= 7.3f - 2f / 30f, 60));
        w.Down(0);
        w.Host.Step(2);
        Assert.False(Shown(g.NoteObjects[1]));
        w.Up(0);

        Assert.True(w.Host.StepUntil(() => w.Beat >= 11f - 2f / 30f, 600));
        // Both fingers go down before the next step, so the two presses belong to the same frame.
        w.Down(1);
        w.Down(3);
        w.Host.Step(2);
        Assert.Equal((false, false), (Shown(g.NoteObjects[2]), Shown(g.NoteObjects[3])));
        // Four hits at 10 points each, as the streak is still too short to raise the multiplier.
        Assert.Equal((4f, 40f), (g.GetNumNotesHit(), g.GetScore()));
    }

    // A held note of two beats at 120 beats a minute: a second of holding.
    static (GuitarWorld w, GuitarGameplay g, Transform trail) HoldOne()
    {
        // The world is handed back running, with the finger still on string 2. The caller has to
        // dispose it, which both tests do through "using var _ = w".
        var w = new GuitarWorld();
        w.UseSong(120f, 0f, 40f, new Note(6f, 2, 2f));
        w.StartAndCountIn();
        var g = w.Game;
        var trail = g.NoteObjects[0].transform.Find(GuitarGameplay.TrailName)!;
        // At beat 5 the note lies at 1.67, the middle of the hit zone.
        Assert.True(w.Host.StepUntil(() => w.Beat >= 5f - 2f / 30f, 600));
        w.Down(2);
        w.Host.Step(2);
        Assert.Equal(1f, g.GetNumNotesHit());
        return (w, g, trail);
    }

    /// <summary>
    /// String 2 is the one HoldOne presses.
    /// </summary>
    static ParticleSystem Sparks(GuitarWorld w) => w.Strings.GetStringButton(2)!.transform.Find("Sparks")!.GetComponent<ParticleSystem>()!;

    [Fact]
    public void A_held_note_scores_ten_a_second_while_held_its_strip_shrinking_from_the_button_with_sparks_then_ends()
    {
        var (w, g, trail) = HoldOne();
        using var _ = w;
        // While held, the strip takes the string's full colour in place of the fifth it has before
        // the hit.
        Assert.Equal(GuitarArt.StringColors[2], trail.GetComponent<Renderer>()!.material!.color);
        Assert.True(Sparks(w).isEmitting);
        // The strip's near end stays at the button while the rest of it passes into the button.
        float NearEnd() => trail.position.Z - trail.localScale.Z * 5f;
        w.Host.StepSeconds(0.5);
        // The hit itself gives 10 and half a second of holding gives 5. The strip has then lost
        // half its length, from a scale of 0.66 to 0.33.
        Assert.InRange(g.GetScore(), 14.5f, 15.5f);
        Assert.InRange(trail.localScale.Z, 0.3f, 0.36f);
        Assert.InRange(NearEnd(), MusicGameScene.ButtonZ - 0.2f, MusicGameScene.ButtonZ + 0.2f);
        w.Host.StepSeconds(0.6);
        // After 1.1 seconds the two beats are over: 10 for the hit and 10 for the one second of
        // holding, with nothing added for the time beyond it.
        Assert.InRange(g.GetScore(), 19.5f, 20.5f);
        Assert.False(trail.GetComponent<Renderer>()!.enabled);
        Assert.False(Sparks(w).isEmitting);
        float final = g.GetScore();
        w.Host.StepSeconds(0.5);
        Assert.Equal(final, g.GetScore());
    }

    /// <summary>
    /// Holds for a quarter of a second on each side of a one-second pause. Only the half second of
    /// play may count, which gives 10 + 5 = 15 points.
    /// </summary>
    [Fact]
    public void Letting_go_early_ends_the_hold_for_good_and_a_pause_holds_its_points()
    {
        var (w, g, trail) = HoldOne();
        using var _ = w;
        w.Host.StepSeconds(0.25);
        w.PressEscape();
        Assert.True(w.Player.IsPaused);
        float held = g.GetScore();
        w.Host.StepSeconds(1);
        Assert.Equal(held, g.GetScore());
        Assert.True(trail.GetComponent<Renderer>()!.enabled);
        w.Host.FindComponent<InGameMenu>()!.Resume();
        w.Host.StepSeconds(0.25);
        Assert.InRange(g.GetScore(), 14.5f, 15.5f);

        w.Up(2);
        w.Host.Step();
        float atRelease = g.GetScore();
        Assert.False(trail.GetComponent<Renderer>()!.enabled);
        Assert.False(Sparks(w).isEmitting);
        // Pressing the string again within the note's length must not take the hold up again, so
        // the score stays where the release left it.
        w.Down(2);
        w.Host.StepSeconds(0.3);
        Assert.Equal(atRelease, g.GetScore());
    }
}
