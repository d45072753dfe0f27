namespace Pratly.Engine;

public enum AudioRolloffMode { Logarithmic, Linear, Custom }

/// <summary>
/// Plays a clip (and one-shots over it) through the mixer. Playing, finishing and <see cref="time"/> follow the
/// mixer's clock, which runs on real time (the time scale does not slow sound). 3D settings are kept for the
/// scenes that set them; the mix itself is not spatial.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f;
    bool _loop, _mute;
    Voice? _main;
    int _mainGeneration;
    double _startFrames;      // where the next Play starts (frames), set through time while stopped
    internal SourceTap? _tap;

    public bool playOnAwake = true;
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float dopplerLevel = 1f;
    public float spread;
    public float panStereo;
    public int priority = 128;
    public float reverbZoneMix = 1f;
    public bool bypassEffects, bypassListenerEffects, bypassReverbZones;

    static Mixer M => AudioSystem.Instance.Mixer;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            var m = M;
            lock (m.Gate) { if (Main() is { } v) m.Stop(v); _main = null; }
            _startFrames = 0;
        }
    }
    public float volume
    {
        get => _volume;
        set { float v = Mathf.Clamp01(value); if (v == _volume) return; _volume = v; Push(); }
    }
    /// <summary>Speed and pitch together: 2 plays twice as fast, an octave up. Up to 24, so one sample can serve
    /// a whole keyboard (a piano's top keys lie more than four octaves above the note it was made at).</summary>
    public float pitch
    {
        get => _pitch;
        set { float p = Math.Clamp(value, -3f, MaxPitch); if (p == _pitch) return; _pitch = p; Push(); }
    }
    internal const float MaxPitch = 24f;
    public bool loop
    {
        get => _loop;
        set { _loop = value; var m = M; lock (m.Gate) if (Main() is { } v) v.Loop = value; }
    }
    public bool mute
    {
        get => _mute;
        set { if (value == _mute) return; _mute = value; Push(); }
    }

    // The main voice while it still belongs to this source (call under the gate).
    Voice? Main() => _main is { Active: true } v && v.Generation == _mainGeneration && ReferenceEquals(v.Owner, this) ? v : null;

    // Every voice of this source already plays at its pitch, volume and mute: a setter that changes none of them
    // need not wait for the mixer's lock (the mixing thread holds it while it mixes).
    void Push()
    {
        var m = M;
        lock (m.Gate)
            foreach (var v in m.Voices)
            {
                if (!v.Active || !ReferenceEquals(v.Owner, this)) continue;
                v.Pitch = _pitch;
                v.Mute = _mute;
                v.Gain = v.OneShot ? _volume * v.OneShotScale : _volume;
            }
    }

    /// <summary>True while the clip or a one-shot plays (a delayed start counts); false when paused or finished.</summary>
    public bool isPlaying
    {
        get
        {
            var m = M;
            lock (m.Gate)
            {
                var voices = m.Voices;
                for (int i = 0; i < voices.Count; i++)
                {
                    var v = voices[i];
                    if (v.Active && !v.Paused && ReferenceEquals(v.Owner, this)) return true;
                }
            }
            return false;
        }
    }

    /// <summary>Seconds into the clip; setting it seeks (or decides where the next Play starts).</summary>
    public float time
    {
        get => _clip is null ? 0f : (float)(Frames() / _clip.frequency);
        set { if (_clip is not null) Seek(value * (double)_clip.frequency); }
    }
    public int timeSamples
    {
        get => (int)Frames();
        set => Seek(value);
    }

    double Frames()
    {
        var m = M;
        lock (m.Gate) return Main() is { } v ? Math.Min(v.Pos, v.Clip.samples) : _startFrames;
    }

    void Seek(double frames)
    {
        if (_clip is null) return;
        frames = Math.Clamp(frames, 0, Math.Max(0, _clip.samples - 1));
        var m = M;
        lock (m.Gate)
        {
            if (Main() is { } v) v.Pos = frames;
            else _startFrames = frames;
        }
    }

    /// <summary>Starts the clip from the start (or from where <see cref="time"/> was set); a paused clip resumes
    /// where it stopped instead.</summary>
    public void Play()
    {
        var m = M;
        lock (m.Gate)
            if (Main() is { Paused: true } paused)
            {
                paused.Paused = false;
                return;
            }
        StartMain(0);
    }
    /// <summary>Starts after <paramref name="delay"/> seconds of sound.</summary>
    public void PlayDelayed(float delay) => StartMain((long)Math.Round(Math.Max(0f, delay) * Mixer.Rate));
    /// <summary>Unity's sample-count delay (at 44.1 kHz).</summary>
    public void Play(ulong delay) => StartMain((long)Math.Min(delay, (ulong)long.MaxValue));

    void StartMain(long delayFrames)
    {
        if (_clip is null) return;
        var m = M;
        lock (m.Gate)
        {
            if (Main() is { } old) m.Stop(old);
            var v = m.Start(_clip, this, false);
            _mainGeneration = v.Generation;
            v.Pos = _startFrames;
            v.Loop = _loop; v.Pitch = _pitch; v.Mute = _mute; v.Gain = _volume; v.Delay = delayFrames;
            _main = v;
            _startFrames = 0;
        }
    }

    /// <summary>Plays a clip once over whatever plays; the source's volume and pitch apply to it too.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        var m = M;
        lock (m.Gate)
        {
            var v = m.Start(clip, this, true);
            v.OneShotScale = volumeScale;
            v.Pitch = _pitch; v.Mute = _mute; v.Gain = _volume * volumeScale;
        }
    }

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop()
    {
        var m = M;
        lock (m.Gate)
        {
            foreach (var v in m.Voices) if (ReferenceEquals(v.Owner, this)) m.Stop(v);
            _main = null;
            _startFrames = 0;
        }
    }
    public void Pause()
    {
        var m = M;
        lock (m.Gate) foreach (var v in m.Voices) if (v.Active && ReferenceEquals(v.Owner, this)) v.Paused = true;
    }
    public void UnPause()
    {
        var m = M;
        lock (m.Gate) foreach (var v in m.Voices) if (v.Active && ReferenceEquals(v.Owner, this)) v.Paused = false;
    }

    /// <summary>The last samples this source put into the mix (collected from the first call on).</summary>
    public void GetOutputData(float[] samples, int channel)
    {
        var m = M;
        m.ReadTap(EnsureTap(m), samples, channel);
    }
    public void GetSpectrumData(float[] samples, int channel, FFTWindow window)
    {
        var m = M;
        Spectrum.Compute(samples, window, m, EnsureTap(m), channel);
    }
    SourceTap EnsureTap(Mixer m)
    {
        if (_tap is null) { _tap = new SourceTap(); m.AddTap(_tap); }
        return _tap;
    }

    /// <summary>A temporary object at a point plays the clip once and goes away after it.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.spatialBlend = 1f;
        s.volume = volume;
        s.Play();
        Destroy(go, clip.length * (Time.timeScale < 0.01f ? 0.01f : Time.timeScale));
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip is not null) Play();
    }
    protected override void OnDisable() => Stop();
    protected override void OnDestroy()
    {
        Stop();
        if (_tap is not null) { M.RemoveTap(_tap); _tap = null; }
    }
    internal override void AfterClone()
    {
        _main = null;
        _tap = null;
        _startFrames = 0;
    }
}

/// <summary>The ears of the scene, and the master volume, pause and analysis of everything played.</summary>
public sealed class AudioListener : Behaviour
{
    static Mixer M => AudioSystem.Instance.Mixer;

    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get { var m = M; lock (m.Gate) return m.ListenerVolume; }
        set { var m = M; lock (m.Gate) m.ListenerVolume = Mathf.Clamp01(value); }
    }
    /// <summary>Pauses all sound: sources hold where they are until unpaused.</summary>
    public static bool pause
    {
        get { var m = M; lock (m.Gate) return m.ListenerPaused; }
        set { var m = M; lock (m.Gate) m.ListenerPaused = value; }
    }

    /// <summary>The last <c>samples.Length</c> values played on a channel (0 left, 1 right), oldest first.</summary>
    public static void GetOutputData(float[] samples, int channel) => M.ReadOutput(samples, channel);
    /// <summary>Magnitudes of what was played: <c>samples.Length</c> bins (a power of two, 64..8192) from 0 to 22050 Hz.</summary>
    public static void GetSpectrumData(float[] samples, int channel, FFTWindow window) => Spectrum.Compute(samples, window, M, null, channel);
}
