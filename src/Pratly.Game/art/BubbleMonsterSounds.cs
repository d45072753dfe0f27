namespace Pratly.Game;

/// <summary>
/// The voices of the shooter's monsters and the knocks of the pots and pens below the board, synthesised and kept.
/// Named after the component fields that play them.
/// </summary>
public static class BubbleMonsterSounds
{
    public static AudioClip? Get(string name)
    {
        if (!Recipes.TryGetValue(name, out var make)) return null;
        var clip = Synth.Cached("bubble-monster|" + name, make);
        // The sound player holds back any clip named "provoke" all but a frame in twelve; the monsters' tease is
        // meant to be heard, so its clip carries a name of its own.
        clip.name = name == "provoke" ? "tease" : name;
        return clip;
    }

    static AudioClip Mix(string name, params (AudioClip clip, float at, float gain)[] parts) => Synth.Mix("bubble-monster/" + name, parts);

    static AudioClip Giggle(string name, float pitch) => Mix(name,
        (Synth.Slide(pitch, pitch * 1.3f, 0.08f, Waveform.Triangle, 0.4f, Envelope.Percussive), 0f, 1f),
        (Synth.Slide(pitch * 1.1f, pitch * 1.4f, 0.08f, Waveform.Triangle, 0.4f, Envelope.Percussive), 0.11f, 1f),
        (Synth.Slide(pitch * 1.2f, pitch * 1.6f, 0.1f, Waveform.Triangle, 0.4f, Envelope.Percussive), 0.22f, 1f));

    static AudioClip Faint(string name, float pitch) => Mix(name,
        (Synth.Slide(pitch, pitch * 0.4f, 0.6f, Waveform.Triangle, 0.45f), 0f, 1f),
        (Synth.Noise(0.1f, 0.2f, Envelope.Percussive, 1200f), 0.55f, 1f));

    static AudioClip Blep(string name, float pitch) => Mix(name,
        (Synth.Slide(pitch, pitch * 2f, 0.12f, Waveform.Sine, 0.45f), 0f, 1f),
        (Synth.Slide(pitch * 2f, pitch, 0.12f, Waveform.Sine, 0.45f), 0.12f, 1f));

    static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["dead"] = () => Faint("dead", 520f),
        ["provoke"] = () => Blep("provoke", 380f),
        ["laugh"] = () => Giggle("laugh", 420f),
        ["LongDrop"] = () => Faint("LongDrop", 360f),
        ["LongImpatient"] = () => Mix("LongImpatient", (Synth.Tone(300f, 0.1f, Waveform.Square, 0.2f, Envelope.Percussive), 0f, 1f), (Synth.Tone(300f, 0.1f, Waveform.Square, 0.2f, Envelope.Percussive), 0.18f, 1f)),
        ["LongProud"] = () => Giggle("LongProud", 300f),
        ["LongTongue"] = () => Blep("LongTongue", 260f),
        ["TigerDead"] = () => Faint("TigerDead", 440f),
        ["TigerTongue"] = () => Blep("TigerTongue", 330f),
        ["potCatch"] = () => Mix("potCatch", (Synth.Slide(700f, 350f, 0.12f, Waveform.Sine, 0.5f, Envelope.Percussive), 0f, 1f), (Synth.Noise(0.06f, 0.2f, Envelope.Percussive, 2500f), 0f, 1f)),
        ["penKnock"] = () => Mix("penKnock", (Synth.Tone(240f, 0.06f, Waveform.Triangle, 0.45f, Envelope.Percussive), 0f, 1f)),
    };
}
