using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// One frame of UI drawing as a list of commands (textured quads, fans, blend and scissor changes), so a
/// frame can be compared with the last one and the part that stayed the same drawn from a cached picture.
/// Replayed either to the screen or into a premultiplied-alpha render texture. Grows to the largest frame
/// seen and then allocates nothing.
/// </summary>
internal sealed class UiDrawList
{
    public enum Kind : byte
    {
        Quad,
        Fan,
        Additive,
        Normal,
        Scissor,
        NoScissor,
    }

    public struct Command
    {
        public Kind kind;
        /// <summary>True when no scissor and no additive blending is in force before this command: a place the list can be cut.</summary>
        public bool neutral;
        public Texture2D texture;
        public Rectangle src;
        public Rectangle dst;
        public RlColor color;
        public int first;
        public int count;
    }

    // OpenGL blend factors and equation.
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private Command[] _commands = new Command[256];
    private Vector4[] _fan = new Vector4[64];
    private int _fanCount;
    private bool _scissorOn;
    private bool _additive;

    public int count { get; private set; }

    public ref readonly Command this[int index] => ref _commands[index];

    public void Clear()
    {
        count = 0;
        _fanCount = 0;
        _scissorOn = false;
        _additive = false;
    }

    public void Quad(Texture2D texture, Rectangle src, Rectangle dst, RlColor color)
    {
        ref var c = ref Add(Kind.Quad);
        c.texture = texture;
        c.src = src;
        c.dst = dst;
        c.color = color;
    }

    /// <summary>Starts a fan: quads given vertex by vertex (position and texture coordinate), four per quad.</summary>
    public void BeginFan(Texture2D texture, RlColor color)
    {
        ref var c = ref Add(Kind.Fan);
        c.texture = texture;
        c.color = color;
        c.first = _fanCount;
        c.count = 0;
    }

    public void FanVertex(float x, float y, float u, float v)
    {
        if (_fanCount == _fan.Length) Array.Resize(ref _fan, _fan.Length * 2);
        _fan[_fanCount++] = new Vector4(x, y, u, v);
        _commands[count - 1].count++;
    }

    public void Additive()
    {
        Add(Kind.Additive);
        _additive = true;
    }

    public void Normal()
    {
        Add(Kind.Normal);
        _additive = false;
    }

    public void Scissor(int x, int y, int width, int height)
    {
        ref var c = ref Add(Kind.Scissor);
        c.dst = new Rectangle(x, y, width, height);
        _scissorOn = true;
    }

    public void NoScissor()
    {
        Add(Kind.NoScissor);
        _scissorOn = false;
    }

    /// <summary>How many leading commands this list and <paramref name="other"/> share exactly.</summary>
    public int CommonPrefix(UiDrawList other)
    {
        var n = Math.Min(count, other.count);
        for (var i = 0; i < n; i++)
        {
            if (!Same(i, other, i)) return i;
        }
        return n;
    }

    /// <summary>Whether command <paramref name="i"/> equals command <paramref name="j"/> of <paramref name="other"/>.</summary>
    public bool Matches(int i, UiDrawList other, int j) => j < other.count && Same(i, other, j);

    /// <summary>The last place at or before <paramref name="index"/> where the list can be cut.</summary>
    public int CutAtOrBefore(int index)
    {
        if (index >= count) return count;
        while (index > 0 && !_commands[index].neutral) index--;
        return index;
    }

    /// <summary>Copies the first <paramref name="n"/> commands of <paramref name="source"/> (with their fan vertices).</summary>
    public void CopyFrom(UiDrawList source, int n)
    {
        Clear();
        if (_commands.Length < n) _commands = new Command[Math.Max(n, _commands.Length * 2)];
        Array.Copy(source._commands, _commands, n);
        count = n;
        var fans = 0;
        for (var i = 0; i < n; i++)
        {
            if (_commands[i].kind == Kind.Fan) fans = Math.Max(fans, _commands[i].first + _commands[i].count);
        }
        if (_fan.Length < fans) _fan = new Vector4[Math.Max(fans, _fan.Length * 2)];
        Array.Copy(source._fan, _fan, fans);
        _fanCount = fans;
    }

