/*
 * Synthesises a pet kind's sounds in code and caches them as one bank per kind. For creates a bank
 * under a lock, and Fill builds its clips from the kind's Voice and the shared Fx effects before
 * the bank is published. A Voice supplies pitch, formants, noise and length; Shape turns these
 * into a function from time to sample, which Synth.Render samples into a clip. Mix layers clips
 * and limits their peak. The sample functions carry running state, such as phase, noise seed and
 * filter level, so a function serves one render and expects its samples in order.
 */
namespace Pratly.Game;

/// <summary>
/// Every sound a pet makes, synthesised for its kind: its call (a bark, a meow, a moo, an oink, a chirp, a roar...),
/// giggles, a hello, sad and sleepy and hungry noises, and the shared effects (sparkles, boings, whooshes, footsteps,
/// munching). Each clip is made once and kept; the bank hands them out by the names the pet's components use, and
/// registers them as resources under "PetSounds/&lt;kind&gt;/&lt;name&gt;".
/// </summary>
public sealed class PetSoundBank
{
    const int Rate = Synth.SampleRate;
    /// <summary>
    /// Guarded by a lock on itself; a bank is entered only after Fill has finished, so presence
    /// here means complete.
    /// </summary>
    static readonly Dictionary<PlayerType, PetSoundBank> Banks = new();

    /// <summary>
    /// Written only while Fill runs, before the bank is shared, so later lookups take no lock.
    /// Names are case-sensitive.
    /// </summary>
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    public PlayerType Kind { get; }

    /// <summary>
    /// A reset drops the cached banks; the next For of a kind synthesises it anew, and the
    /// registered resource loaders follow because they call For at load time.
    /// </summary>
    static PetSoundBank() => EngineReset.Register(() => { lock (Banks) Banks.Clear(); });

    PetSoundBank(PlayerType kind) => Kind = kind;

    /// <summary>The bank of a kind, made on first use.</summary>
    public static PetSoundBank For(PlayerType kind)
    {
        // The lock is held through Fill, so two callers never synthesise the same kind twice; the
        // second waits and gets the first one's bank. If Fill throws, nothing is stored and a
        // later call tries again.
        lock (Banks)
        {
            if (Banks.TryGetValue(kind, out var bank)) return bank;
            bank = new PetSoundBank(kind);
            bank.Fill();
            Banks[kind] = bank;
            return bank;
        }
    }

