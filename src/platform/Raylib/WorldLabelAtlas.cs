using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Ironfort.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// World text rendered into slots of one atlas texture. A slot holds one run of text in one pair of colours
/// and is shared by every label showing it, so a label whose text changes to one already on screen (the hit
/// points of a crowd of cubes) only points at another slot, and the atlas is drawn into only for runs not
/// seen lately. A frame of unchanged labels costs one texture and no allocation. Slots are rows of a fixed
/// height cut into power-of-two widths; runs not drawn for a while give their slot back.
/// </summary>
internal sealed unsafe class WorldLabelAtlas : IDisposable
{
    public const float FontPixels = 48f;
    private const int Pad = 5;
    private const int RowHeight = 60;
    private const int AtlasSize = 2048;
    private const int MinSlotWidth = 128;
    private const int ReleaseAfterFrames = 180;
    private const float Spacing = FontPixels / 24f;
    private const int OutlineTaps = 8;
    private const float OutlineRadius = 3.2f;
    private static readonly int Rows = AtlasSize / RowHeight;
    private static readonly int Classes = BitOperations.Log2(AtlasSize / MinSlotWidth) + 1;

    internal sealed class Entry
    {
        public string text = "";
        public Vector3 fill;
        public Vector4 outline;
        public int slotClass = -1;
        public int slot;
        public int lastSeen;
        /// <summary>Texture rectangle (u0, v0 at the top left; u1, v1 at the bottom right).</summary>
        public float u0, v0, u1, v1;
        /// <summary>Size in world units at character size 1.</summary>
        public float width, height;
        public bool drawable;
        public int x, y, slotWidth;
        public float scale;
    }

    /// <summary>What a label showed when last prepared, and the run it was given.</summary>
    private sealed class LabelState
    {
        public int version = -1;
        public Vector3 fill;
        public Vector4 outline;
        public Entry? entry;
        public int lastSeen;
    }

    private readonly record struct RunKey(string text, Vector3 fill, Vector4 outline);

    private readonly RenderTexture2D _atlas;
    private readonly SampledCopy _sampled;
    private readonly Dictionary<TextMesh, LabelState> _labels = new(256);
    private readonly Dictionary<RunKey, Entry> _runs = new(256);
    private readonly List<RunKey> _staleRuns = new(32);
    private readonly int[] _rowClass;
    private readonly List<int>[] _freeSlots;
    private readonly List<Entry>[] _slotOwners;
    private readonly string? _fontPath;
    private readonly HashSet<int> _codepoints = new();
    private Font _font;
    private bool _ownsFont;
    private byte[] _utf8 = GC.AllocateArray<byte>(256, pinned: true);
    private readonly List<Entry> _pendingEntries = new(64);
    /// <summary>Slots drawn but not yet copied to the sampled atlas (GL x, bottom row, width).</summary>
    private readonly List<(int x, int y, int width)> _uncopied = new(64);
    private bool _reportedFull;

    public WorldLabelAtlas()
    {
        _atlas = RL.LoadRenderTexture(AtlasSize, AtlasSize);
        RL.SetTextureFilter(_atlas.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_atlas.Texture, TextureWrap.Clamp);
        RL.BeginTextureMode(_atlas);
        RL.ClearBackground(new RlColor(0, 0, 0, 0));
        RL.EndTextureMode();
        _sampled = new SampledCopy(_atlas, TextureFilter.Bilinear);
        _rowClass = new int[Rows];
        Array.Fill(_rowClass, -1);
        _freeSlots = new List<int>[Classes];
        _slotOwners = new List<Entry>[Classes];
        for (var i = 0; i < Classes; i++)
        {
            _freeSlots[i] = new List<int>();
            _slotOwners[i] = new List<Entry>();
        }
        _fontPath = Resources.FindFile("fonts/NotoSans-Bold.ttf");
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
        for (var c = 160; c < 256; c++) _codepoints.Add(c);
        foreach (var c in "−×÷•…€£¥₩←↑→↓★☆♥") _codepoints.Add(c);
        LoadFont();
    }

    /// <summary>The atlas to draw labels from.</summary>
    public Texture2D texture => _sampled.texture;
    public int labelCount => _labels.Count;

    /// <summary>Distinct runs of text (and colours) that hold a slot or wait for one.</summary>
    public int runCount => _runs.Count;

    /// <summary>Runs drawn into the atlas so far: stays put while labels only switch between runs already there.</summary>
    public int runsRendered { get; private set; }

    private void LoadFont()
    {
        if (_ownsFont) RL.UnloadFont(_font);
        _ownsFont = false;
        if (_fontPath != null)
        {
            var points = new int[_codepoints.Count];
            _codepoints.CopyTo(points);
            _font = RL.LoadFontEx(_fontPath, (int)FontPixels, points, points.Length);
            if (RL.IsFontValid(_font) && _font.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                _ownsFont = true;
                RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
                return;
            }
            Debug.LogWarning($"World text font '{_fontPath}' did not load; using raylib's built-in font.");
        }
        _font = RL.GetFontDefault();
    }

