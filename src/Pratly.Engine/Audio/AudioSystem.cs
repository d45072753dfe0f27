namespace Pratly.Engine;

/// <summary>Where the mixed sound goes.</summary>
public enum AudioOutputMode
{
    /// <summary>No device: the mixer advances by exactly each frame's real time (the test host; deterministic).</summary>
    FrameClock,
    /// <summary>An SDL playback device pulls the mix; without one, falls back to the frame clock.</summary>
    Device,
}

/// <summary>Audio output settings and clock.</summary>
public static class AudioSettings
{
    /// <summary>The mixer's rate: 44.1 kHz stereo float.</summary>
    public static int outputSampleRate => Mixer.Rate;
    /// <summary>Seconds of sound mixed so far.</summary>
    public static double dspTime => AudioSystem.Instance.Mixer.Clock / (double)Mixer.Rate;

    // Host choices: they outlive the process-wide reset, so a host sets them once.
    /// <summary>The window host asks for <see cref="AudioOutputMode.Device"/>; the test host keeps the frame clock.</summary>
    public static AudioOutputMode outputMode { get; set; } = AudioOutputMode.FrameClock;
    /// <summary>SDL audio driver to use in device mode ("disk" for tests); null lets SDL choose.</summary>
    public static string? driver { get; set; }
    /// <summary>For SDL's disk driver: raw float file the recording device reads.</summary>
    public static string? diskInputFile { get; set; }
    /// <summary>For SDL's disk driver: raw float file the playback device writes.</summary>
    public static string? diskOutputFile { get; set; }
    /// <summary>True when sound reaches a real (or disk) device rather than the frame clock.</summary>
    public static bool usingDevice => AudioSystem.Instance.Output is SdlAudio;
}

/// <summary>Something that makes the mixer run: a device callback, or the frame loop.</summary>
internal interface IAudioOutput : IDisposable
{
    bool DrivenByFrames { get; }
    string[] RecordingDevices();
    IAudioInput? OpenInput(string device, int frequency);
}

/// <summary>A recording device's stream, read on the frame loop.</summary>
internal interface IAudioInput : IDisposable
{
    /// <summary>Reads what has arrived since the last read (mono floats), at most <c>dest.Length</c>.</summary>
    int Read(Span<float> dest, float frameSeconds);
}

/// <summary>No device: the frame loop mixes exactly the frame's real time.</summary>
internal sealed class FrameClockOutput : IAudioOutput
{
    public bool DrivenByFrames => true;
    public string[] RecordingDevices() => [];
    public IAudioInput? OpenInput(string device, int frequency) => null;
    public void Dispose() { }
}

/// <summary>The mixer, the output it feeds, and the microphones being recorded.</summary>
internal sealed class AudioSystem : IEngineSystem
{
    public int Order => 100;
    internal readonly Mixer Mixer = new();
    internal IAudioOutput Output { get; }
    readonly float[] _block = new float[2048 * 2];
    double _owed;
    static AudioSystem? _current;

    internal static AudioSystem Instance => Runtime.GetSystem<AudioSystem>();

    static AudioSystem() => EngineReset.RegisterCore(() =>
    {
        var c = _current;
        _current = null;
        c?.Shutdown();
    });

    public AudioSystem()
    {
        _current?.Shutdown();
        _current = this;
        IAudioOutput? output = null;
        if (AudioSettings.outputMode == AudioOutputMode.Device)
        {
            output = SdlAudio.TryOpen(Mixer, out var why);
            if (output is null) Debug.Log($"Audio: no sound device ({why}); sound plays silently");
        }
        Output = output ?? new FrameClockOutput();
    }

    internal void Shutdown()
    {
        foreach (var r in _recordings.Values) r.Input?.Dispose();
        _recordings.Clear();
        try { Output.Dispose(); } catch (Exception e) { Debug.LogWarning($"Audio: closing the device failed: {e.Message}"); }
    }

