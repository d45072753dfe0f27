/*
 * Turns the newest samples of the mixer's output, or of one source's tap, into one magnitude per
 * frequency bin. Compute checks the length, gets a window table and work arrays from PlanFor,
 * windows the samples, runs Fft in place and scales the lower half of the result into the caller's
 * span. Plans are cached and their work arrays reused, so the lock on Plans covers only lookup and
 * creation, while the plan's own lock must be held from reading the samples until the last bin is
 * written.
 */
namespace Pratly.Engine;

public enum FFTWindow { Rectangular, Triangle, Hamming, Hanning, Blackman, BlackmanHarris }

/// <summary>
/// Magnitude spectra of recent output. N bins cover 0..22050 Hz (bin i centred on i × 22050 / N Hz), from an FFT
/// of the last 2N samples; a sine of amplitude A centred on a bin reads about A there.
/// </summary>
internal static class Spectrum
{
    sealed class Plan
    {
        public required float[] Window;
        public required float WindowSum;
        public required float[] Re, Im, Signal;
    }

    static readonly Dictionary<(int, FFTWindow), Plan> Plans = new();

    /// <summary>
    /// A power of two shares no bits with the number below it: 64 &amp; 63 is 0, but 96 &amp; 95 is
    /// 64, so 96 is refused. Fft relies on this because it keeps halving and doubling its block
    /// length.
    /// </summary>
    internal static bool ValidSize(int bins) => bins >= 64 && bins <= 8192 && (bins & (bins - 1)) == 0;

    static Plan PlanFor(int size, FFTWindow window)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue((size, window), out var p)) return p;
            var w = new float[size];
            double sum = 0;
            for (int i = 0; i < size; i++)
            {
                // Runs from 0 to 1 with both ends included, so the window is symmetric; ValidSize
                // keeps size at 128 or more, so the divisor is never zero.
                double x = i / (double)(size - 1);
                double v = window switch
                {
                    FFTWindow.Rectangular => 1.0,
                    FFTWindow.Triangle => 1.0 - Math.Abs(2.0 * x - 1.0),
                    FFTWindow.Hamming => 0.54 - 0.46 * Math.Cos(2 * Math.PI * x),
                    FFTWindow.Hanning => 0.5 - 0.5 * Math.Cos(2 * Math.PI * x),
                    FFTWindow.Blackman => 0.42 - 0.5 * Math.Cos(2 * Math.PI * x) + 0.08 * Math.Cos(4 * Math.PI * x),
                    _ => 0.35875 - 0.48829 * Math.Cos(2 * Math.PI * x) + 0.14128 * Math.Cos(4 * Math.PI * x) - 0.01168 * Math.Cos(6 * Math.PI * x),
                };
                w[i] = (float)v;
                sum += v;
            }
            p = new Plan { Window = w, WindowSum = (float)sum, Re = new float[size], Im = new float[size], Signal = new float[size] };
            Plans[(size, window)] = p;
            return p;
        }
    }

    /// <summary>Fills <paramref name="bins"/> from the last 2 × bins output samples of the listener (or of one source's tap).</summary>
    internal static void Compute(Span<float> bins, FFTWindow window, Mixer mixer, SourceTap? tap, int channel)
    {
        if (!ValidSize(bins.Length))
        {
            Debug.LogError("GetSpectrumData: the array length must be a power of two from 64 to 8192.");
            return;
        }
        int size = bins.Length * 2;
        var p = PlanFor(size, window);
        lock (p)
        {
            if (tap is null) mixer.ReadOutput(p.Signal, channel); else mixer.ReadTap(tap, p.Signal, channel);
            for (int i = 0; i < size; i++) { p.Re[i] = p.Signal[i] * p.Window[i]; p.Im[i] = 0f; }
            Fft(p.Re, p.Im);
            // A real sine splits evenly between a bin and its mirror, each holding A × WindowSum /
            // 2. With a rectangular window of 128 samples that is 64A, and 2 / 128 brings it back
            // to A.
            float scale = p.WindowSum > 0f ? 2f / p.WindowSum : 0f;
            for (int k = 0; k < bins.Length; k++)
                bins[k] = MathF.Sqrt(p.Re[k] * p.Re[k] + p.Im[k] * p.Im[k]) * scale;
            bins[0] *= 0.5f;   // the constant part has no mirror image
        }
    }

    // In-place iterative radix-2.
    static void Fft(float[] re, float[] im)
    {
        int n = re.Length;
        // Puts the samples in bit-reversed order, which the merging passes below need. j is i with
        // its bits reversed: for n = 8, i = 3 (011) gives j = 6 (110). Swapping only when i < j
        // keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            float wr = (float)Math.Cos(ang), wi = (float)Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                float cr = 1f, ci = 0f;
                int half = len >> 1;
                for (int k = 0; k < half; k++)
                {
                    int a = i + k, b = a + half;
                    float tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    // The b half is written first because it needs the old value at a.
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    // Held apart so that ci is still worked out from the old cr.
                    float ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }
}
