namespace Pratly.Engine;

/// <summary>
/// Recording from a device into a mono clip that fills as frames pass (wrapping round when looping).
/// A null or empty device name means the first device.
/// </summary>
public static class Microphone
{
    public static string[] devices => AudioSystem.Instance.RecordingDevices();

    /// <summary>Starts recording; returns the clip being filled, or null when there is no such device.</summary>
    public static AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency)
        => AudioSystem.Instance.StartRecording(deviceName, loop, lengthSec, frequency);

    public static void End(string? deviceName)
    {
        var sys = AudioSystem.Instance;
        var name = sys.Resolve(deviceName);
        if (name is not null) sys.EndRecording(name);
    }

    public static bool IsRecording(string? deviceName) => AudioSystem.Instance.Recorder(deviceName) is { Active: true };

    /// <summary>The next sample the recording writes (0 when not recording).</summary>
    public static int GetPosition(string? deviceName) => AudioSystem.Instance.Recorder(deviceName) is { Active: true } r ? r.Position : 0;

    /// <summary>Any rate is accepted (0, 0 as for a device without limits).</summary>
    public static void GetDeviceCaps(string? deviceName, out int minFreq, out int maxFreq) { minFreq = 0; maxFreq = 0; }
}

/// <summary>
/// Microphones made of code for the test host and headless runs: a named device whose signal is a function of the
/// seconds since recording started, delivered at the rate asked for, as much as each frame's real time holds.
/// </summary>
public static class MicrophoneSimulator
{
    static readonly List<(string name, Func<double, float> signal)> Attached = new();

    static MicrophoneSimulator() => EngineReset.RegisterCore(() => { lock (Attached) Attached.Clear(); });

    /// <summary>Adds (or replaces) a device; the first attached is the default device.</summary>
    public static void Attach(string deviceName, Func<double, float> signal)
    {
        lock (Attached)
        {
            Attached.RemoveAll(a => a.name == deviceName);
            Attached.Add((deviceName, signal));
        }
    }
    /// <summary>A device that plays recorded samples (at their rate), then silence.</summary>
    public static void Attach(string deviceName, float[] samples, int frequency)
        => Attach(deviceName, t => { long i = (long)(t * frequency); return i >= 0 && i < samples.Length ? samples[i] : 0f; });
    public static void Detach(string? deviceName = null)
    {
        lock (Attached)
        {
            if (deviceName is null) Attached.Clear();
            else Attached.RemoveAll(a => a.name == deviceName);
        }
    }

    // Asked several times a frame (is it recording, where is it): with none attached, nothing is allocated.
    internal static string[] Devices { get { lock (Attached) return Attached.Count == 0 ? [] : Attached.Select(a => a.name).ToArray(); } }

    internal static IAudioInput? Open(string name, int frequency)
    {
        lock (Attached)
            foreach (var (n, signal) in Attached)
                if (n == name) return new Input(signal, frequency);
        return null;
    }

    sealed class Input(Func<double, float> signal, int frequency) : IAudioInput
    {
        long _index;
        double _owed;
        int _lastFrame = -1;

        public int Read(Span<float> dest, float frameSeconds)
        {
            if (_lastFrame != Time.frameCount)
            {
                _lastFrame = Time.frameCount;
                _owed += frameSeconds * (double)frequency;
            }
            int n = (int)Math.Min(dest.Length, Math.Floor(_owed + 1e-6));
            for (int i = 0; i < n; i++) dest[i] = signal((_index + i) / (double)frequency);
            _index += n;
            _owed -= n;
            return n;
        }

        public void Dispose() { }
    }
}