    public void EndOfFrame()
    {
        if (!Output.DrivenByFrames) return;
        _owed += Time.unscaledDeltaTime * (double)Mixer.Rate;
        long frames = (long)Math.Floor(_owed + 1e-6);
        if (frames <= 0) return;
        _owed -= frames;
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, _block.Length / 2);
            Mixer.Mix(_block.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    // ---------------- microphones ----------------
    internal sealed class Recording
    {
        public required string Device;
        public required AudioClip Clip;
        public IAudioInput? Input;
        public bool Loop, Active;
        public int Position;
    }

    readonly Dictionary<string, Recording> _recordings = new();
    readonly float[] _micBuffer = new float[8192];

    internal string[] RecordingDevices()
    {
        var sim = MicrophoneSimulator.Devices;
        if (sim.Length > 0) return sim;
        try { return Output.RecordingDevices(); }
        catch (Exception e) { Debug.LogWarning($"Audio: listing recording devices failed: {e.Message}"); return []; }
    }

    internal Recording? Recorder(string? device)
    {
        var name = Resolve(device);
        return name is not null && _recordings.TryGetValue(name, out var r) ? r : null;
    }

    internal string? Resolve(string? device)
    {
        var list = RecordingDevices();
        if (string.IsNullOrEmpty(device)) return list.Length > 0 ? list[0] : null;
        return Array.IndexOf(list, device) >= 0 ? device : null;
    }

    internal AudioClip? StartRecording(string? device, bool loop, int lengthSec, int frequency)
    {
        var name = Resolve(device);
        if (name is null)
        {
            Debug.LogError(string.IsNullOrEmpty(device) ? "Microphone: no recording device" : $"Microphone: no device named '{device}'");
            return null;
        }
        if (lengthSec <= 0 || frequency <= 0)
        {
            Debug.LogError("Microphone.Start: length and frequency must be positive");
            return null;
        }
        EndRecording(name);
        IAudioInput? input = MicrophoneSimulator.Open(name, frequency);
        if (input is null)
        {
            try { input = Output.OpenInput(name, frequency); }
            catch (Exception e) { Debug.LogWarning($"Microphone: opening '{name}' failed: {e.Message}"); }
        }
        if (input is null) { Debug.LogError($"Microphone: could not open '{name}'"); return null; }
        var clip = AudioClip.Create("Microphone", lengthSec * frequency, 1, frequency, false);
        _recordings[name] = new Recording { Device = name, Clip = clip, Input = input, Loop = loop, Active = true };
        return clip;
    }

    internal void EndRecording(string name)
    {
        if (!_recordings.Remove(name, out var r)) return;
        r.Active = false;
        r.Input?.Dispose();
    }

    public void AfterInput()
    {
        if (_recordings.Count == 0) return;
        foreach (var r in _recordings.Values)
        {
            if (!r.Active || r.Input is null) continue;
            int total = r.Clip.samples;
            while (r.Active)
            {
                int want = r.Loop ? _micBuffer.Length : Math.Min(_micBuffer.Length, total - r.Position);
                if (want <= 0) { Stop(r); break; }
                int got;
                try { got = r.Input.Read(_micBuffer.AsSpan(0, want), Time.unscaledDeltaTime); }
                catch (Exception e) { Debug.LogWarning($"Microphone: reading failed: {e.Message}"); Stop(r); break; }
                if (got <= 0) break;
                r.Clip.SetData(_micBuffer.AsSpan(0, got), r.Position);
                r.Position += got;
                if (r.Position >= total)
                {
                    if (r.Loop) r.Position %= total;
                    else { r.Position = total; Stop(r); }
                }
                if (got < want) break;
            }
        }
    }

    static void Stop(Recording r)
    {
        // A clip without loop stops recording once full; the clip keeps what was recorded.
        r.Active = false;
        r.Input?.Dispose();
        r.Input = null;
    }
}
