/*
 * Loads two images through raylib, converts both to four bytes per pixel and compares them index
 * by index, ignoring alpha. The optional difference picture is painted over the first image's own
 * pixels.
 */
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ironfort.Bench;

/// <summary>
/// How far apart two screenshots are: the mean difference per channel, the share of pixels that differ
/// visibly, and optionally a picture of where (differences scaled up four times on black).
/// </summary>
public static unsafe class ShotDiff
{
    /// <summary>
    /// Inclusive, and applied to a pixel's largest channel difference: 23 does not count, 24 does.
    /// </summary>
    private const int Visible = 24;

    /// <summary>
    /// Returns 0 however far apart the images are; unreadable, mismatched or unwritable files throw
    /// IOException.
    /// </summary>
    public static int Run(TextWriter output, string a, string b, string? picture)
    {
        ArgumentNullException.ThrowIfNull(output);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var ia = RL.LoadImage(a);
        var ib = RL.LoadImage(b);
        try
        {
            // raylib reports a failed load as an empty image, not as an exception.
            if (ia.Width == 0 || ib.Width == 0) throw new IOException($"Could not read '{(ia.Width == 0 ? a : b)}'.");
            if (ia.Width != ib.Width || ia.Height != ib.Height) throw new IOException($"The pictures differ in size: {ia.Width}x{ia.Height} and {ib.Width}x{ib.Height}.");
            // Conversion can replace the pixel buffer, so the pointers are taken only afterwards.
            RL.ImageFormat(ref ia, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageFormat(ref ib, PixelFormat.UncompressedR8G8B8A8);
            var pa = (RlColor*)ia.Data;
            var pb = (RlColor*)ib.Data;
            var n = ia.Width * ia.Height;
            // A 3840x2160 pair can reach 8,294,400 × 765, beyond an int.
            long sum = 0;
            var visible = 0;
            for (var i = 0; i < n; i++)
            {
                // Differences of 10, 30 and 5 give d = 30, add 45 to the sum and paint grey 120.
                var d = Math.Max(Math.Abs(pa[i].R - pb[i].R), Math.Max(Math.Abs(pa[i].G - pb[i].G), Math.Abs(pa[i].B - pb[i].B)));
                sum += Math.Abs(pa[i].R - pb[i].R) + Math.Abs(pa[i].G - pb[i].G) + Math.Abs(pa[i].B - pb[i].B);
                if (d >= Visible) visible++;
                if (picture != null)
                {
                    var v = (byte)Math.Min(255, d * 4);
                    pa[i] = new RlColor(v, v, v, (byte)255);
                }
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(a)} vs {Path.GetFileName(b)}: mean difference {sum / (3.0 * n):0.00} of 255 per channel, {visible * 100.0 / n:0.00} % of pixels differ by {Visible} or more"));
            if (picture != null && !RL.ExportImage(ia, picture)) throw new IOException($"Could not write '{picture}'.");
            return 0;
        }
        finally
        {
            // Native memory, which the garbage collector does not free.
            RL.UnloadImage(ia);
            RL.UnloadImage(ib);
        }
    }
}
