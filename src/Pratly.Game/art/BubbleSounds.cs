/*
 * Turns a sound name into an audio clip built from code, with no audio assets. Get looks the name
 * up in Recipes, hands the recipe to the shared Synth cache and stamps the name on the clip that
 * comes back. Recipes are written at two levels: Mix layers raw tones, slides and noise at times
 * in seconds, while Tune, Sparkle and the two music builders place MIDI notes counted in eighths
 * and convert them with Beat. Each recipe ends in Mix, which the renaming in Get depends on.
 */
namespace Pratly.Game;

/// <summary>
/// The bubble shooter's sounds, synthesised: pops, whooshes, boings, jingles and two short music loops. Each clip
/// is made once, named after the controller's clip it is, and kept.
/// </summary>
public static class BubbleSounds
{
    /// <summary>
    /// Seconds per eighth. It scales the tunes and the melody and bass positions of the loops, but
    /// not the times in the Mix recipes or the bass and shaker lengths, which are plain seconds and
    /// need checking if the tempo changes.
    /// </summary>
    const float Beat = 0.25f; // 120 beats a minute, in eighths

    /// <summary>The clip the controller calls <paramref name="name"/>; null for a name it has no sound for.</summary>
    public static AudioClip? Get(string name)
    {
        // The lookup is ordinal, so case counts: "win" is found and "Win" gives null. A null name
        // throws here instead of returning null.
        if (!Recipes.TryGetValue(name, out var make)) return null;
        // The recipe is passed uncalled, so the cache decides when to run it. The prefix keeps
        // these keys apart from those of other banks in the same cache, such as "bubble-monster|".
        var clip = Synth.Cached("bubble|" + name, make);
        // The mixed clips are the bank's alone, so they may carry the controller's name.
        clip.name = name;
        return clip;
    }

    /// <summary>Every name the bank has a sound for.</summary>
    public static IEnumerable<string> Names => Recipes.Keys;

    /// <summary>
    /// Each part is a clip, its start in seconds and its gain. Even one-layer sounds such as
    /// btn_click go through here, because Get renames the result and so needs a clip that belongs
    /// to this bank alone.
    /// </summary>
    static AudioClip Mix(string name, params (AudioClip clip, float at, float gain)[] parts) => Synth.Mix("bubble/" + name, parts);

    /// <summary>
    /// One note of the music loops, with its length in seconds, not eighths; callers multiply by
    /// Beat first.
    /// </summary>
    static AudioClip Pluck(int midi, float duration = 0.18f, Waveform wave = Waveform.Triangle, float volume = 0.5f) =>
        Synth.Tone(Synth.NoteFrequency(midi), duration, wave, volume, Envelope.Pluck);

    /// <summary>
    /// A short sine glide between two frequencies in hertz. It falls when from is the higher, as in
    /// boom0 (900 to 380), and rises when to is, as in boom_bubbleball (700 to 1400).
    /// </summary>
    static AudioClip Pop(float from, float to, float duration = 0.09f) =>
        Synth.Slide(from, to, duration, Waveform.Sine, 0.7f, Envelope.Percussive);

    /// <summary>A little tune: notes at eighths, each (eighth, midi note, eighths long).</summary>
    static AudioClip Tune(string name, Waveform wave, float volume, params (float at, int midi, float len)[] notes)
    {
        // Start and length are both scaled by Beat, and loudness is set in the tone, so the mix
        // gain stays 1. Fractions of an eighth let notes overlap: in "exchange" the first lasts
        // 0.6 eighths (0.15 s) and the second enters at 0.5 (0.125 s).
        var parts = notes.Select(n => (Synth.Tone(Synth.NoteFrequency(n.midi), n.len * Beat, wave, volume, Envelope.Pluck), n.at * Beat, 1f)).ToArray();
        return Mix(name, parts);
    }

