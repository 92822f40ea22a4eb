using System.Numerics;
using Ironfort.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using UiImage = Ironfort.Engine.UI.Image;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Draws the UI canvases on top of the world, root canvases by sorting order, each subtree in hierarchy
/// order (later on top). Images: sprites are uploaded to textures once per sprite id and version, drawn
/// stretched, nine-sliced (borders scale with the canvas) or filled, tinted by colour × state tint ×
/// group alpha, with tints above 1 added on top. Labels: text shaped by the font library (once per
/// text, font and weight), its glyphs from the library's atlases at the label's pixel size, in the
/// lines of the label's own layout, with an outline when asked. Rect masks (scroll
/// viewports) scissor. A pressed button's children move down by its press depth.
/// Allocates nothing per frame once its textures and atlases exist.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>Sprite textures unused for this many frames are unloaded.</summary>
    public const int EvictAfterFrames = 600;

    private sealed class SpriteTexture
    {
        public Texture2D texture;
        public int version;
        public int width;
        public int height;
        public int lastUsedFrame;
    }

    private readonly List<Canvas> _canvases = new(16);
    private readonly Dictionary<int, SpriteTexture> _textures = new();
    private readonly List<int> _evict = new();
    private readonly Dictionary<Label, ShapedText> _shaped = new();
    private readonly List<Label> _evictLabels = new();
    private readonly List<Rectangle> _scissors = new(8);
    private readonly Vector2[] _fan = new Vector2[8];
    /// <summary>Fewer matching commands than this are drawn as they are: the composite would cost about as much.</summary>
    public const int MinCachedCommands = 16;
    private const int TileSize = 32;
    /// <summary>How often a standing picture is checked for more commands that have come to rest.</summary>
    private const int RegrowEvery = 30;

    private UiDrawList _list = new();
    private UiDrawList _previous = new();
    private readonly UiDrawList _cached = new();
    private RenderTexture2D _cacheTexture;
    private SampledCopy? _cacheCopy;
    private bool[] _tiles = [];
    private bool[] _liveTiles = [];
    private bool[] _mask = new bool[256];
    private bool[] _cachedMaskCopy = new bool[256];
    private int _prefixCount;
    private int _cachedPrefix;
    private int _cacheWidthForTiles;
    private int _cacheHeightForTiles;
    private int _tilesX;
    private int _tilesY;
    private int _cachedCount;
    private int _cacheEpoch;
    private int _cacheWidth;
    private int _cacheHeight;
    // Bumped whenever a texture's pixels or names may have changed, so a cached picture is not trusted across it.
    private int _epoch;
    private Texture2D _white;
    private bool _ready;
    private bool _disposed;
    private int _frame;
    private float _scale = 1f;
    private int _height;

    /// <summary>Reads the fonts and makes them the labels' measurer; raylib is used only from the first draw.</summary>
    public UiRenderer()
        : this(FontLibrary.LoadDefault())
    {
    }

    public UiRenderer(FontLibrary fonts)
    {
        this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        if (fonts.hasFonts) Label.measurer = fonts;
    }

    public FontLibrary fonts { get; }
    public int textureCount => _textures.Count;

    /// <summary>Off: every frame drawn command by command (for comparisons).</summary>
    public bool cachingEnabled { get; set; } = Environment.GetEnvironmentVariable("IRONFORT_UI_CACHE") != "0";

    public void Draw(int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_ready) Prepare();
        _frame++;
        _scale = Canvas.ScaleFactorFor(screenWidth, screenHeight);
        _height = screenHeight;
        Canvas.CollectRoots(_canvases);
        var root = UiFrame.Root(screenWidth, screenHeight);
        // A glyph atlas remade while recording may have dropped a texture earlier commands name: record again.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var epoch = _epoch;
            _list.Clear();
            for (var i = 0; i < _canvases.Count; i++) DrawNode(_canvases[i].transform, root, 1f);
            if (_epoch == epoch) break;
        }
        Present(screenWidth, screenHeight);
        (_list, _previous) = (_previous, _list);
        var dropped = fonts.atlasesDropped;
        fonts.EndFrame();
        if (fonts.atlasesDropped != dropped) _epoch++;
        if (_frame % 120 == 0)
        {
            EvictTextures();
            EvictShaped();
        }
    }

    /// <summary>Frames drawn with the cached picture of their unchanged leading commands (counted for tests and the bench).</summary>
    public int cachedFrames { get; private set; }

    /// <summary>Times the cached picture was drawn anew.</summary>
    public int cacheBuilds { get; private set; }

    public void ResetCounts()
    {
        cachedFrames = 0;
        cacheBuilds = 0;
    }

    /// <summary>How many leading commands the cached picture holds (0: none).</summary>
    public int cachedCommands => _cachedCount;

    /// <summary>Commands recorded in the last frame.</summary>
    public int lastCommandCount => _previous.count;

    /// <summary>
    /// Draws the recorded frame. Most UI stands still: the commands that match the last frame are drawn
    /// once into a render texture and then composited as one picture, only over the tiles they touch; the
    /// commands that change (a pulsing button, a counting label) are drawn as usual on top. A matching
    /// command after a changing one is cached only where nothing changing drawn before it touches its
    /// tiles, so the order of overlapping commands never changes.
    /// </summary>
    private void Present(int width, int height)
    {
        var n = _list.count;
        if (_mask.Length < n) _mask = new bool[Math.Max(n, _mask.Length * 2)];
        var valid = _cachedCount > 0 && _cacheEpoch == _epoch && _cacheWidth == width && _cacheHeight == height
            && StillCached();
        if (!cachingEnabled)
        {
            _cachedCount = 0;
            valid = false;
        }
        else if (!valid || _frame % RegrowEvery == 0)
        {
            // Against the last frame: what stood still since then is worth a picture.
            var count = Classify(width, height);
            if (count >= MinCachedCommands && (!valid || count >= _cachedCount + MinCachedCommands)) Build(count, width, height);
            else if (!valid) _cachedCount = 0;
            else StillCached();
        }
        if (_cachedCount > 0)
        {
            Composite(height);
            cachedFrames++;
            _list.Replay(_mask, intoTexture: false);
        }
        else
        {
            Array.Clear(_mask, 0, n);
            _list.Replay(_mask, intoTexture: false);
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Marks in the mask the commands that can come from a picture, judged against the last frame; returns how many.</summary>
    private int Classify(int width, int height) => Classify(_previous, width, height);

    /// <summary>
    /// Walks the commands in order: the leading ones that match <paramref name="reference"/> (cut where no
    /// scissor or added light is in force) are cached; after them a matching plain quad or fan is cached when
    /// no command drawn live before it touches its tiles. Past the leading ones the commands are matched in
    /// order rather than by place, so an element that comes and goes (a spark that fades out) does not make
    /// everything after it look changed.
    /// </summary>
    private int Classify(UiDrawList reference, int width, int height)
    {
        EnsureTiles(width, height);
        Array.Clear(_liveTiles);
        var n = _list.count;
        var prefix = _list.CutAtOrBefore(_list.CommonPrefix(reference));
        var cached = 0;
        var j = prefix;
        for (var i = 0; i < n; i++)
        {
            ref readonly var c = ref _list[i];
            bool take;
            if (i < prefix) take = true;
            else
            {
                var match = FindInOrder(reference, i, j);
                if (match >= 0) j = match + 1;
                take = match >= 0 && c.neutral && (c.kind == UiDrawList.Kind.Quad || c.kind == UiDrawList.Kind.Fan)
                    && !TouchesLive(_list.Bounds(i));
            }
            _mask[i] = take;
            if (take) cached++;
            else MarkTiles(_liveTiles, _list.Bounds(i), width, height);
        }
        _prefixCount = prefix;
        return cached;
    }

    /// <summary>How far ahead in the other list a command is looked for when the lists have drifted apart.</summary>
    private const int MatchWindow = 8;

    /// <summary>Where command <paramref name="i"/> of this frame is in <paramref name="other"/>, at <paramref name="from"/> or a little after; -1 if not there.</summary>
    private int FindInOrder(UiDrawList other, int i, int from)
    {
        var last = Math.Min(other.count - 1, from + MatchWindow);
        for (var j = from; j <= last; j++)
        {
            if (_list.Matches(i, other, j)) return j;
        }
        return -1;
    }

    /// <summary>
    /// The picture still holds: the leading commands are as they were drawn, every later command in it is
    /// still drawn, in the same order and as it was, and no live command before one of those touches it.
    /// </summary>
    private bool StillCached()
    {
        Array.Clear(_liveTiles);
        var n = _list.count;
        if (n < _cachedPrefix) return false;
        for (var i = 0; i < _cachedPrefix; i++)
        {
            if (!_list.Matches(i, _cached, i)) return false;
            _mask[i] = true;
        }
        var j = _cachedPrefix;
        for (var i = _cachedPrefix; i < n; i++)
        {
            var match = FindInOrder(_cached, i, j);
            if (match >= 0)
            {
                // Commands of the picture passed over are no longer drawn: the picture shows too much.
                for (var k = j; k < match; k++)
                {
                    if (_cachedMaskCopy[k]) return false;
                }
                j = match + 1;
            }
            if (match >= 0 && _cachedMaskCopy[match])
            {
                if (TouchesLive(_list.Bounds(i))) return false;
                _mask[i] = true;
            }
            else
            {
                _mask[i] = false;
                MarkTiles(_liveTiles, _list.Bounds(i), _cacheWidth, _cacheHeight);
            }
        }
        for (var k = j; k < _cached.count; k++)
        {
            if (_cachedMaskCopy[k]) return false;
        }
        return true;
    }

    private bool TouchesLive(Rectangle r)
    {
        if (r.Width <= 0f || r.Height <= 0f) return false;
        TileRange(r, _cacheWidthForTiles, _cacheHeightForTiles, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (_liveTiles[y * _tilesX + x]) return true;
            }
        }
        return false;
    }

    private void EnsureTiles(int width, int height)
    {
        var tx = (width + TileSize - 1) / TileSize;
        var ty = (height + TileSize - 1) / TileSize;
        if (_tiles.Length != tx * ty || _tilesX != tx)
        {
            _tilesX = tx;
            _tilesY = ty;
            _tiles = new bool[tx * ty];
            _liveTiles = new bool[tx * ty];
        }
        _cacheWidthForTiles = width;
        _cacheHeightForTiles = height;
    }

    /// <summary>Draws the masked commands into the cache texture and notes the tiles they touch.</summary>
    private void Build(int count, int width, int height)
    {
        if (_cacheTexture.Id == 0 || _cacheTexture.Texture.Width != width || _cacheTexture.Texture.Height != height)
        {
            _cacheCopy?.Dispose();
            _cacheCopy = null;
            if (_cacheTexture.Id != 0) RL.UnloadRenderTexture(_cacheTexture);
            _cacheTexture = RL.LoadRenderTexture(width, height);
            // Drawn texel for pixel.
            RL.SetTextureFilter(_cacheTexture.Texture, TextureFilter.Point);
        }
        EnsureTiles(width, height);
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_cacheTexture);
        RL.ClearBackground(new RlColor(0, 0, 0, 0));
        _list.Replay(_mask, intoTexture: true);
        RL.EndTextureMode();
        if (_cacheCopy == null) _cacheCopy = new SampledCopy(_cacheTexture, TextureFilter.Point);
        else _cacheCopy.Copy(0, 0, width, height);
        Array.Clear(_tiles);
        var n = _list.count;
        for (var i = 0; i < n; i++)
        {
            if (_mask[i]) MarkTiles(_tiles, _list.Bounds(i), width, height);
        }
        _cached.CopyFrom(_list, n);
        if (_cachedMaskCopy.Length < n) _cachedMaskCopy = new bool[Math.Max(n, _cachedMaskCopy.Length * 2)];
        Array.Copy(_mask, _cachedMaskCopy, n);
        _cachedCount = count;
        _cachedPrefix = _prefixCount;
        cacheBuilds++;
        _cacheEpoch = _epoch;
        _cacheWidth = width;
        _cacheHeight = height;
    }

    private void TileRange(Rectangle r, int width, int height, out int x0, out int y0, out int x1, out int y1)
    {
        // A pixel of margin: filtering reaches a little past a quad's edge.
        x0 = Math.Clamp((int)MathF.Floor((r.X - 1f) / TileSize), 0, _tilesX - 1);
        y0 = Math.Clamp((int)MathF.Floor((r.Y - 1f) / TileSize), 0, _tilesY - 1);
        x1 = Math.Clamp((int)MathF.Floor(MathF.Min(r.X + r.Width + 1f, width - 1) / TileSize), 0, _tilesX - 1);
        y1 = Math.Clamp((int)MathF.Floor(MathF.Min(r.Y + r.Height + 1f, height - 1) / TileSize), 0, _tilesY - 1);
    }

    private void MarkTiles(bool[] tiles, Rectangle r, int width, int height)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        if (r.X >= width || r.Y >= height || r.X + r.Width <= 0f || r.Y + r.Height <= 0f) return;
        TileRange(r, width, height, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++) tiles[y * _tilesX + x] = true;
        }
    }

    /// <summary>The cached picture over the screen (premultiplied), in runs of touched tiles.</summary>
    private void Composite(int height)
    {
        var tex = _cacheCopy?.texture ?? _cacheTexture.Texture;
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var ty = 0; ty < _tilesY; ty++)
        {
            var tx = 0;
            while (tx < _tilesX)
            {
                if (!_tiles[ty * _tilesX + tx]) { tx++; continue; }
                var start = tx;
                while (tx < _tilesX && _tiles[ty * _tilesX + tx]) tx++;
                var x = start * TileSize;
                var y = ty * TileSize;
                var w = Math.Min(tx * TileSize, tex.Width) - x;
                var h = Math.Min(y + TileSize, tex.Height) - y;
                // Render textures are stored bottom row first.
                RL.DrawTexturePro(tex, new Rectangle(x, height - y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0f, RlColor.White);
            }
        }
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_ready) return;
        foreach (var t in _textures.Values) RL.UnloadTexture(t.texture);
        _textures.Clear();
        RL.UnloadTexture(_white);
        _cacheCopy?.Dispose();
        if (_cacheTexture.Id != 0) RL.UnloadRenderTexture(_cacheTexture);
        fonts.Dispose();
    }

    private void Prepare()
    {
        var img = RL.GenImageColor(1, 1, new RlColor(255, 255, 255, 255));
        _white = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        _ready = true;
    }

    private void DrawNode(Transform t, in UiFrame frame, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        var masked = false;
        var pressOffset = 0f;
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c when !c.enabled:
                    return;
                case CanvasGroup g when g.enabled:
                    alpha *= g.alpha;
                    break;
                case RectMask m when m.enabled:
                    masked = true;
                    break;
                case Selectable s when s.enabled && s.pressDepth > 0f && s.isPressed:
                    pressOffset = s.pressDepth;
                    break;
            }
        }
        if (alpha <= 0.001f) return;
        if (masked && !PushScissor(frame)) return;

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiImage image when image.enabled:
                    DrawImage(image, frame, alpha);
                    break;
                case Label label when label.enabled:
                    DrawLabel(label, frame, alpha);
                    break;
            }
        }

        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rt = child.gameObject.GetComponent<RectTransform>();
            var childFrame = rt == null ? frame : frame.Child(rt);
            if (pressOffset > 0f) childFrame = new UiFrame(childFrame.origin - new Vector2(0f, frame.scale.Y * pressOffset), childFrame.scale, childFrame.local);
            DrawNode(child, childFrame, alpha);
        }

        if (masked) PopScissor();
    }

    // ---- Images ----

    private void DrawImage(UiImage image, in UiFrame frame, float alpha)
    {
        var tint = Multiply(image.color, image.transitionTint);
        var a = tint.a * alpha;
        if (a <= 0.001f) return;
        var sprite = image.activeSprite;
        var rect = ToPixels(frame.canvasRect);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var ux = MathF.Abs(frame.scale.X) * _scale;
        var uy = MathF.Abs(frame.scale.Y) * _scale;
        var texture = _white;
        var source = new Rectangle(0, 0, 1, 1);
        var face = rect;
        if (sprite != null)
        {
            texture = TextureOf(sprite);
            source = new Rectangle(0, 0, sprite.width, sprite.height);
            ux /= sprite.pixelsPerUnit;
            uy /= sprite.pixelsPerUnit;
            if (image.preserveAspect && image.type != ImageType.Sliced) face = rect = FitAspect(rect, sprite.size);
            var o = sprite.outset;
            rect = new Rectangle(rect.X - o.X * ux, rect.Y - o.W * uy, rect.Width + (o.X + o.Z) * ux, rect.Height + (o.Y + o.W) * uy);
        }

        var baseColor = ToBytes(Clamp01(tint), a);
        var excess = new Color(MathF.Max(tint.r - 1f, 0f), MathF.Max(tint.g - 1f, 0f), MathF.Max(tint.b - 1f, 0f));
        var brighten = excess.r + excess.g + excess.b > 0.001f;
        var sliced = sprite != null && sprite.hasBorder;
        for (var pass = 0; pass < (brighten ? 2 : 1); pass++)
        {
            var color = baseColor;
            if (pass == 1)
            {
                color = ToBytes(excess, a);
                _list.Additive();
            }
            switch (image.type)
            {
                case ImageType.Sliced when sliced:
                    DrawSliced(texture, sprite!, rect, ux, uy, color, rect);
                    break;
                case ImageType.Filled when image.fillMethod != FillMethod.Radial360:
                    var clip = FillClip(rect, face, image);
                    if (clip.Width <= 0f || clip.Height <= 0f || image.fillAmount <= 0f) break;
                    if (sliced) DrawSliced(texture, sprite!, rect, ux, uy, color, clip);
                    else DrawClipped(texture, source, rect, clip, color);
                    break;
                case ImageType.Filled:
                    if (image.fillAmount > 0f) DrawRadial(texture, source, rect, image, color);
                    break;
                default:
                    _list.Quad(texture, source, rect, color);
                    break;
            }
            if (pass == 1) _list.Normal();
        }
    }

    /// <summary>
    /// The part of a linearly filled image that shows: the fill fraction of the face along its axis, from
    /// its origin, plus the picture's outset on the origin's side.
    /// </summary>
    private static Rectangle FillClip(Rectangle rect, Rectangle face, UiImage image)
    {
        var amount = image.fillAmount;
        if (amount >= 0.9999f) return rect;
        if (image.fillMethod == FillMethod.Horizontal)
        {
            var w = face.Width * amount;
            return image.fillOrigin == 1
                ? new Rectangle(face.X + face.Width - w, rect.Y, rect.X + rect.Width - (face.X + face.Width - w), rect.Height)
                : new Rectangle(rect.X, rect.Y, face.X + w - rect.X, rect.Height);
        }
        var h = face.Height * amount;
        // Rows run down the screen: a fill from the bottom shows the lower part.
        return image.fillOrigin == 1
            ? new Rectangle(rect.X, rect.Y, rect.Width, face.Y + h - rect.Y)
            : new Rectangle(rect.X, face.Y + face.Height - h, rect.Width, rect.Y + rect.Height - (face.Y + face.Height - h));
    }

    private void DrawSliced(Texture2D texture, Sprite sprite, Rectangle dst, float ux, float uy, RlColor color, Rectangle clip)
    {
        var b = sprite.border;
        float sl = b.X, sb = b.Y, sr = b.Z, st = b.W;
        float dl = sl * ux, dr = sr * ux, db = sb * uy, dt = st * uy;
        if (dl + dr > dst.Width) { var k = dst.Width / (dl + dr); dl *= k; dr *= k; }
        if (dt + db > dst.Height) { var k = dst.Height / (dt + db); dt *= k; db *= k; }
        float w = sprite.width, h = sprite.height;
        // Source columns and rows (rows from the top, as the pixels are stored).
        Span<float> sx = [0f, sl, w - sr, w];
        Span<float> sy = [0f, st, h - sb, h];
        Span<float> dx = [dst.X, dst.X + dl, dst.X + dst.Width - dr, dst.X + dst.Width];
        Span<float> dy = [dst.Y, dst.Y + dt, dst.Y + dst.Height - db, dst.Y + dst.Height];
        for (var row = 0; row < 3; row++)
        {
            if (dy[row + 1] - dy[row] <= 0.001f || sy[row + 1] - sy[row] <= 0.001f) continue;
            for (var col = 0; col < 3; col++)
            {
                if (dx[col + 1] - dx[col] <= 0.001f || sx[col + 1] - sx[col] <= 0.001f) continue;
                DrawClipped(texture,
                    new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]),
                    new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]),
                    clip, color);
            }
        }
    }

    /// <summary>Draws the part of a textured rectangle inside a clip rectangle, cropping the source to match.</summary>
    private void DrawClipped(Texture2D texture, Rectangle src, Rectangle dst, Rectangle clip, RlColor color)
    {
        var x0 = MathF.Max(dst.X, clip.X);
        var y0 = MathF.Max(dst.Y, clip.Y);
        var x1 = MathF.Min(dst.X + dst.Width, clip.X + clip.Width);
        var y1 = MathF.Min(dst.Y + dst.Height, clip.Y + clip.Height);
        if (x1 - x0 <= 0.001f || y1 - y0 <= 0.001f) return;
        var kx = src.Width / dst.Width;
        var ky = src.Height / dst.Height;
        var s = new Rectangle(src.X + (x0 - dst.X) * kx, src.Y + (y0 - dst.Y) * ky, (x1 - x0) * kx, (y1 - y0) * ky);
        _list.Quad(texture, s, new Rectangle(x0, y0, x1 - x0, y1 - y0), color);
    }

    /// <summary>A pie of the rectangle: a fan from its centre through the points where the sweep crosses its edges.</summary>
    private void DrawRadial(Texture2D texture, Rectangle src, Rectangle dst, UiImage image, RlColor color)
    {
        var amount = image.fillAmount;
        if (amount >= 0.9999f)
        {
            _list.Quad(texture, src, dst, color);
            return;
        }
        // Angles in screen space with y up: origin 0 bottom, 1 right, 2 top, 3 left; clockwise is negative.
        var start = (image.fillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        var dir = image.fillClockwise ? -1f : 1f;
        var sweep = amount * MathF.PI * 2f;
        var hw = dst.Width * 0.5f;
        var hh = dst.Height * 0.5f;
        var n = 0;
        _fan[n++] = EdgePoint(start, hw, hh);
        // The corners passed on the way keep the pie's edge on the rectangle.
        Span<float> corners = stackalloc float[4];
        var cornerAngle = MathF.Atan2(hh, hw);
        corners[0] = cornerAngle;
        corners[1] = MathF.PI - cornerAngle;
        corners[2] = MathF.PI + cornerAngle;
        corners[3] = 2f * MathF.PI - cornerAngle;
        Span<float> passed = stackalloc float[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var along = Wrap((corners[i] - start) * dir);
            if (along > 0f && along < sweep) passed[count++] = along;
        }
        passed[..count].Sort();
        for (var i = 0; i < count; i++) _fan[n++] = EdgePoint(start + dir * passed[i], hw, hh);
        _fan[n++] = EdgePoint(start + dir * sweep, hw, hh);

        var cx = dst.X + hw;
        var cy = dst.Y + hh;
        _list.BeginFan(texture, color);
        for (var i = 0; i + 1 < n; i++)
        {
            var p = _fan[i];
            var q = _fan[i + 1];
            // Raylib's quads wind one way on screen (y down); keep every triangle that way round.
            if (p.X * q.Y - p.Y * q.X > 0f) (p, q) = (q, p);
            Vertex(texture, src, dst, cx, cy, Vector2.Zero);
            Vertex(texture, src, dst, cx, cy, p);
            Vertex(texture, src, dst, cx, cy, q);
            Vertex(texture, src, dst, cx, cy, q);
        }
    }

    /// <summary>Where a ray from the centre at an angle (y up) meets the rectangle's edge, as a y-down offset.</summary>
    private static Vector2 EdgePoint(float angle, float hw, float hh)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        var t = MathF.Min(MathF.Abs(c) < 1e-6f ? float.MaxValue : hw / MathF.Abs(c), MathF.Abs(s) < 1e-6f ? float.MaxValue : hh / MathF.Abs(s));
        return new Vector2(c * t, -s * t);
    }

    private void Vertex(Texture2D texture, Rectangle src, Rectangle dst, float cx, float cy, Vector2 offset)
    {
        var u = (src.X + (offset.X + dst.Width * 0.5f) / dst.Width * src.Width) / texture.Width;
        var v = (src.Y + (offset.Y + dst.Height * 0.5f) / dst.Height * src.Height) / texture.Height;
        _list.FanVertex(cx + offset.X, cy + offset.Y, u, v);
    }

    private static float Wrap(float a)
    {
        var twoPi = MathF.PI * 2f;
        a %= twoPi;
        return a < 0f ? a + twoPi : a;
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.id, out var entry))
        {
            entry.lastUsedFrame = _frame;
            if (entry.version == sprite.version) return entry.texture;
            if (entry.width == sprite.width && entry.height == sprite.height)
            {
                fixed (byte* p = sprite.pixels) RL.UpdateTexture(entry.texture, p);
                _epoch++;
                RL.GenTextureMipmaps(ref entry.texture);
                entry.version = sprite.version;
                return entry.texture;
            }
            Rlgl.DrawRenderBatchActive();
            RL.UnloadTexture(entry.texture);
            _textures.Remove(sprite.id);
        }
        _epoch++;
        Texture2D texture;
        fixed (byte* p = sprite.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(img);
        }
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[sprite.id] = new SpriteTexture { texture = texture, version = sprite.version, width = sprite.width, height = sprite.height, lastUsedFrame = _frame };
        return texture;
    }

    private void EvictTextures()
    {
        _evict.Clear();
        foreach (var (id, entry) in _textures)
        {
            if (_frame - entry.lastUsedFrame > EvictAfterFrames) _evict.Add(id);
        }
        if (_evict.Count == 0) return;
        _epoch++;
        Rlgl.DrawRenderBatchActive();
        foreach (var id in _evict)
        {
            RL.UnloadTexture(_textures[id].texture);
            _textures.Remove(id);
        }
    }

    // ---- Labels ----

    private void DrawLabel(Label label, in UiFrame frame, float alpha)
    {
        var tint = Multiply(label.color, label.transitionTint);
        var a = tint.a * alpha;
        if (a <= 0.001f || label.text.Length == 0) return;
        var local = frame.local;
        var layout = label.GetLayout(local.width, local.height);
        if (layout.lines.Count == 0) return;
        var pxPerUnitY = MathF.Abs(frame.scale.Y) * _scale;
        var emPx = layout.fontSize * pxPerUnitY;
        if (emPx < 1f) return;
        var atlasEm = layout.fontSize * _scale * AtlasScale(MathF.Abs(frame.scale.Y));
        var shaped = ShapedFor(label, layout);

        if (label.outlineWidth > 0f && label.outlineColor.a > 0f)
        {
            var r = label.outlineWidth * pxPerUnitY;
            var outline = ToBytes(Clamp01(label.outlineColor), label.outlineColor.a * alpha);
            var steps = r > 1.5f ? 12 : 8;
            for (var i = 0; i < steps; i++)
            {
                var angle = i * MathF.PI * 2f / steps;
                DrawText(label, layout, shaped, frame, emPx, atlasEm, new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r), outline);
            }
        }
        DrawText(label, layout, shaped, frame, emPx, atlasEm, Vector2.Zero, ToBytes(Clamp01(tint), a));
    }

    /// <summary>The label's text shaped in its font; shaped again only when the text, font or weight changed.</summary>
    private ShapedText ShapedFor(Label label, TextLayout layout)
    {
        if (!_shaped.TryGetValue(label, out var shaped))
        {
            shaped = new ShapedText();
            _shaped[label] = shaped;
            fonts.Shape(layout.text, layout.font, layout.bold, shaped);
        }
        else if (!shaped.Matches(layout.text, layout.font, layout.bold))
        {
            fonts.Shape(layout.text, layout.font, layout.bold, shaped);
        }
        shaped.lastUsedFrame = _frame;
        return shaped;
    }

    /// <summary>
    /// Draws the shaped glyphs of each laid-out line: the glyphs whose characters the line holds, at the
    /// shaper's positions, the line placed by its shaped width so alignment matches what is drawn.
    /// </summary>
    private void DrawText(Label label, TextLayout layout, ShapedText shaped, in UiFrame frame, float emPx, float atlasEm, Vector2 shift, RlColor color)
    {
        var local = frame.local;
        var anchor = label.alignment;
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = row switch
        {
            0 => local.yMax,
            1 => local.center.Y + layout.height * 0.5f,
            _ => local.yMin + layout.height,
        };
        var size = layout.fontSize;
        var pxPerUnitX = MathF.Abs(frame.scale.X) * _scale;
        var glyphs = shaped.glyphs;
        FontFile? lastFace = null;
        FontAtlas? atlas = null;
        var k = 1f;
        var g = 0;
        for (var li = 0; li < layout.lines.Count; li++)
        {
            var line = layout.lines[li];
            g = shaped.FirstAtOrAfter(line.start, g);
            var width = shaped.Width(g, line.start + line.length, out var last) * size;
            var baseline = top - layout.ascent - li * layout.lineAdvance;
            var x = column switch
            {
                0 => local.xMin,
                1 => local.center.X - width * 0.5f,
                _ => local.xMax - width,
            };
            var linePx = ToPixelPoint(frame.LocalToCanvas(new Vector2(x, baseline)));
            var baselinePx = MathF.Round(linePx.Y);
            var penUnits = 0f;
            for (; g < last; g++)
            {
                var sg = glyphs[g];
                var face = sg.face;
                if (sg.glyph != 0 && face != null)
                {
                    if (face != lastFace)
                    {
                        lastFace = face;
                        atlas = fonts.AtlasFor(face, atlasEm);
                        k = emPx / atlas.emPixels;
                    }
                    if (!atlas!.TryGet(sg.glyph, out var info) && atlas.Request(sg.glyph))
                    {
                        // New text: rasterise all its new glyphs of this face at once (with any preloaded ones).
                        RequestAll(shaped, face, atlas);
                        atlas.Flush();
                        _epoch++;
                        atlas.TryGet(sg.glyph, out info);
                    }
                    if (info.source.Width > 0f)
                    {
                        var gx = linePx.X + (penUnits + sg.offsetX * size) * pxPerUnitX + info.offsetX * k + shift.X;
                        var gy = baselinePx - (face.metrics.ascender + sg.offsetY) * emPx + info.offsetY * k + shift.Y;
                        if (MathF.Abs(k - 1f) < 0.02f)
                        {
                            gx = MathF.Round(gx);
                            gy = MathF.Round(gy);
                        }
                        _list.Quad(atlas.texture, info.source, new Rectangle(gx, gy, info.source.Width * k, info.source.Height * k), color);
                    }
                }
                penUnits += sg.advance * size;
            }
        }
    }

    /// <summary>
    /// The scale a label's atlas is made for. Shrunk text (a panel popping in) reuses the full-size atlas,
    /// and enlarged text steps by √2, so a scale tween does not make an atlas per frame.
    /// </summary>
    private static float AtlasScale(float transformScale)
    {
        if (transformScale <= 1.25f) return 1f;
        var steps = MathF.Ceiling(MathF.Log2(transformScale) * 2f);
        return MathF.Min(MathF.Pow(2f, steps * 0.5f), 8f);
    }

    private static void RequestAll(ShapedText shaped, FontFile face, FontAtlas atlas)
    {
        foreach (var g in shaped.glyphs)
        {
            if (g.face == face) atlas.Request(g.glyph);
        }
    }

    private void EvictShaped()
    {
        _evictLabels.Clear();
        foreach (var (label, shaped) in _shaped)
        {
            if (_frame - shaped.lastUsedFrame > EvictAfterFrames) _evictLabels.Add(label);
        }
        foreach (var label in _evictLabels) _shaped.Remove(label);
    }

    // ---- Scissors ----

    private bool PushScissor(in UiFrame frame)
    {
        var r = ToPixels(frame.canvasRect);
        if (_scissors.Count > 0)
        {
            var p = _scissors[^1];
            var x0 = MathF.Max(r.X, p.X);
            var y0 = MathF.Max(r.Y, p.Y);
            var x1 = MathF.Min(r.X + r.Width, p.X + p.Width);
            var y1 = MathF.Min(r.Y + r.Height, p.Y + p.Height);
            r = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        if (r.Width < 0.5f || r.Height < 0.5f) return false;
        _scissors.Add(r);
        ApplyScissor(r);
        return true;
    }

    private void PopScissor()
    {
        _scissors.RemoveAt(_scissors.Count - 1);
        if (_scissors.Count == 0) _list.NoScissor();
        else ApplyScissor(_scissors[^1]);
    }

    private void ApplyScissor(Rectangle r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        _list.Scissor(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }

    // ---- Helpers ----

    /// <summary>A canvas-unit rectangle (y up) as a raylib pixel rectangle (y down).</summary>
    private Rectangle ToPixels(Rect r) => new(r.x * _scale, _height - (r.y + r.height) * _scale, r.width * _scale, r.height * _scale);

    private Vector2 ToPixelPoint(Vector2 canvas) => new(canvas.X * _scale, _height - canvas.Y * _scale);

    private static Rectangle FitAspect(Rectangle r, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return r;
        var aspect = size.X / size.Y;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private static Color Clamp01(Color c) => new(MathUtil.Clamp01(c.r), MathUtil.Clamp01(c.g), MathUtil.Clamp01(c.b), MathUtil.Clamp01(c.a));

    private static RlColor ToBytes(Color c, float alpha) => new(
        (byte)(MathUtil.Clamp01(c.r) * 255f + 0.5f),
        (byte)(MathUtil.Clamp01(c.g) * 255f + 0.5f),
        (byte)(MathUtil.Clamp01(c.b) * 255f + 0.5f),
        (byte)(MathUtil.Clamp01(alpha) * 255f + 0.5f));
}