    /// <summary>Starts making a kind's bank on a worker, for a scene that will need it soon; <see cref="For"/> waits
    /// for it (or makes it) as before. The clips come out the same on any thread.</summary>
    public static void Prepare(PlayerType kind)
    {
        // Only a shortcut: two calls may both pass it and start workers, but For checks again
        // under the lock.
        lock (Banks) if (Banks.ContainsKey(kind)) return;
        // Reading the exception marks it as observed; the failure is not reported here, and a
        // later For makes its own attempt.
        Task.Run(() => For(kind)).ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>Whether a kind's bank is made.</summary>
    internal static bool IsMade(PlayerType kind) { lock (Banks) return Banks.ContainsKey(kind); }

    /// <summary>Makes every kind's sounds loadable by path; nothing is synthesised until a sound is loaded.</summary>
    public static void RegisterResources()
    {
        // The loader captures the kind and name, so a path such as "PetSounds/Cat/Enter" builds
        // the whole Cat bank on its first load and looks up one clip.
        foreach (var kind in Enum.GetValues<PlayerType>())
            foreach (var name in Names)
                Resources.Register($"PetSounds/{kind}/{name}", () => For(kind)[name]);
    }

    /// <summary>
    /// Throws KeyNotFoundException for an unknown name; TryGet returns false instead.
    /// </summary>
    public AudioClip this[string name] => _clips[name];

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    /// <summary>The names every bank has.</summary>
    public static readonly string[] Names =
    [
        "TouchHead", "TouchBelly", "TouchLeftFeet", "TouchRightFeet", "SwipeLeft", "SwipeRight", "Enter", "TouchHead2", "TouchBelly2",
        "Action1", "Action2", "Action3", "Action4", "Action5",
        "SlipAudio", "UnHappyAudio", "HungryAudio", "SleepyAudio", "EatAudio", "ClickHeadAudio", "HeadAudio1", "HeadAudio2",
        "HeadStarAudio", "Action2Audio", "MoveAudio", "MoveEndAudio", "BounceAudio", "WalkClip", "RunClip", "SwimingClip",
        "Head0", "Head1", "Head2", "Belly0", "Belly1", "Belly2", "Feet0", "Feet1", "Feet2",
        "CatSad", "CatHappy", "CatPurr", "CatHiss", "Idle2", "Idle0", "Idle1",
    ];

    /// <summary>
    /// The array is positional, so the order is part of the contract with the controller that
    /// receives it. The array is new on each call, but the clips in it are the bank's own.
    /// </summary>
    public AudioClip[] TouchActions() =>
        [this["TouchHead"], this["TouchBelly"], this["TouchLeftFeet"], this["TouchRightFeet"], this["SwipeLeft"], this["SwipeRight"],
         this["Enter"], this["TouchHead2"], this["TouchBelly2"]];

    public AudioClip[] BigActions() => [this["Action1"], this["Action2"], this["Action3"], this["Action4"], this["Action5"]];

    /// <summary>
    /// Must put a clip for each entry of Names, whatever the kind, because the resources are
    /// registered from that list and the indexer throws on a gap.
    /// </summary>
    void Fill()
    {
        var v = VoiceOf(Kind);
        string k = Kind.ToString();
        // Here length multiplies the voice's own length and is not in seconds: for the dog,
        // Call(1.3, 0.7) is 559 Hz (430 × 1.3) lasting 0.182 s (0.26 × 0.7). The key names the
        // kind, pitch and length, so differing calls need to differ within two decimals.
        AudioClip Call(float pitch, float length = 1f) => v.Call($"{k}|call|{pitch:0.00}|{length:0.00}", pitch, length);

        var call = Call(1f);
        var high = Call(1.18f);
        var giggle = Giggle(k, v);
        var whoosh = Fx.Whoosh(0.42f);
        var boing = Fx.Boing(0.38f);
        var pop = Fx.Pop();

        Put("TouchHead", high);
        Put("TouchBelly", giggle);
        Put("TouchLeftFeet", Call(1.3f, 0.7f));
        Put("TouchRightFeet", Call(1.22f, 0.7f));
        // Each part of a mix is a clip, its start in seconds and its gain; the call enters 0.12 s
        // into the whoosh.
        Put("SwipeLeft", Mix($"{k}|swipeL", (whoosh, 0f, 0.8f), (Call(1.1f, 0.8f), 0.12f, 0.9f)));
        Put("SwipeRight", Mix($"{k}|swipeR", (whoosh, 0f, 0.8f), (Call(1.05f, 0.8f), 0.12f, 0.9f)));
        // The high call starts when nine tenths of the first has played, so they run together: for
        // the dog at 0.08 + 0.26 × 0.9 = 0.314 s.
        Put("Enter", Mix($"{k}|hello", (pop, 0f, 0.7f), (call, 0.08f, 1f), (high, 0.08f + call.length * 0.9f, 0.9f)));
        // This kind is two animals: its second head and belly sounds use the chick's voice, while
        // its main voice is the puppy's. For other kinds the second sounds repeat the first.
        if (Kind == PlayerType.PuppyAndChick)
        {
            var chick = VoiceOf(PlayerType.Chick);
            Put("TouchHead2", chick.Call($"{k}|chick|1.1", 1.1f, 1f));
            Put("TouchBelly2", Giggle(k + "chick", chick));
        }
        else
        {
            Put("TouchHead2", high);
            Put("TouchBelly2", giggle);
        }

        Put("Action1", Mix($"{k}|a1", (boing, 0f, 0.8f), (high, 0.2f, 0.9f)));
        Put("Action2", Fx.Tune());
        Put("Action3", Mix($"{k}|a3", (Fx.Whoosh(0.7f), 0f, 0.9f), (Call(1.25f, 0.8f), 0.5f, 0.8f)));
        Put("Action4", Mix($"{k}|a4", (call, 0f, 1f), (call, call.length * 0.95f, 0.9f)));
        Put("Action5", Call(0.82f, 1.4f));

        Put("SlipAudio", Kind == PlayerType.Cat ? Fx.Purr(1.2f) : Call(0.9f, 1.3f));
        // Unlike Call, Slide takes its duration in seconds, so the sad sound lasts 0.7 s for a
        // mouse and a calf alike.
        Put("UnHappyAudio", v.Slide($"{k}|sad", 1.0f, 0.7f, 0.7f));
        // The whimper begins at 0.45 s, over the last 0.15 s of the 0.6 s grumble.
        Put("HungryAudio", Mix($"{k}|hungry", (Fx.Grumble(), 0f, 1f), (v.Slide($"{k}|sad2", 0.95f, 0.75f, 0.5f), 0.45f, 0.8f)));
        Put("SleepyAudio", v.Slide($"{k}|yawn", 1.05f, 0.6f, 1.1f));
        Put("EatAudio", Fx.Munch());
        Put("ClickHeadAudio", pop);
        // The head sounds the head animation asks for are the touch's own, so they carry it on rather than cut in.
        Put("HeadAudio1", Kind == PlayerType.Cat ? v.Slide($"{k}|catsad", 0.9f, 0.75f, 0.6f) : high);
        // Reads a clip stored above, so TouchHead2 has to be put first or the lookup throws.
        Put("HeadAudio2", Kind == PlayerType.Cat ? Call(1.2f) : _clips["TouchHead2"]);
        Put("HeadStarAudio", Fx.Sparkle());
        Put("Action2Audio", Call(1.35f, 0.6f));
        Put("MoveAudio", Call(1.15f, 0.6f));
        Put("MoveEndAudio", pop);
        Put("BounceAudio", Fx.Boing(0.22f));
        Put("WalkClip", Fx.Step(0.08f, 260f));
        Put("RunClip", Fx.Step(0.05f, 420f));
        Put("SwimingClip", Fx.Splash());

        Put("Head0", call);
        Put("Head1", Call(1.1f));
        Put("Head2", high);
        Put("Belly0", giggle);
        Put("Belly1", Giggle(k + "b", v, 1.1f));
        Put("Belly2", Giggle(k + "c", v, 1.2f));
        Put("Feet0", Call(1.3f, 0.7f));
        Put("Feet1", Call(1.4f, 0.6f));
        Put("Feet2", Mix($"{k}|feet2", (pop, 0f, 0.8f), (Call(1.5f, 0.5f), 0.06f, 0.8f)));

        // The Cat names are filled for all kinds, with the sad and happy ones in the kind's own
        // voice.
        Put("CatSad", v.Slide($"{k}|catsad", 0.9f, 0.75f, 0.6f));
        Put("CatHappy", Call(1.2f));
        Put("CatPurr", Fx.Purr(0.9f));
        Put("CatHiss", Fx.Hiss(0.5f));
        Put("Idle2", Kind == PlayerType.Dog ? Mix($"{k}|idle2", (call, 0f, 0.7f), (Fx.Step(0.08f, 260f), 0.4f, 0.6f)) : v.Slide($"{k}|idle2", 1.0f, 0.8f, 0.9f));
        Put("Idle0", Fx.Sniff());
        Put("Idle1", Call(0.95f, 0.8f));
    }

    void Put(string name, AudioClip clip) => _clips[name] = clip;

    /// <summary>Clips laid on one timeline, brought down to a safe peak where they overlap loudly.</summary>
    static AudioClip Mix(string key, params (AudioClip clip, float at, float gain)[] parts)
    {
        // Overlapping parts add up, so the finished clip is measured and scaled as a whole, which
        // keeps the balance between the parts. A peak of 1.9 gives a scale of 0.5. A clip at or
        // below 0.95 is left as it is, which also keeps a silent one from dividing by zero.
        var clip = Synth.Mix(key, parts);
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        float peak = 0f;
        foreach (var s in data) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0.95f) return clip;
        float scale = 0.95f / peak;
        for (int i = 0; i < data.Length; i++) data[i] *= scale;
        clip.SetData(data, 0);
        return clip;
    }

