using Raylib_cs;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// A plain texture that keeps a copy of a render texture's colour, for drawing from. Mesa's software
/// rasteriser treats a texture that can be drawn into (raylib's render textures) as busy: sampling one
/// makes it finish every pixel queued so far in the frame before it goes on, which cost the fight a
/// millisecond and a half each for the label atlas and the cached UI picture. A plain texture updated by
/// copying the changed rectangles samples without that wait. Where the GL library lacks the copy, the
/// render texture itself is drawn from.
/// </summary>
internal sealed class SampledCopy : IDisposable
{
    private readonly RenderTexture2D _source;
    private readonly Texture2D _copy;
    private bool _disposed;

    /// <summary>A copy of all of <paramref name="source"/>'s colour, sampled with <paramref name="filter"/>.</summary>
    public SampledCopy(RenderTexture2D source, TextureFilter filter)
    {
        _source = source;
        var width = source.Texture.Width;
        var height = source.Texture.Height;
        if (!OpenGl.canCopy) return;
        unsafe
        {
            var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) return;
            _copy = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib_cs.Raylib.SetTextureFilter(_copy, filter);
        Raylib_cs.Raylib.SetTextureWrap(_copy, TextureWrap.Clamp);
        Copy(0, 0, width, height);
    }

    /// <summary>The texture to draw from: the copy, or the render texture where there is none.</summary>
    public Texture2D texture => _copy.Id != 0 ? _copy : _source.Texture;

    /// <summary>Brings a rectangle of the copy up to date (GL coordinates: rows counted from the bottom).</summary>
    public void Copy(int x, int y, int width, int height)
    {
        if (_copy.Id == 0) return;
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(_copy.Width, x + width);
        var y1 = Math.Min(_copy.Height, y + height);
        if (x1 <= x0 || y1 <= y0) return;
        Rlgl.DrawRenderBatchActive();
        OpenGl.CopyToTexture(_source.Id, _copy.Id, x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_copy.Id != 0) Raylib_cs.Raylib.UnloadTexture(_copy);
    }
}
