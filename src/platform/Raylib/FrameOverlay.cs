using System.Text.Unicode;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// The developer's frame-time overlay (F3): the frame, the game tick and each drawing pass in milliseconds
/// and as a share of the frame, with a bar each, so a regression shows at a glance. Text is written into a
/// fixed byte buffer, so the overlay allocates nothing while shown.
/// </summary>
public sealed unsafe class FrameOverlay
{
    private const int FontSize = 20;
    private const int LineHeight = 24;
    private const int Margin = 12;
    private const int Width = 360;
    private const int BarWidth = 110;

    private static readonly System.Globalization.CultureInfo Invariant = System.Globalization.CultureInfo.InvariantCulture;

    private readonly byte[] _text = GC.AllocateArray<byte>(128, pinned: true);

    public bool visible { get; set; }

    public void Draw(PassTimer timer, int screenWidth)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (!visible) return;
        var lines = PassTimer.PassCount + 2;
        var x = screenWidth - Width - Margin;
        var y = Margin;
        RL.DrawRectangle(x - 8, y - 6, Width + 16, lines * LineHeight + 12, new RlColor(0, 0, 0, 190));
        var frame = timer.frameMilliseconds;
        var fps = frame > 0 ? 1000.0 / frame : 0;
        Utf8.TryWrite(Buffer, Invariant, $"frame {frame:0.00} ms  {fps:0} fps", out var n);
        Line(x, y, RlColor.White, n);
        y += LineHeight;
        Utf8.TryWrite(Buffer, Invariant, $"{(PassTimer.canSync ? "each pass waits for the GPU" : "CPU side only (no glFinish)")}", out n);
        Line(x, y, new RlColor(180, 190, 210, 255), n);
        y += LineHeight;
        for (var i = 0; i < PassTimer.PassCount; i++)
        {
            var pass = (PassTimer.Pass)i;
            var ms = timer.Milliseconds(pass);
            var share = frame > 0 ? ms / frame : 0;
            var color = share >= 0.25 ? new RlColor(255, 120, 90, 255) : share >= 0.1 ? new RlColor(255, 210, 90, 255) : new RlColor(150, 230, 150, 255);
            RL.DrawRectangle(x + Width - BarWidth, y + 4, (int)(BarWidth * Math.Clamp(share, 0, 1)), FontSize - 6, color);
            Utf8.TryWrite(Buffer, Invariant, $"{PassTimer.NameOf(pass),-12} {ms,6:0.00} ms {share * 100,3:0}%", out n);
            Line(x, y, color, n);
            y += LineHeight;
        }
    }

    private Span<byte> Buffer => _text.AsSpan(0, _text.Length - 1);

    /// <summary>Draws the first <paramref name="n"/> bytes of the buffer (what the last write put there).</summary>
    private void Line(int x, int y, RlColor color, int n)
    {
        _text[n] = 0;
        fixed (byte* p = _text) RL.DrawText((sbyte*)p, x, y, FontSize, color);
    }
}