    /// <summary>The screen rectangle a drawing command can touch (empty for state changes).</summary>
    public Rectangle Bounds(int index)
    {
        ref readonly var c = ref _commands[index];
        if (c.kind == Kind.Quad) return c.dst;
        if (c.kind != Kind.Fan || c.count == 0) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = c.first; i < c.first + c.count; i++)
        {
            var v = _fan[i];
            x0 = MathF.Min(x0, v.X);
            y0 = MathF.Min(y0, v.Y);
            x1 = MathF.Max(x1, v.X);
            y1 = MathF.Max(y1, v.Y);
        }
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Draws the commands marked cached (into the cache texture) or the others (to the screen). Into a texture
    /// the colour goes in premultiplied by its coverage and the alpha channel keeps the coverage, so the
    /// texture composites over the world as the commands would. The state is neutral again at the end.
    /// </summary>
    public void Replay(bool[] cached, bool intoTexture)
    {
        var scissor = false;
        var additive = false;
        if (intoTexture) SetBlend(additive: false, intoTexture: true);
        for (var i = 0; i < count; i++)
        {
            if (cached[i] != intoTexture) continue;
            ref readonly var c = ref _commands[i];
            switch (c.kind)
            {
                case Kind.Quad:
                    RL.DrawTexturePro(c.texture, c.src, c.dst, Vector2.Zero, 0f, c.color);
                    break;
                case Kind.Fan:
                    DrawFan(c);
                    break;
                case Kind.Additive:
                    SetBlend(additive = true, intoTexture);
                    break;
                case Kind.Normal:
                    SetBlend(additive = false, intoTexture);
                    break;
                case Kind.Scissor:
                    scissor = true;
                    RL.BeginScissorMode((int)c.dst.X, (int)c.dst.Y, (int)c.dst.Width, (int)c.dst.Height);
                    break;
                case Kind.NoScissor:
                    scissor = false;
                    RL.EndScissorMode();
                    break;
            }
        }
        if (scissor) RL.EndScissorMode();
        if (additive || intoTexture)
        {
            Rlgl.DrawRenderBatchActive();
            RL.EndBlendMode();
        }
    }

    private static void SetBlend(bool additive, bool intoTexture)
    {
        if (!intoTexture)
        {
            if (additive) RL.BeginBlendMode(BlendMode.Additive);
            else RL.EndBlendMode();
            return;
        }
        // The factors change no batch by themselves: draw what waits under the old ones first.
        Rlgl.DrawRenderBatchActive();
        if (additive) Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        else Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private void DrawFan(in Command c)
    {
        Rlgl.CheckRenderBatchLimit(c.count);
        Rlgl.SetTexture(c.texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.color.R, c.color.G, c.color.B, c.color.A);
        for (var i = c.first; i < c.first + c.count; i++)
        {
            var v = _fan[i];
            Rlgl.TexCoord2f(v.Z, v.W);
            Rlgl.Vertex2f(v.X, v.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private ref Command Add(Kind kind)
    {
        if (count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[count++];
        c = default;
        c.kind = kind;
        c.neutral = !_scissorOn && !_additive;
        return ref c;
    }

    private bool Same(int i, UiDrawList other, int j)
    {
        ref readonly var a = ref _commands[i];
        ref readonly var b = ref other._commands[j];
        if (a.kind != b.kind || a.texture.Id != b.texture.Id || a.texture.Width != b.texture.Width || a.texture.Height != b.texture.Height) return false;
        if (!Same(a.src, b.src) || !Same(a.dst, b.dst)) return false;
        if (a.color.R != b.color.R || a.color.G != b.color.G || a.color.B != b.color.B || a.color.A != b.color.A) return false;
        if (a.count != b.count) return false;
        if (a.kind != Kind.Fan) return true;
        for (var k = 0; k < a.count; k++)
        {
            if (_fan[a.first + k] != other._fan[b.first + k]) return false;
        }
        return true;
    }

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}
