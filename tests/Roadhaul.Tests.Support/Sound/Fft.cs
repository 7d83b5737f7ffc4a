/*
 * Computes an unscaled forward transform in two stages: it reorders the input by bit-reversed
 * index, then merges blocks of 2, 4, 8 and so on up to the full length.
 */
namespace Roadhaul.Tests.Support.Sound;

/// <summary>A plain radix-2 FFT, enough for the sound tests' frequency bins.</summary>
public static class Fft
{
    /// <summary>Transforms <paramref name="re"/> and <paramref name="im"/> in place; their length must be a power of two.</summary>
    public static void Transform(double[] re, double[] im)
    {
        var n = re.Length;
        // j follows i with its bits reversed, by adding one from the top bit down: for n = 8 it
        // runs 4, 2, 6, 1, 5, 3, 7.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            // Swaps each pair once; without the test, 1 and 4 would be swapped back when i reaches
            // 4.
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2.0 * Math.PI / len;
            var wr = Math.Cos(angle);
            var wi = Math.Sin(angle);
            for (var start = 0; start < n; start += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var a = start + k;
                    var b = a + (len / 2);
                    var tr = (re[b] * cr) - (im[b] * ci);
                    var ti = (re[b] * ci) + (im[b] * cr);
                    // The b half is written first, because it needs the old value at a.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    // Held in next, because the line for ci still needs the old cr.
                    var next = (cr * wr) - (ci * wi);
                    ci = (cr * wi) + (ci * wr);
                    cr = next;
                }
            }
        }
    }
}
