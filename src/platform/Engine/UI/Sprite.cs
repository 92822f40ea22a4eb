using System.Numerics;

namespace Ironfort.Engine.UI;

/// <summary>
/// An RGBA32 picture made by code (straight alpha, top row first). The renderer uploads it once per
/// <see cref="id"/> and <see cref="version"/>: call <see cref="MarkChanged"/> after editing the pixels.
/// One sprite pixel is 1/<see cref="pixelsPerUnit"/> canvas units.
/// </summary>
public sealed class Sprite
{
    private static int _nextId;
    private Vector4 _border;
    private Vector4 _outset;

    public Sprite(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}' size {width}×{height} is not positive.");
        if (pixels != null && pixels.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' has {pixels.Length} bytes of pixels, not {width}×{height}×4 = {width * height * 4}.", nameof(pixels));
        this.width = width;
        this.height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        this.name = name;
        id = Interlocked.Increment(ref _nextId);
    }

    public int id { get; }
    public int version { get; private set; }
    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] pixels { get; }

    public float pixelsPerUnit { get; set; } = 1f;

    /// <summary>Nine-slice border in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border
    {
        get => _border;
        set
        {
            if (value.X < 0 || value.Y < 0 || value.Z < 0 || value.W < 0 || value.X + value.Z > width || value.Y + value.W > height)
                throw new ArgumentException($"Sprite '{name}' border {value} does not fit {width}×{height}.", nameof(value));
            _border = value;
            version++;
        }
    }

    /// <summary>
    /// Pixels of the picture that lie outside the image's rectangle (x left, y bottom, z right, w top),
    /// such as a drop shadow: the rectangle is the panel's face and the shadow is drawn around it.
    /// </summary>
    public Vector4 outset
    {
        get => _outset;
        set
        {
            if (value.X < 0 || value.Y < 0 || value.Z < 0 || value.W < 0 || value.X + value.Z >= width || value.Y + value.W >= height)
                throw new ArgumentException($"Sprite '{name}' outset {value} does not fit {width}×{height}.", nameof(value));
            _outset = value;
            version++;
        }
    }

    public bool hasBorder => _border != Vector4.Zero;

    /// <summary>The size of the face (the picture without its outset) in canvas units.</summary>
    public Vector2 size => new((width - _outset.X - _outset.Z) / pixelsPerUnit, (height - _outset.Y - _outset.W) / pixelsPerUnit);

    public void MarkChanged() => version++;

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {width}×{height}.");
        var i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public override string ToString() => $"Sprite '{name}' {width}×{height} #{id}";
}