    static AudioClip Giggle(string key, Voice v, float pitch = 1f)
    {
        // Four short calls start 0.11 s apart at 1.10, 1.19, 1.28 and 1.37 times the pitch. Each
        // lasts 0.35 of the voice's length: 0.091 s for the dog, leaving small gaps, but 0.33 s
        // for the calf, whose calls pile up and rely on Mix's limit.
        var parts = new (AudioClip, float, float)[4];
        for (int i = 0; i < 4; i++) parts[i] = (v.Call($"{key}|gig|{pitch:0.00}|{i}", pitch * (1.1f + i * 0.09f), 0.35f), i * 0.11f, 0.85f);
        return Mix($"{key}|giggle|{pitch:0.00}", parts);
    }

    // ---- voices ----
    enum Style { Bark, Meow, Squeak, Chirp, Squawk, Moo, Oink, Baa, Neigh, Roar, Hiss, Hoot }

    /// <summary>A kind's voice: how its call moves in pitch and where its vowel sits.</summary>
    sealed record Voice(Style Style, float Pitch, float Formant1, float Formant2, float Noise, float Length)
    {
        /// <summary>
        /// The same duration goes to the renderer and to Shape, so the envelope reaches zero just
        /// as the clip ends.
        /// </summary>
        public AudioClip Call(string key, float pitch, float length) =>
            Synth.Render(key, Length * length, Shape(Style, Pitch * pitch, Formant1, Formant2, Noise, Length * length));