    /// <summary>The run a label shows: the one it had while its text and colours stay, else a shared one, rendered first if new.</summary>
    public Entry Prepare(TextMesh label, int frame)
    {
        if (!_labels.TryGetValue(label, out var state))
        {
            state = new LabelState();
            _labels.Add(label, state);
        }
        state.lastSeen = frame;
        var fill = new Vector3(label.color.r, label.color.g, label.color.b);
        var outline = new Vector4(label.outlineColor.r, label.outlineColor.g, label.outlineColor.b, label.outlineColor.a);
        var e = state.entry;
        // A run that lost its slot to a newer one is looked up again like a change.
        if (e == null || e.slotClass < 0 || state.version != label.version || state.fill != fill || state.outline != outline)
        {
            state.version = label.version;
            state.fill = fill;
            state.outline = outline;
            e = Run(label.text, fill, outline, frame);
            state.entry = e;
        }
        e.lastSeen = frame;
        return e;
    }

    private Entry Run(string text, Vector3 fill, Vector4 outline, int frame)
    {
        var key = new RunKey(text, fill, outline);
        if (_runs.TryGetValue(key, out var e) && e.slotClass >= 0) return e;
        if (e == null)
        {
            e = new Entry { text = text, fill = fill, outline = outline };
            _runs.Add(key, e);
        }
        if (Layout(text, e, frame))
        {
            _pendingEntries.Add(e);
            runsRendered++;
        }
        return e;
    }

    /// <summary>Measures a label and gives it a slot; false when there is nothing to draw.</summary>
    private bool Layout(string text, Entry e, int frame)
    {
        e.drawable = false;
        if (text.Length == 0) return false;
        EnsureCodepoints(text);
        var s = Encode(text);
        var size = RL.MeasureTextEx(_font, s, FontPixels, Spacing);
        if (size.X <= 0f || size.Y <= 0f) return false;
        // World size follows the full-resolution measure even when the texels are scaled to fit a slot.
        e.width = (size.X + 2 * Pad) / FontPixels;
        e.height = (size.Y + 2 * Pad) / FontPixels;
        e.scale = MathF.Min(1f, MathF.Min((RowHeight - 2 * Pad) / size.Y, (AtlasSize - 2 * Pad) / size.X));
        var texW = (int)MathF.Ceiling(size.X * e.scale) + 2 * Pad;
        var texH = (int)MathF.Ceiling(size.Y * e.scale) + 2 * Pad;
        var cls = ClassFor(texW);
        if (e.slotClass != cls)
        {
            Release(e);
            if (!Acquire(e, cls, frame)) return false;
        }
        var slotWidth = MinSlotWidth << cls;
        var perRow = AtlasSize / slotWidth;
        e.x = e.slot % perRow * slotWidth;
        e.y = RowOfSlot(cls, e.slot / perRow) * RowHeight;
        e.slotWidth = slotWidth;
        // The render texture is upside down in GL terms: the slot's top row is at AtlasSize - y.
        e.u0 = (float)e.x / AtlasSize;
        e.u1 = (float)(e.x + texW) / AtlasSize;
        e.v0 = (float)(AtlasSize - e.y) / AtlasSize;
        e.v1 = (float)(AtlasSize - e.y - texH) / AtlasSize;
        e.drawable = true;
        return true;
    }