    /// <summary>
    /// Values are functions, so loading the class synthesises nothing. Each key is repeated as the
    /// name given to the mix; only the tune nested in winhecai has a name of its own, to stay
    /// distinct from the outer mix. Layers are timed by hand: in "faild" the second slide starts at
    /// 0.3 s on 330 Hz, just when and where the first ends, so the pitch falls unbroken. From boom0
    /// to boom3 both the pop and its noise rise in pitch.
    /// </summary>
    static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["gamebgclip1"] = () => LevelMusic(),
        ["win_end_bg"] = () => WinMusic(),
        ["win"] = () => Tune("win", Waveform.Square, 0.25f, (0, 72, 1), (1, 76, 1), (2, 79, 1), (3, 84, 3)),
        ["faild"] = () => Mix("faild", (Synth.Slide(392, 330, 0.3f, Waveform.Triangle, 0.5f), 0f, 1f), (Synth.Slide(330, 220, 0.5f, Waveform.Triangle, 0.5f), 0.3f, 1f)),
        ["btn_click"] = () => Mix("btn_click", (Synth.Tone(1200, 0.04f, Waveform.Sine, 0.5f, Envelope.Percussive), 0f, 1f)),
        ["stickClip"] = () => Mix("stickClip", (Synth.Noise(0.06f, 0.5f, Envelope.Percussive, 900f), 0f, 1f), (Pop(420, 300, 0.06f), 0f, 0.6f)),
        ["reboundClip"] = () => Mix("reboundClip", (Synth.Slide(500, 900, 0.08f, Waveform.Triangle, 0.5f, Envelope.Percussive), 0f, 1f)),
        ["shoot01"] = () => Whoosh("shoot01", 500, 1100),
        ["shoot02"] = () => Whoosh("shoot02", 560, 1250),
        ["shoot03"] = () => Whoosh("shoot03", 450, 1000),
        ["exchange"] = () => Tune("exchange", Waveform.Sine, 0.45f, (0, 79, 0.6f), (0.5f, 74, 0.8f)),
        ["reciprocal_tenball"] = () => Tune("reciprocal_tenball", Waveform.Square, 0.2f, (0, 81, 0.5f), (1, 81, 0.5f)),
        ["cleanball"] = () => Sparkle("cleanball", 84),
        ["clourball"] = () => Sparkle("clourball", 79),
        ["boom0"] = () => Mix("boom0", (Pop(900, 380), 0f, 1f), (Synth.Noise(0.05f, 0.35f, Envelope.Percussive, 3000f), 0f, 1f)),
        ["boom1"] = () => Mix("boom1", (Pop(1000, 450), 0f, 1f), (Synth.Noise(0.05f, 0.35f, Envelope.Percussive, 3500f), 0f, 1f)),
        ["boom2"] = () => Mix("boom2", (Pop(1150, 520), 0f, 1f), (Synth.Noise(0.05f, 0.35f, Envelope.Percussive, 4000f), 0f, 1f)),
        ["boom3"] = () => Mix("boom3", (Pop(1300, 600), 0f, 1f), (Synth.Noise(0.05f, 0.35f, Envelope.Percussive, 4500f), 0f, 1f)),
        ["cool"] = () => Tune("cool", Waveform.Triangle, 0.4f, (0, 76, 1), (1, 79, 2)),
        ["good"] = () => Tune("good", Waveform.Triangle, 0.4f, (0, 76, 1), (1, 79, 1), (2, 84, 2)),
        ["greate"] = () => Tune("greate", Waveform.Triangle, 0.4f, (0, 72, 1), (1, 76, 1), (2, 79, 1), (3, 84, 3)),
        ["timeover"] = () => Mix("timeover", (Synth.Tone(180, 0.5f, Waveform.Square, 0.25f), 0f, 1f)),
        ["daojishi"] = () => Mix("daojishi", (Synth.Tone(1500, 0.03f, Waveform.Sine, 0.45f, Envelope.Percussive), 0f, 1f)),
        ["savedog"] = () => Tune("savedog", Waveform.Sine, 0.45f, (0, 81, 0.5f), (0.5f, 86, 0.5f), (1, 88, 1.5f)),
        ["dropMonster"] = () => Mix("dropMonster", (Synth.Slide(800, 200, 0.45f, Waveform.Triangle, 0.45f), 0f, 1f)),
        ["winflower"] = () => Sparkle("winflower", 88),
        ["winhecai"] = () => Mix("winhecai", (Synth.Noise(0.8f, 0.25f, new Envelope(0.05f, 0.3f, 0.4f, 0.3f), 5000f), 0f, 1f), (Tune("winhecai-tune", Waveform.Triangle, 0.3f, (0, 84, 1), (1, 88, 1), (2, 91, 2)), 0.1f, 1f)),
        ["boom_blast"] = () => Mix("boom_blast", (Synth.Noise(0.45f, 0.7f, new Envelope(0.002f, 0.2f, 0.2f, 0.2f), 700f), 0f, 1f), (Synth.Slide(160, 50, 0.35f, Waveform.Sine, 0.6f), 0f, 1f)),
        ["boom_bubbleball"] = () => Mix("boom_bubbleball", (Pop(700, 1400, 0.12f), 0f, 1f), (Pop(900, 1800, 0.1f), 0.06f, 0.7f)),
        ["boom_clean"] = () => Sparkle("boom_clean", 86),
        ["boom_color"] = () => Sparkle("boom_color", 81),
        ["boom_covering"] = () => Mix("boom_covering", (Synth.Noise(0.12f, 0.5f, Envelope.Percussive, 2500f), 0f, 1f), (Pop(600, 900, 0.1f), 0.02f, 0.7f)),
        ["boom_transverse"] = () => Mix("boom_transverse", (Synth.Slide(300, 1200, 0.3f, Waveform.Sawtooth, 0.25f), 0f, 1f), (Synth.Noise(0.3f, 0.3f, Envelope.Soft, 2000f), 0f, 1f)),
        ["boom_turncolor"] = () => Tune("boom_turncolor", Waveform.Sine, 0.45f, (0, 76, 0.5f), (0.4f, 80, 0.5f), (0.8f, 83, 0.8f)),
        ["boom_vortext"] = () => Mix("boom_vortext", (Synth.Slide(1200, 200, 0.5f, Waveform.Triangle, 0.4f), 0f, 1f)),
        ["boom_ice"] = () => Mix("boom_ice", (Synth.Noise(0.15f, 0.45f, Envelope.Percussive, 7000f), 0f, 1f), (Synth.Tone(2400, 0.2f, Waveform.Sine, 0.25f, Envelope.Pluck), 0f, 1f)),
        ["boom_snow"] = () => Mix("boom_snow", (Synth.Noise(0.2f, 0.35f, new Envelope(0.01f, 0.1f, 0.2f, 0.08f), 1800f), 0f, 1f)),
        ["boom_zengjia"] = () => Tune("boom_zengjia", Waveform.Square, 0.2f, (0, 72, 0.5f), (0.5f, 76, 0.5f), (1, 79, 1)),
        ["boom_jianshao"] = () => Tune("boom_jianshao", Waveform.Square, 0.2f, (0, 79, 0.5f), (0.5f, 76, 0.5f), (1, 72, 1)),
        ["getballeffect"] = () => Sparkle("getballeffect", 83),
        ["mainscenegetstar"] = () => Tune("mainscenegetstar", Waveform.Sine, 0.45f, (0, 88, 0.5f), (0.5f, 93, 1.5f)),
        ["fiveShoot"] = () => Tune("fiveShoot", Waveform.Triangle, 0.4f, (0, 72, 0.5f), (0.5f, 76, 0.5f), (1, 79, 0.5f), (1.5f, 84, 0.5f), (2, 88, 1.5f)),
        ["moveToPoint"] = () => Mix("moveToPoint", (Synth.Slide(400, 700, 0.15f, Waveform.Sine, 0.4f), 0f, 1f)),
        ["bubble_hit3"] = () => Mix("bubble_hit3", (Pop(500, 1000, 0.1f), 0f, 1f)),
        ["reward_sound"] = () => Sparkle("reward_sound", 86),
        ["pressAlert"] = () => Tune("pressAlert", Waveform.Square, 0.2f, (0, 86, 0.7f), (1, 82, 0.7f)),
        ["destroyGroupClip"] = () => Mix("destroyGroupClip", (Pop(900, 400), 0f, 1f)),
        ["winstarone"] = () => Tune("winstarone", Waveform.Sine, 0.45f, (0, 84, 1.5f)),
        ["winstartwo"] = () => Tune("winstartwo", Waveform.Sine, 0.45f, (0, 88, 1.5f)),
        ["winstarthree"] = () => Tune("winstarthree", Waveform.Sine, 0.45f, (0, 91, 2f)),
        ["lightSound"] = () => Mix("lightSound", (Synth.Noise(0.25f, 0.4f, Envelope.Percussive, 6000f), 0f, 1f)),
        // The launcher frog: a little croak with each shot (by side), a happy ribbit and a sad one.
        ["frog_left"] = () => Mix("frog_left", (Synth.Slide(300, 420, 0.09f, Waveform.Triangle, 0.35f, Envelope.Percussive), 0f, 1f)),
        ["frog_middle"] = () => Mix("frog_middle", (Synth.Slide(320, 460, 0.09f, Waveform.Triangle, 0.35f, Envelope.Percussive), 0f, 1f)),
        ["frog_right"] = () => Mix("frog_right", (Synth.Slide(340, 500, 0.09f, Waveform.Triangle, 0.35f, Envelope.Percussive), 0f, 1f)),
        ["frog_cheer"] = () => Mix("frog_cheer", (Synth.Slide(330, 520, 0.12f, Waveform.Triangle, 0.45f), 0f, 1f), (Synth.Slide(390, 660, 0.14f, Waveform.Triangle, 0.45f), 0.16f, 1f)),
        ["frog_sad"] = () => Mix("frog_sad", (Synth.Slide(360, 240, 0.35f, Waveform.Triangle, 0.4f), 0f, 1f)),
    };

    /// <summary>
    /// Noise and a rising slide start together; the slide ends at 0.14 s and the noise runs on to
    /// 0.2 s.
    /// </summary>
    static AudioClip Whoosh(string name, float from, float to) => Mix(name,
        (Synth.Noise(0.2f, 0.35f, new Envelope(0.03f, 0.1f, 0.3f, 0.07f), 2200f), 0f, 1f),
        (Synth.Slide(from, to, 0.14f, Waveform.Sine, 0.3f), 0f, 1f));

    /// <summary>
    /// Four quick rising notes 0.1 s apart, the last a fifth above top, so top is not the highest
    /// note. With top 84 they are 72, 79, 84 and 91, ending at 0.55 s.
    /// </summary>
    static AudioClip Sparkle(string name, int top) =>
        Tune(name, Waveform.Sine, 0.35f, (0, top - 12, 0.5f), (0.4f, top - 5, 0.5f), (0.8f, top, 0.8f), (1.2f, top + 7, 1f));

    // Eight seconds of a bouncy tune in C: melody, bass and a soft shaker, looping without a seam.
    static AudioClip LevelMusic()
    {
        (float at, int midi, float len)[] melody =
        [
            (0, 72, 1), (1, 76, 1), (2, 79, 1), (3, 76, 1), (4, 77, 1), (5, 81, 1), (6, 79, 2),
            (8, 76, 1), (9, 79, 1), (10, 84, 1), (11, 83, 1), (12, 81, 1), (13, 79, 1), (14, 77, 2),
            (16, 74, 1), (17, 77, 1), (18, 81, 1), (19, 77, 1), (20, 79, 1), (21, 83, 1), (22, 81, 2),
            (24, 79, 1), (25, 77, 1), (26, 76, 1), (27, 74, 1), (28, 72, 2), (30, 67, 1), (31, 71, 1),
        ];
        // One root note for each of the eight bars; the loop below indexes it by bar, so the two
        // counts must agree.
        int[] bass = [48, 48, 53, 53, 50, 50, 55, 55];
        var parts = new List<(AudioClip, float, float)>();
        // Notes are cut to 95% of their length, so a one-eighth note lasts 0.2375 s and leaves a
        // tiny gap before the next.
        foreach (var n in melody) parts.Add((Pluck(n.midi, n.len * Beat * 0.95f, Waveform.Triangle, 0.32f), n.at * Beat, 1f));
        // A bar here is four eighths, one second, so eight bars cover the melody's 32 eighths.
        for (int bar = 0; bar < 8; bar++)
        {
            // The root falls on the bar's start and the fifth above it (7 semitones) half a second
            // later; at 0.45 s the root ends before the fifth enters.
            parts.Add((Pluck(bass[bar], 0.45f, Waveform.Sine, 0.45f), bar * 4 * Beat, 1f));
            parts.Add((Pluck(bass[bar] + 7, 0.4f, Waveform.Sine, 0.3f), (bar * 4 + 2) * Beat, 1f));
        }
        var shaker = Synth.Noise(0.05f, 0.08f, Envelope.Percussive, 8000f);
        // One noise clip is reused on the odd eighths, 1 to 31, giving sixteen off-beat hits.
        for (int e = 1; e < 32; e += 2) parts.Add((shaker, e * Beat, 1f));
        // A silent tone from 7.99 s to 8 s marks the loop's full length. The last melody note ends
        // at 7.9875 s, so without it the parts would stop short of the beat and the repeat would
        // come early.
        parts.Add((Synth.Tone(1f, 0.01f, Waveform.Sine, 0f), 32 * Beat - 0.01f, 0f));
        return Mix("gamebgclip1", parts.ToArray());
    }

    // Four seconds of a happy fanfare to loop after a win.
    static AudioClip WinMusic()
    {
        (float at, int midi, float len)[] melody =
        [
            (0, 72, 1), (1, 76, 1), (2, 79, 1), (3, 84, 2), (5, 79, 1), (6, 84, 2),
            (8, 77, 1), (9, 81, 1), (10, 84, 1), (11, 89, 2), (13, 88, 1), (14, 86, 2),
        ];
        var parts = new List<(AudioClip, float, float)>();
        foreach (var n in melody) parts.Add((Pluck(n.midi, n.len * Beat * 0.95f, Waveform.Square, 0.16f), n.at * Beat, 1f));
        int[] bass = [48, 53, 55, 48];
        // One bass note a second, each 0.9 s long, under the melody's 16 eighths.
        for (int i = 0; i < 4; i++) parts.Add((Pluck(bass[i], 0.9f, Waveform.Sine, 0.45f), i * 4 * Beat, 1f));
        // The same silent end mark as in LevelMusic, here closing at 4 s; the last melody note
        // ends at 3.975 s.
        parts.Add((Synth.Tone(1f, 0.01f, Waveform.Sine, 0f), 16 * Beat - 0.01f, 0f));
        return Mix("win_end_bg", parts.ToArray());
    }
}