        /// <summary>A long falling call: sad, sleepy, wistful.</summary>
        public AudioClip Slide(string key, float from, float to, float seconds)
        {
            // The pitch glides between two multiples of the base with a 2% wobble: the dog's sad
            // call falls from 430 to 301 Hz. The snake's pitch is 0, so its harmonics are silent
            // and only the breath noise is heard.
            float f = Pitch, n = Noise;
            return Synth.Render(key, seconds, Voiced(t => f * Mathf.Lerp(from, to, t / seconds) * (1f + 0.02f * MathF.Sin(t * 33f)),
                t => (Formant1, Formant2 * 0.85f), n * 0.5f, t => Env(t, seconds, 0.06f, 0.3f) * 0.8f));
        }
    }

    /// <summary>
    /// The numbers are base pitch and two formants in Hz, noise share from 0 to 1, and length in
    /// seconds. A kind not listed falls to the last arm and hoots.
    /// </summary>
    static Voice VoiceOf(PlayerType kind) => kind switch
    {
        PlayerType.Puppy or PlayerType.PuppyAndChick => new(Style.Bark, 620f, 900f, 1800f, 0.2f, 0.2f),
        PlayerType.Dog => new(Style.Bark, 430f, 700f, 1400f, 0.25f, 0.26f),
        PlayerType.HuskyDog => new(Style.Bark, 520f, 800f, 1500f, 0.22f, 0.34f),
        PlayerType.Basset => new(Style.Bark, 300f, 550f, 1100f, 0.25f, 0.36f),
        PlayerType.Cat => new(Style.Meow, 520f, 900f, 2000f, 0.05f, 0.55f),
        PlayerType.Tiger => new(Style.Roar, 190f, 650f, 1150f, 0.35f, 0.6f),
        PlayerType.Mouse => new(Style.Squeak, 2600f, 3000f, 5200f, 0.02f, 0.14f),
        PlayerType.Rabbit => new(Style.Squeak, 1500f, 2000f, 3800f, 0.08f, 0.16f),
        PlayerType.Chick => new(Style.Chirp, 2900f, 3200f, 5200f, 0.02f, 0.17f),
        PlayerType.Bird => new(Style.Chirp, 2300f, 2800f, 4600f, 0.02f, 0.22f),
        PlayerType.Parrot => new(Style.Squawk, 620f, 1100f, 2100f, 0.2f, 0.34f),
        PlayerType.Calf => new(Style.Moo, 150f, 330f, 800f, 0.06f, 0.95f),
        PlayerType.Pig => new(Style.Oink, 190f, 520f, 1150f, 0.3f, 0.36f),
        PlayerType.Sheep => new(Style.Baa, 330f, 800f, 1400f, 0.08f, 0.75f),
        PlayerType.Pony => new(Style.Neigh, 820f, 950f, 1800f, 0.1f, 0.9f),
        PlayerType.Unicorn => new(Style.Neigh, 1050f, 1200f, 2400f, 0.05f, 0.8f),
        PlayerType.Dragon => new(Style.Roar, 260f, 750f, 1400f, 0.3f, 0.55f),
        PlayerType.Dinosaur => new(Style.Roar, 170f, 600f, 1000f, 0.32f, 0.7f),
        PlayerType.Snake => new(Style.Hiss, 0f, 0f, 0f, 1f, 0.6f),
        _ => new(Style.Hoot, 430f, 400f, 900f, 0.08f, 0.7f), // the monkey's "ooh-ooh-aah"
    };