    private sbyte* Encode(string text)
    {
        var bytes = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < bytes) _utf8 = GC.AllocateArray<byte>(Math.Max(bytes, _utf8.Length * 2), pinned: true);
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return (sbyte*)Unsafe.AsPointer(ref _utf8[0]);
    }

    /// <summary>
    /// Draws every label laid out since the last call into its slot, in one pass over the atlas:
    /// slots are cleared first, then outlines and fills drawn, so the cost is two batches however many
    /// labels changed.
    /// </summary>
    public void RenderPending()
    {
        if (_pendingEntries.Count == 0) return;
        RL.BeginTextureMode(_atlas);
        // Clear only the slots that change: the scissor keeps the rest of the atlas.
        Rlgl.EnableScissorTest();
        for (var i = 0; i < _pendingEntries.Count; i++)
        {
            var e = _pendingEntries[i];
            if (!e.drawable) continue;
            Rlgl.Scissor(e.x, AtlasSize - e.y - RowHeight, e.slotWidth, RowHeight);
            RL.ClearBackground(new RlColor(0, 0, 0, 0));
        }
        Rlgl.DisableScissorTest();
        // Premultiplied result: colour weighted by alpha, alpha accumulated with "over".
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < _pendingEntries.Count; i++)
        {
            var e = _pendingEntries[i];
            if (!e.drawable) continue;
            var s = Encode(e.text);
            var fontSize = FontPixels * e.scale;
            var spacing = Spacing * e.scale;
            var origin = new Vector2(e.x + Pad, e.y + Pad);
            var outline = ToBytes(e.outline);
            for (var k = 0; k < OutlineTaps; k++)
            {
                var a = k * MathF.Tau / OutlineTaps;
                RL.DrawTextEx(_font, s, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (OutlineRadius * e.scale), fontSize, spacing, outline);
            }
            RL.DrawTextEx(_font, s, origin, fontSize, spacing, ToBytes(new Vector4(e.fill, 1f)));
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
        for (var i = 0; i < _pendingEntries.Count; i++)
        {
            var e = _pendingEntries[i];
            if (e.drawable) _uncopied.Add((e.x, AtlasSize - e.y - RowHeight, e.slotWidth));
        }
        _pendingEntries.Clear();
    }

    /// <summary>
    /// Brings the sampled atlas up to date with what <see cref="RenderPending"/> drew. Copying straight after
    /// drawing would wait for the rasteriser to finish those runs; called later in the frame it does not.
    /// </summary>
    public void CopyPending()
    {
        for (var i = 0; i < _uncopied.Count; i++)
        {
            var (x, y, width) = _uncopied[i];
            _sampled.Copy(x, y, width, RowHeight);
        }
        _uncopied.Clear();
    }

    private void EnsureCodepoints(string text)
    {
        if (_fontPath == null || !_ownsFont) return;
        var missing = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && _codepoints.Add(rune.Value)) missing = true;
        }
        if (missing) LoadFont();
    }

    private static int ClassFor(int width)
    {
        var cls = 0;
        while ((MinSlotWidth << cls) < width && cls < Classes - 1) cls++;
        return cls;
    }

    private int RowOfSlot(int cls, int rowIndexInClass)
    {
        var seen = 0;
        for (var r = 0; r < Rows; r++)
        {
            if (_rowClass[r] != cls) continue;
            if (seen == rowIndexInClass) return r;
            seen++;
        }
        throw new InvalidOperationException("Label atlas slot has no row.");
    }

    private bool Acquire(Entry e, int cls, int frame)
    {
        var free = _freeSlots[cls];
        if (free.Count == 0 && !AddRow(cls) && !Evict(cls, frame))
        {
            if (!_reportedFull)
            {
                _reportedFull = true;
                Debug.LogWarning("World text atlas is full: some labels are not drawn.");
            }
            return false;
        }
        var slot = free[^1];
        free.RemoveAt(free.Count - 1);
        e.slotClass = cls;
        e.slot = slot;
        var owners = _slotOwners[cls];
        while (owners.Count <= slot) owners.Add(null!);
        owners[slot] = e;
        return true;
    }

    private bool AddRow(int cls)
    {
        var rowsOfClass = 0;
        for (var r = 0; r < Rows; r++)
        {
            if (_rowClass[r] == cls) rowsOfClass++;
        }
        for (var r = 0; r < Rows; r++)
        {
            if (_rowClass[r] != -1) continue;
            _rowClass[r] = cls;
            var perRow = AtlasSize / (MinSlotWidth << cls);
            // Slots number rows of one class in order, so a new row takes the next block of numbers.
            for (var i = perRow - 1; i >= 0; i--) _freeSlots[cls].Add(rowsOfClass * perRow + i);
            return true;
        }
        return false;
    }

    /// <summary>Takes the slot of the label of this width that has gone longest without being drawn.</summary>
    private bool Evict(int cls, int frame)
    {
        var owners = _slotOwners[cls];
        Entry? oldest = null;
        for (var i = 0; i < owners.Count; i++)
        {
            var o = owners[i];
            if (o != null && o.slotClass == cls && o.lastSeen < frame && (oldest == null || o.lastSeen < oldest.lastSeen)) oldest = o;
        }
        if (oldest == null) return false;
        Release(oldest);
        return true;
    }

    private void Release(Entry e)
    {
        if (e.slotClass < 0) return;
        _slotOwners[e.slotClass][e.slot] = null!;
        _freeSlots[e.slotClass].Add(e.slot);
        e.slotClass = -1;
        e.drawable = false;
    }

    /// <summary>Forgets labels that were destroyed or not drawn for a while, and frees the slots of runs no label drew lately.</summary>
    public void Sweep(int frame)
    {
        foreach (var (label, state) in _labels)
        {
            if (label.gameObject.isDestroyed || frame - state.lastSeen > ReleaseAfterFrames) _labels.Remove(label);
        }
        foreach (var (key, e) in _runs)
        {
            if (frame - e.lastSeen > ReleaseAfterFrames) _staleRuns.Add(key);
        }
        for (var i = 0; i < _staleRuns.Count; i++)
        {
            _runs.Remove(_staleRuns[i], out var e);
            if (e != null) Release(e);
        }
        _staleRuns.Clear();
    }

    private static RlColor ToBytes(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        if (_ownsFont) RL.UnloadFont(_font);
        _ownsFont = false;
        _sampled.Dispose();
        RL.UnloadRenderTexture(_atlas);
    }
}
