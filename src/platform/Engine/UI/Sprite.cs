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
        _pixels = pixels ?? new byte[width * height * 4];
        this.name = name;
        id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A sprite whose pixels are painted when first needed, by whichever thread asks first (another waits
    /// for it). Its size, border and outset are known at once.
    /// </summary>
    public Sprite(int width, int height, Func<byte[]> paint, string name = "")
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}' size {width}×{height} is not positive.");
        this.width = width;
        this.height = height;
        _paint = paint;
        this.name = name;
        id = Interlocked.Increment(ref _nextId);
    }

    private byte[]? _pixels;
    private Func<byte[]>? _paint;
    private readonly Lock _gate = new();

    /// <summary>True once the pixels exist (always, for a sprite made from pixels).</summary>
    public bool isPainted => Volatile.Read(ref _pixels) != null;

    /// <summary>Paints a deferred sprite on a worker thread now, so it is ready by the time it is drawn.</summary>
    public void PaintInBackground()
    {
        if (isPainted) return;
        ThreadPool.UnsafeQueueUserWorkItem(static sprite =>
        {
            // A failure here repeats, and is reported, on the thread that next asks for the pixels.
            try { _ = sprite.pixels; }
            catch (Exception) { }
        }, this, preferLocal: false);
    }

    public int id { get; }
    public int version { get; private set; }
    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] pixels
    {
        get
        {
            var ready = Volatile.Read(ref _pixels);
            if (ready != null) return ready;
            lock (_gate)
            {
                if (_pixels != null) return _pixels;
                var painted = _paint!();
                if (painted.Length != width * height * 4)
                    throw new InvalidOperationException($"Sprite '{name}' was painted with {painted.Length} bytes, not {width}×{height}×4 = {width * height * 4}.");
                Volatile.Write(ref _pixels, painted);
                _paint = null;
                return painted;
            }
        }
    }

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