    /// <summary>
    /// Here d is the final length in seconds, and t / d runs from 0 to 1 to drive the glides. A
    /// bark falls from 1.15 to 0.70 of its pitch; a meow rises to about 1.38 a third of the way in
    /// and ends at 0.8. Sines inside the amplitude give the oink, baa and roar their flutter. Hiss
    /// uses only d, as it has no pitch.
    /// </summary>
    static Func<float, float> Shape(Style style, float f0, float f1, float f2, float noise, float d) => style switch
    {
        Style.Bark => Voiced(t => f0 * (1.15f - 0.45f * t / d), t => (f1, f2), noise, t => Env(t, d, 0.008f, 0.5f)),
        Style.Meow => Voiced(t => f0 * (1f + 0.45f * MathF.Sin(MathF.PI * Math.Min(1f, t / d * 1.4f)) - 0.2f * t / d),
            t => (Mathf.Lerp(f1 * 0.5f, f1, t / d), Mathf.Lerp(f2, f2 * 0.6f, t / d)), noise, t => Env(t, d, 0.05f, 0.2f)),
        Style.Squeak => Voiced(t => f0 * (1f + 0.25f * t / d), t => (f1, f2), noise, t => Env(t, d, 0.01f, 0.35f) * 0.7f),
        Style.Chirp => Voiced(t => f0 * (1f + 0.4f * MathF.Sin(MathF.PI * t / d)), t => (f1, f2), noise, t => Env(t, d, 0.01f, 0.3f) * 0.7f),
        Style.Squawk => Voiced(t => f0 * (1f + 0.06f * MathF.Sin(t * 2f * MathF.PI * 28f) - 0.15f * t / d), t => (f1, f2), noise, t => Env(t, d, 0.02f, 0.3f)),
        Style.Moo => Voiced(t => f0 * (1f - 0.18f * t / d), t => (Mathf.Lerp(f1, f1 * 1.6f, t / d), f2), noise, t => Env(t, d, 0.15f, 0.3f)),
        Style.Oink => Voiced(t => f0 * (1f + 0.2f * MathF.Sin(MathF.PI * t / d)), t => (f1, f2), noise,
            t => Env(t, d, 0.01f, 0.3f) * (0.55f + 0.45f * MathF.Sin(t * 2f * MathF.PI * 28f))),
        Style.Baa => Voiced(t => f0 * (1f + 0.06f * MathF.Sin(t * 2f * MathF.PI * 9f)), t => (f1, f2), noise,
            t => Env(t, d, 0.04f, 0.3f) * (0.7f + 0.3f * MathF.Sin(t * 2f * MathF.PI * 9f))),
        Style.Neigh => Voiced(t => f0 * (1.1f - 0.5f * t / d) * (1f + 0.08f * MathF.Sin(t * 2f * MathF.PI * 13f)), t => (f1, f2), noise, t => Env(t, d, 0.03f, 0.35f)),
        Style.Roar => Voiced(t => f0 * (1f + 0.35f * MathF.Sin(MathF.PI * t / d)), t => (f1, f2), noise,
            t => Env(t, d, 0.06f, 0.35f) * (0.75f + 0.25f * MathF.Sin(t * 2f * MathF.PI * 38f))),
        Style.Hiss => Hissing(d),
        _ => Hoot(f0, f1, f2, noise, d),
    };

