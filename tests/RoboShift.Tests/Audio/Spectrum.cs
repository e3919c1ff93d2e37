using System.Numerics;

namespace RoboShift.Tests.Audio;

/// <summary>What a listener would judge by ear, measured: power by frequency band, and brightness.</summary>
internal static class Spectrum
{
    /// <summary>Power of each frequency bin of <paramref name="x"/> (zero-padded to a power of two), 0 Hz to half the rate.</summary>
    public static double[] Power(ReadOnlySpan<float> x, out double binHz, int rate)
    {
        int size = 1;
        while (size < x.Length) size <<= 1;
        var a = new Complex[size];
        for (int i = 0; i < x.Length; i++) a[i] = x[i];
        for (int i = 1, j = 0; i < size; i++)
        {
            int bit = size >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= size; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < size; i += len)
            {
                Complex w = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
        binHz = rate / (double)size;
        var p = new double[size / 2 + 1];
        for (int k = 0; k < p.Length; k++) p[k] = a[k].Magnitude * a[k].Magnitude;
        return p;
    }

    /// <summary>The power-weighted mean frequency: where a sound's brightness sits, in Hz.</summary>
    public static double Centroid(ReadOnlySpan<float> x, int rate)
    {
        var p = Power(x, out double binHz, rate);
        double sum = 0, weighted = 0;
        for (int k = 1; k < p.Length; k++) { sum += p[k]; weighted += p[k] * k * binHz; }
        return sum > 0 ? weighted / sum : 0;
    }

    /// <summary>Power in each third of an octave from 100 Hz up (about the ear's own bands).</summary>
    public static double[] ThirdOctaves(ReadOnlySpan<float> x, int rate)
    {
        var p = Power(x, out double binHz, rate);
        int bands = (int)(3 * Math.Log2(rate / 2 / 100.0));
        var e = new double[bands];
        for (int k = 1; k < p.Length; k++)
        {
            int b = (int)Math.Floor(3 * Math.Log2(k * binHz / 100.0));
            if (b >= 0 && b < bands) e[b] += p[k];
        }
        return e;
    }
}
