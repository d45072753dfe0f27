namespace Pratly.Engine;

/// <summary>One playing clip: a source's main clip or one of its one-shots.</summary>
internal sealed class Voice
{
    public AudioClip Clip = null!;
    public double Pos;            // frames into the clip
    public double Rate;           // clip frames per output frame at pitch 1
    public float Pitch = 1f, Gain = 1f, OneShotScale = 1f;
    public int Generation;   // bumped on reuse, so a stale handle never reaches a recycled voice
    public bool Loop, Paused, Mute, Active, OneShot;
    public long Delay;            // output frames before it starts
    public AudioSource? Owner;
}

/// <summary>The last output of one source, kept only once someone asks for it.</summary>
internal sealed class SourceTap
{
    public readonly float[] Ring = new float[Mixer.RingFrames * 2];
    public int Pos;
}

/// <summary>
/// Sums every voice into 44.1 kHz stereo float and keeps the last output for the listener's data and spectrum.
/// The device callback and the frame loop both come through <see cref="Gate"/>.
/// </summary>
internal sealed class Mixer
{
    public const int Rate = 44100;
    public const int RingFrames = 16384;

    internal readonly object Gate = new();
    readonly List<Voice> _voices = new(64);
    readonly Stack<Voice> _pool = new(64);
    readonly List<SourceTap> _taps = new();
    readonly float[] _ring = new float[RingFrames * 2];
    int _ringPos;
    long _clock;

    public float ListenerVolume = 1f;
    public bool ListenerPaused;

    /// <summary>Voices made with the mixer: about as many as a busy scene plays at once, so the first footsteps
    /// over a chime in play take a spare one rather than making it.</summary>
    const int SpareVoices = 32;

    public Mixer()
    {
        for (int i = 0; i < SpareVoices; i++) _pool.Push(new Voice());
    }

    /// <summary>Output frames mixed so far: the audio clock.</summary>
    public long Clock { get { lock (Gate) return _clock; } }

    internal Voice Start(AudioClip clip, AudioSource? owner, bool oneShot)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Clip = clip; v.Owner = owner; v.OneShot = oneShot; v.Generation++; v.OneShotScale = 1f;
        v.Pos = 0; v.Rate = clip.frequency / (double)Rate; v.Pitch = 1f; v.Gain = 1f;
        v.Loop = false; v.Paused = false; v.Mute = false; v.Delay = 0; v.Active = true;
        _voices.Add(v);
        return v;
    }

    /// <summary>Call under the gate.</summary>
    internal void Stop(Voice v) => v.Active = false;

    /// <summary>The live voices (read under the gate).</summary>
    internal List<Voice> Voices => _voices;
    internal int VoiceCount { get { lock (Gate) return _voices.Count; } }

    internal void AddTap(SourceTap tap) { lock (Gate) _taps.Add(tap); }
    internal void RemoveTap(SourceTap tap) { lock (Gate) _taps.Remove(tap); }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (two values a frame), advancing the clock.</summary>
    public void Mix(Span<float> stereo)
    {
        int n = stereo.Length / 2;
        stereo.Clear();
        lock (Gate)
        {
            foreach (var tap in _taps) ClearRing(tap.Ring, tap.Pos, n);
            if (!ListenerPaused)
            {
                float master = ListenerVolume;
                for (int i = 0; i < _voices.Count; i++)
                {
                    var v = _voices[i];
                    if (v.Active && !v.Paused) MixVoice(v, stereo, n, master);
                }
            }
            foreach (var tap in _taps) tap.Pos = (tap.Pos + n) % RingFrames;
            Record(stereo, n);
            _clock += n;
            // Finished voices go back to the pool.
            int w = 0;
            for (int r = 0; r < _voices.Count; r++)
            {
                var v = _voices[r];
                if (v.Active) _voices[w++] = v;
                else { v.Clip = null!; v.Owner = null; _pool.Push(v); }
            }
            if (w < _voices.Count) _voices.RemoveRange(w, _voices.Count - w);
        }
    }

    static void ClearRing(float[] ring, int pos, int n)
    {
        int frames = Math.Min(n, RingFrames);
        int first = Math.Min(frames, RingFrames - pos);
        ring.AsSpan(pos * 2, first * 2).Clear();
        if (frames > first) ring.AsSpan(0, (frames - first) * 2).Clear();
    }

    static void MixVoice(Voice v, Span<float> output, int n, float master)
    {
        var clip = v.Clip;
        if (clip._destroyed) { v.Active = false; return; }
        var data = clip._data;
        int ch = clip.channels, frames = clip.samples;
        if (frames == 0) { v.Active = false; return; }
        int i = 0;
        if (v.Delay > 0)
        {
            long skip = Math.Min(v.Delay, n);
            v.Delay -= skip;
            i = (int)skip;
        }
        double step = v.Rate * Math.Max(0f, v.Pitch);
        if (step <= 0) return;
        float gain = v.Mute ? 0f : v.Gain * master;
        double pos = v.Pos;
        var tap = v.Owner is { } owner ? owner._tap : null;
        var ring = tap is null ? null : tap.Ring;
        int tapPos = tap is null ? 0 : tap.Pos;
        for (; i < n; i++)
        {
            int idx = (int)pos;
            float frac = (float)(pos - idx);
            int next = idx + 1;
            if (next >= frames) next = v.Loop ? 0 : idx;
            float l, r;
            if (ch == 1)
            {
                float a = data[idx];
                l = r = a + (data[next] - a) * frac;
            }
            else
            {
                int ia = idx * ch, ib = next * ch;
                float a0 = data[ia], a1 = data[ia + 1];
                l = a0 + (data[ib] - a0) * frac;
                r = a1 + (data[ib + 1] - a1) * frac;
            }
            l *= gain; r *= gain;
            output[2 * i] += l;
            output[2 * i + 1] += r;
            if (ring is not null)
            {
                int k = ((tapPos + i) % RingFrames) * 2;
                ring[k] += l;
                ring[k + 1] += r;
            }
            pos += step;
            if (pos >= frames)
            {
                if (v.Loop) pos %= frames;
                else { v.Active = false; break; }
            }
        }
        v.Pos = pos;
    }

    void Record(Span<float> stereo, int n)
    {
        int off = 0;
        if (n > RingFrames) { off = n - RingFrames; n = RingFrames; }
        int first = Math.Min(n, RingFrames - _ringPos);
        stereo.Slice(off * 2, first * 2).CopyTo(_ring.AsSpan(_ringPos * 2));
        if (n > first) stereo.Slice((off + first) * 2, (n - first) * 2).CopyTo(_ring);
        _ringPos = (_ringPos + n) % RingFrames;
    }

    /// <summary>The last <c>samples.Length</c> output values of one channel, oldest first.</summary>
    public void ReadOutput(Span<float> samples, int channel) { lock (Gate) ReadRing(_ring, _ringPos, samples, channel); }
    public void ReadTap(SourceTap tap, Span<float> samples, int channel) { lock (Gate) ReadRing(tap.Ring, tap.Pos, samples, channel); }

    static void ReadRing(float[] ring, int pos, Span<float> samples, int channel)
    {
        channel = Math.Clamp(channel, 0, 1);
        int n = samples.Length;
        int have = Math.Min(n, RingFrames);
        int lead = n - have;
        samples[..lead].Clear();
        int start = ((pos - have) % RingFrames + RingFrames) % RingFrames;
        for (int i = 0; i < have; i++) samples[lead + i] = ring[((start + i) % RingFrames) * 2 + channel];
    }
}
