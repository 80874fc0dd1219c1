using System.Numerics;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// The spectra of one source. A spectrum of n bins transforms the last 2n output samples of a channel, so bin
/// k is centred on k × (output rate / 2n) Hz, from 0 Hz up to just under half the output rate. Magnitudes
/// are scaled so a sine of amplitude A that falls on a bin reads A there (bin 0 holds the mean).
/// Each combination of bin count, channel and window is transformed at most once per mix, however often it
/// is asked for; buffers are made the first time a combination is asked for and reused after.
/// </summary>
internal sealed class SpectrumAnalyzer
{
    public const int MinBins = 64, MaxBins = 8192;
    private const int MaxCached = 4;

    private readonly Entry[] _entries = new Entry[MaxCached];
    private long _useCounter;

    /// <summary>Transforms computed so far (to check that repeated requests reuse them).</summary>
    public long Transforms { get; private set; }

    public void Fill(float[] samples, int channel, FFTWindow window, OutputHistory history, long now, long generation)
    {
        var entry = Find(samples.Length, channel, window);
        entry.LastUse = ++_useCounter;
        if (entry.Generation != generation)
        {
            Transform(entry, history, now);
            Transforms++;
            entry.Generation = generation;
        }
        entry.Result.AsSpan().CopyTo(samples);
    }

    private Entry Find(int bins, int channel, FFTWindow window)
    {
        Entry? oldest = null;
        for (var i = 0; i < MaxCached; i++)
        {
            var e = _entries[i];
            if (e is null) return _entries[i] = new Entry(bins, channel, window);
            if (e.Bins == bins && e.Channel == channel && e.Window == window) return e;
            if (oldest is null || e.LastUse < oldest.LastUse) oldest = e;
        }
        var slot = Array.IndexOf(_entries, oldest);
        return _entries[slot] = new Entry(bins, channel, window);
    }

    // The 2n real samples are packed into n complex values (even samples real, odd imaginary), so the
    // transform has half as many points; the two interleaved half-spectra are then separated with the
    // twiddles kept in the entry. Same result as a 2n-point transform of the real signal, at half the cost.
    private static void Transform(Entry e, OutputHistory history, long now)
    {
        var n = e.Bins;
        var total = 2 * n;
        var first = now - total;
        var work = e.Work;
        var w = e.Weights;
        var recent = e.Recent;
        history.CopyTo(e.Channel, first, recent);
        if (w is not null)
            for (var i = 0; i < total; i++) recent[i] *= w[i];
        for (var m = 0; m < n; m++) work[m] = new Complex(recent[2 * m], recent[2 * m + 1]);
        e.Fft.Forward(work);
        var result = e.Result;
        var twiddles = e.Twiddles;
        for (var k = 0; k < n; k++)
        {
            var z = work[k];
            var mirror = Complex.Conjugate(work[k == 0 ? 0 : n - k]);
            // even = (z + mirror) / 2, odd = (z - mirror) / 2i, x = even + twiddle × odd, written out.
            double er = (z.Real + mirror.Real) * 0.5, ei = (z.Imaginary + mirror.Imaginary) * 0.5;
            double or = (z.Imaginary - mirror.Imaginary) * 0.5, oi = -(z.Real - mirror.Real) * 0.5;
            var t = twiddles[k];
            var xr = er + t.Real * or - t.Imaginary * oi;
            var xi = ei + t.Real * oi + t.Imaginary * or;
            result[k] = (float)(Math.Sqrt(xr * xr + xi * xi) * (k == 0 ? 1.0 : 2.0) / total);
        }
    }

    private sealed class Entry(int bins, int channel, FFTWindow window)
    {
        public readonly int Bins = bins;
        public readonly int Channel = channel;
        public readonly FFTWindow Window = window;
        public readonly float[] Result = new float[bins];
        public readonly Complex[] Work = new Complex[bins];
        public readonly float[] Recent = new float[bins * 2];
        public readonly Complex[] Twiddles = MakeTwiddles(bins);
        public readonly PlannedFft Fft = new(bins);
        public readonly float[]? Weights = WindowCoefficients.Make(window, bins * 2);
        public long Generation = -1;
        public long LastUse;

        private static Complex[] MakeTwiddles(int bins)
        {
            var t = new Complex[bins];
            for (var k = 0; k < bins; k++) t[k] = Complex.FromPolarCoordinates(1, -Math.PI * k / bins);
            return t;
        }
    }
}
