using System.Numerics;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// An in-place radix-2 transform of one fixed power-of-two length, with its twiddle factors and bit-reversal
/// order worked out once. The speaker cones ask for a 1,024-point transform every frame; computing the
/// sines and cosines again on every call (as FftSharp does) cost most of the audio frame, so a plan per
/// length keeps them. Same sign and scale as FftSharp's forward transform (no normalisation).
/// </summary>
internal sealed class PlannedFft
{
    private readonly Complex[] _twiddles;
    private readonly int[] _swapWith;

    public int Length { get; }

    public PlannedFft(int length)
    {
        if (length < 2 || (length & (length - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(length), length, "the length must be a power of two, at least 2");
        Length = length;
        _twiddles = new Complex[length / 2];
        for (var k = 0; k < length / 2; k++) _twiddles[k] = Complex.FromPolarCoordinates(1, -2 * Math.PI * k / length);
        var bits = BitOperations.Log2((uint)length);
        var swaps = new List<int>();
        for (var i = 0; i < length; i++)
        {
            var j = (int)(ReverseBits((uint)i) >> (32 - bits));
            if (j > i) { swaps.Add(i); swaps.Add(j); }
        }
        _swapWith = swaps.ToArray();
    }

    public void Forward(Span<Complex> data)
    {
        if (data.Length != Length)
            throw new ArgumentException($"this transform is planned for {Length} points, not {data.Length}", nameof(data));
        for (var s = 0; s < _swapWith.Length; s += 2)
            (data[_swapWith[s]], data[_swapWith[s + 1]]) = (data[_swapWith[s + 1]], data[_swapWith[s]]);
        var twiddles = _twiddles;
        for (var size = 2; size <= Length; size <<= 1)
        {
            var half = size >> 1;
            var step = Length / size;
            for (var start = 0; start < Length; start += size)
            {
                for (int k = 0, t = 0; k < half; k++, t += step)
                {
                    var w = twiddles[t];
                    ref var a = ref data[start + k];
                    ref var b = ref data[start + k + half];
                    // Written out rather than with Complex's operators: this loop is the whole cost.
                    var br = b.Real * w.Real - b.Imaginary * w.Imaginary;
                    var bi = b.Real * w.Imaginary + b.Imaginary * w.Real;
                    b = new Complex(a.Real - br, a.Imaginary - bi);
                    a = new Complex(a.Real + br, a.Imaginary + bi);
                }
            }
        }
    }

    private static uint ReverseBits(uint v)
    {
        v = ((v >> 1) & 0x55555555u) | ((v & 0x55555555u) << 1);
        v = ((v >> 2) & 0x33333333u) | ((v & 0x33333333u) << 2);
        v = ((v >> 4) & 0x0F0F0F0Fu) | ((v & 0x0F0F0F0Fu) << 4);
        v = ((v >> 8) & 0x00FF00FFu) | ((v & 0x00FF00FFu) << 8);
        return (v >> 16) | (v << 16);
    }
}