    /// <summary>"Ooh-ooh-aah-aah": four syllables, the last two higher and more open.</summary>
    static Func<float, float> Hoot(float f0, float f1, float f2, float noise, float d)
    {
        // The remainder t % syllable restarts the glide and the envelope for each syllable. With
        // the default voice a syllable is 0.175 s, starting at 430 Hz for the first two and 645 Hz
        // for the last two.
        float syllable = d / 4f;
        return Voiced(t => f0 * (t < syllable * 2 ? 1f : 1.5f) * (1f + 0.15f * (t % syllable) / syllable),
            t => t < syllable * 2 ? (f1, f2) : (f1 * 2f, f2 * 1.5f), noise,
            t => Env(t % syllable, syllable, 0.015f, 0.4f));
    }

    /// <summary>
    /// A voiced sound: harmonics of a moving pitch, each as loud as the two vowel peaks (formants) near it, with a
    /// breath of noise and an amplitude shape. The vowel weights are worked out every 32 samples.
    /// </summary>
    static Func<float, float> Voiced(Func<float, float> pitch, Func<float, (float F1, float F2)> formants, float noise, Func<float, float> amplitude)
    {
        const int harmonics = 8;
        var gains = new float[harmonics];
        double phase = 0;
        int sample = 0;
        // A fixed seed makes the noise, and so the clip, repeatable.
        uint seed = 0x9E3779B9u;
        float held = 0f;
        return t =>
        {
            float f = pitch(t);
            if (sample++ % 32 == 0)
            {
                var (a, b) = formants(t);
                float total = 0f;
                for (int k = 0; k < harmonics; k++)
                {
                    float fk = f * (k + 1);
                    // A harmonic at or above half the sample rate is muted, as it would alias into
                    // a false lower tone. The 0.08 keeps harmonics far from both formants faintly
                    // present, and the divisor weakens the higher ones.
                    float g = fk >= Rate / 2f ? 0f : (Peak(fk, a) + 0.6f * Peak(fk, b) + 0.08f) / (1f + k * 0.35f);
                    gains[k] = g;
                    total += g;
                }
                // Gains are scaled to sum to 1, so the harmonics together stay within -1 to 1
                // however many are near a formant.
                if (total > 0f) for (int k = 0; k < harmonics; k++) gains[k] /= total;
            }
            // Phase is accumulated from the current pitch instead of computed from t, so a gliding
            // pitch makes no jumps. Dropping whole turns is harmless because harmonics use whole
            // multiples of the phase.
            phase += f / Rate;
            phase -= Math.Floor(phase);
            float s = 0f;
            for (int k = 0; k < harmonics; k++)
                if (gains[k] > 0.004f) s += gains[k] * Sine(phase * (k + 1));
            // The generator relies on uint overflow wrapping round. The top 24 bits divided by
            // 8388608 give 0 to just under 2, and subtracting 1 centres the noise on zero.
            seed = seed * 1664525u + 1013904223u;
            float white = (seed >> 8) / 8388608f - 1f;
            held += (white - held) * 0.35f;
            return Math.Clamp((s * (1f - noise) + held * noise * 1.6f) * amplitude(t) * 0.9f, -1f, 1f);
        };
    }

    const int SineSize = 4096;
    /// <summary>
    /// The extra last entry lets Sine read i + 1 when i is 4095.
    /// </summary>
    static readonly float[] SineTable = Enumerable.Range(0, SineSize + 1).Select(i => MathF.Sin(2f * MathF.PI * i / SineSize)).ToArray();

