namespace Pratly.Engine;

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }
public enum AudioClipLoadType { DecompressOnLoad, CompressedInMemory, Streaming }

/// <summary>
/// Sound as float PCM in memory, channels interleaved. A "sample" in offsets and lengths is one frame (one value
/// per channel), as in <see cref="samples"/>; reads and writes past the end wrap around to the start.
/// </summary>
public sealed class AudioClip : Object
{
    float[] _dataMade;
    // Samples still being made off the frame loop; everything that reads or writes them waits for it first.
    Task? _filling;
    internal float[] _data
    {
        get
        {
            if (_filling is { } f) { f.GetAwaiter().GetResult(); _filling = null; }
            return _dataMade;
        }
    }
    readonly int _frames, _channels, _frequency;

    AudioClip(string name, int frames, int channels, int frequency, float[]? data)
    {
        this.name = name;
        _frames = frames; _channels = channels; _frequency = frequency;
        _dataMade = data ?? new float[(long)frames * channels];
    }

    /// <summary>A silent clip to fill with <see cref="SetData(float[], int)"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream)
    {
        if (lengthSamples < 0) throw new ArgumentException("Length must not be negative", nameof(lengthSamples));
        if (channels <= 0) throw new ArgumentException("A clip needs at least one channel", nameof(channels));
        if (frequency <= 0) throw new ArgumentException("Frequency must be positive", nameof(frequency));
        return new AudioClip(name, lengthSamples, channels, frequency, null);
    }

    /// <summary>A clip that takes ownership of interleaved samples (what the synthesiser makes).</summary>
    internal static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
        => new(name, interleaved.Length / channels, channels, frequency, interleaved);

    /// <summary>A one-channel clip whose samples <paramref name="make"/> fills on a worker thread; it must only write
    /// the array it is given and read nothing that changes meanwhile. The first use of the samples waits for it.</summary>
    internal static AudioClip Made(string name, int frames, int frequency, Action<float[]> make)
    {
        var clip = new AudioClip(name, frames, 1, frequency, null);
        var data = clip._dataMade;
        clip._filling = Task.Run(() => make(data));
        return clip;
    }

    public float length => _frames / (float)_frequency;
    public int samples => _frames;
    public int channels => _channels;
    public int frequency => _frequency;
    public AudioDataLoadState loadState => AudioDataLoadState.Loaded;
    public AudioClipLoadType loadType => AudioClipLoadType.DecompressOnLoad;
    public bool preloadAudioData => true;
    public bool loadInBackground => false;
    public bool ambisonic => false;
    public bool LoadAudioData() => true;
    public bool UnloadAudioData() => true;

    public bool GetData(float[] data, int offsetSamples) => GetData(data.AsSpan(), offsetSamples);
    /// <summary>Copies samples from a frame offset into <paramref name="data"/>, wrapping past the end.</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        if (_data.Length == 0) return false;
        int total = _data.Length;
        int start = (int)(((long)offsetSamples * _channels % total + total) % total);
        int done = 0;
        while (done < data.Length)
        {
            int n = Math.Min(data.Length - done, total - start);
            _data.AsSpan(start, n).CopyTo(data[done..]);
            done += n;
            start = 0;
        }
        return true;
    }

    public bool SetData(float[] data, int offsetSamples) => SetData((ReadOnlySpan<float>)data, offsetSamples);
    /// <summary>Writes samples at a frame offset, wrapping past the end.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        if (_data.Length == 0) return false;
        int total = _data.Length;
        int start = (int)(((long)offsetSamples * _channels % total + total) % total);
        int done = 0;
        // More data than the clip holds: only the last lap matters.
        if (data.Length > total)
        {
            int skip = data.Length - total;
            start = (int)((start + (long)skip) % total);
            data = data[skip..];
        }
        while (done < data.Length)
        {
            int n = Math.Min(data.Length - done, total - start);
            data.Slice(done, n).CopyTo(_data.AsSpan(start));
            done += n;
            start = 0;
        }
        return true;
    }
}