    /// <summary>The sine of a phase in turns, from a table: voices need many harmonics per sample.</summary>
    static float Sine(double turns)
    {
        // Only the fraction of a turn counts, so i stays within 0 to 4095: 1.25 turns gives x =
        // 1024, the table's crest. The remainder f blends the two neighbouring entries.
        double x = (turns - Math.Floor(turns)) * SineSize;
        int i = (int)x;
        float f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>
    /// A bell curve that is 1 at the centre and widens with it: for 700 Hz the width is 365, so a
    /// harmonic at 1065 Hz weighs about 0.37. A centre of 0 means no formant.
    /// </summary>
    static float Peak(float f, float centre) => centre <= 0f ? 0f : MathF.Exp(-MathF.Pow((f - centre) / (centre * 0.35f + 120f), 2));

    static Func<float, float> Hissing(float d)
    {
        // Subtracting the smoothed noise from the raw noise leaves the high part, which is the
        // hiss.
        uint seed = 12345u;
        float low = 0f;
        return t =>
        {
            seed = seed * 1664525u + 1013904223u;
            float white = (seed >> 8) / 8388608f - 1f;
            low += (white - low) * 0.2f;
            return (white - low) * 0.7f * Env(t, d, 0.05f, 0.4f);
        };
    }

    /// <summary>A quick rise, a hold, and a fall over the last part of the sound.</summary>
    static float Env(float t, float d, float attack, float releaseShare)
    {
        // Silent outside the sound. The release is squared, so it drops fast and tails off gently:
        // with d = 0.26 and a share of 0.5 it starts at 0.13 s, and at 0.195 s the level is 0.25.
        // A zero attack or share skips that ramp without dividing by zero.
        if (t < 0f || t > d) return 0f;
        float a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        float release = d * releaseShare;
        float r = t > d - release ? Math.Max(0f, (d - t) / release) : 1f;
        return a * r * r;
    }

    /// <summary>Effects that sound the same whatever the pet.</summary>
    static class Fx
    {
        public static AudioClip Sparkle()
        {
            float[] notes = [1318.5f, 1568f, 2093f, 2637f, 3136f];
            // Notes last 0.35 s but start 0.07 s apart, so all five ring together by 0.28 s and
            // Mix may have to lower them.
            var parts = notes.Select((f, i) => (Synth.Tone(f, 0.35f, Waveform.Sine, 0.45f, new Envelope(0.003f, 0.25f, 0.05f, 0.08f)), i * 0.07f, 0.8f)).ToArray();
            return Mix("fx|sparkle", parts);
        }

        /// <summary>
        /// The squared term makes the frequency climb steadily from 180 to 1380 Hz over the clip,
        /// whatever d is.
        /// </summary>
        public static AudioClip Boing(float d) => Synth.Render($"fx|boing|{d:0.00}", d, t =>
            MathF.Sin(2f * MathF.PI * (180f * t + 600f * t * t / d)) * (1f + 0.3f * MathF.Sin(t * 60f)) * 0.4f * Env(t, d, 0.005f, 0.6f));

        public static AudioClip Pop() => Synth.Slide(950f, 320f, 0.09f, Waveform.Sine, 0.55f, new Envelope(0.002f, 0.05f, 0.2f, 0.03f));

        public static AudioClip Whoosh(float d)
        {
            // Seed and filter level live outside the lambda so they carry over between samples.
            // The filter opens from 0.02 to 0.27 at the middle and closes again, brightening the
            // noise as it swells.
            uint seed = 777u;
            float low = 0f;
            return Synth.Render($"fx|whoosh|{d:0.00}", d, t =>
            {
                seed = seed * 1664525u + 1013904223u;
                float white = (seed >> 8) / 8388608f - 1f;
                float open = 0.02f + 0.25f * MathF.Sin(MathF.PI * t / d);
                low += (white - low) * open;
                return low * 0.9f * MathF.Sin(MathF.PI * t / d);
            });
        }

        /// <summary>
        /// The envelope times scale with d and add up to just under it: 0.074 s for the 0.08 s
        /// walking step.
        /// </summary>
        public static AudioClip Step(float d, float cutoff) => Synth.Noise(d, 0.6f, new Envelope(0.002f, d * 0.6f, 0f, d * 0.3f), cutoff);

        public static AudioClip Splash()
        {
            uint seed = 4242u;
            float low = 0f;
            return Synth.Render("fx|splash", 0.3f, t =>
            {
                seed = seed * 1664525u + 1013904223u;
                float white = (seed >> 8) / 8388608f - 1f;
                // The filter strength swings between 0.02 and 0.14 about 14 times a second, which
                // makes the noise bubble.
                low += (white - low) * (0.08f + 0.06f * MathF.Sin(t * 90f));
                return low * 1.4f * Env(t, 0.3f, 0.01f, 0.7f);
            });
        }

        public static AudioClip Munch()
        {
            var crunch = Synth.Noise(0.09f, 0.6f, new Envelope(0.002f, 0.06f, 0f, 0.02f), 1800f);
            // One crunch of 0.09 s is reused at 0.16 s steps, so there is a short silence between
            // bites as they grow softer.
            return Mix("fx|munch", (crunch, 0f, 1f), (crunch, 0.16f, 0.9f), (crunch, 0.32f, 0.8f));
        }

        public static AudioClip Purr(float d)
        {
            uint seed = 99u;
            float low = 0f;
            return Synth.Render($"fx|purr|{d:0.00}", d, t =>
            {
                seed = seed * 1664525u + 1013904223u;
                float white = (seed >> 8) / 8388608f - 1f;
                low += (white - low) * 0.03f;
                // The beat swells 26 times a second, half the 52 Hz of the tone below, so each
                // pulse holds two cycles of it.
                float beat = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 26f * t);
                return (low * 3f + 0.3f * MathF.Sin(2f * MathF.PI * 52f * t)) * beat * Env(t, d, 0.1f, 0.3f) * 0.8f;
            });
        }

        public static AudioClip Hiss(float d) => Synth.Render($"fx|hiss|{d:0.00}", d, Hissing(d));

        /// <summary>
        /// The pitch wobble is multiplied by t within the phase, so the sweep grows wider as the
        /// grumble goes on.
        /// </summary>
        public static AudioClip Grumble() => Synth.Render("fx|grumble", 0.6f, t =>
            MathF.Sin(2f * MathF.PI * (70f + 15f * MathF.Sin(t * 20f)) * t) * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 11f * t)) * 0.5f * Env(t, 0.6f, 0.05f, 0.4f));

        public static AudioClip Sniff()
        {
            var puff = Synth.Noise(0.06f, 0.35f, new Envelope(0.01f, 0.04f, 0f, 0.01f), 2500f);
            return Mix("fx|sniff", (puff, 0f, 1f), (puff, 0.1f, 0.9f), (puff, 0.2f, 0.8f));
        }

        /// <summary>A bouncy little dance tune.</summary>
        public static AudioClip Tune()
        {
            int[] melody = [72, 76, 79, 76, 77, 81, 79, 84];
            // Melody notes start 0.2 s apart and last 0.22 s, so they just touch; the two low
            // notes at 0 and 0.8 s sit under the first and second four.
            var parts = melody.Select((n, i) => (Synth.Tone(Synth.NoteFrequency(n), 0.22f, Waveform.Triangle, 0.4f, Envelope.Pluck), i * 0.2f, 0.9f))
                .Append((Synth.Tone(Synth.NoteFrequency(48), 0.5f, Waveform.Sine, 0.4f, Envelope.Pluck), 0f, 0.7f))
                .Append((Synth.Tone(Synth.NoteFrequency(53), 0.5f, Waveform.Sine, 0.4f, Envelope.Pluck), 0.8f, 0.7f))
                .ToArray();
            return Mix("fx|tune", parts);
        }
    }
}
