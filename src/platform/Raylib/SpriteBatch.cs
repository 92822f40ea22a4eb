using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// The world's soft sprites (particles, blob shadows, beams, labels) written straight into one vertex array
/// with shared corners indexed, then drawn in as few calls as their textures allow. raylib's own batch takes
/// three native calls per corner and no indices: an octagon sent that way costs 54 calls and 18 corners to
/// transform, here it is 8 corners written in place. The caller sets the blend and depth state around
/// <see cref="Flush"/>; everything added since the last flush is drawn in the order it was added.
/// </summary>
internal sealed unsafe class SpriteBatch : IDisposable
{
    private const uint PositionLocation = 0;
    private const uint TexCoordLocation = 1;
    private const uint ColorLocation = 2;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    /// <summary>Indices are 16-bit: a flush comes before the corners would pass this.</summary>
    private const int MaxVertices = ushort.MaxValue + 1;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec4 vertexColor;
        uniform mat4 viewProjection;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 position;
        public Vector2 uv;
        public uint color;
    }

    private readonly record struct Run(uint texture, int firstIndex, int indexCount);

    private static readonly float OctagonSlope = MathF.Tan(MathF.PI / 8f);

    private readonly Shader _shader;
    private readonly int _viewProjectionLocation;
    private uint _vao;
    private uint _vertexBuffer;
    private uint _indexBuffer;
    private int _vertexCapacity;
    private int _indexCapacity;
    private Vertex[] _vertices = new Vertex[4096];
    private ushort[] _indices = new ushort[8192];
    private Run[] _runs = new Run[16];
    private int _vertexCount;
    private int _indexCount;
    private int _runCount;
    private uint _texture;
    private Matrix4x4 _viewProjection;
    private bool _disposed;

    public SpriteBatch()
    {
        _shader = LitShader.Load("sprite", VertexSource, FragmentSource);
        _viewProjectionLocation = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewProjection");
        if (_viewProjectionLocation < 0)
        {
            Raylib_cs.Raylib.UnloadShader(_shader);
            throw new InvalidOperationException("The sprite shader has no uniform 'viewProjection'.");
        }
        Grow(_vertices.Length, _indices.Length);
    }

    /// <summary>Draw calls made since the counter was last taken.</summary>
    public int drawCalls { get; private set; }

    public int TakeDrawCalls()
    {
        var n = drawCalls;
        drawCalls = 0;
        return n;
    }

    /// <summary>The camera for the sprites added from now on (row-vector view × projection).</summary>
    public void SetCamera(in Matrix4x4 viewProjection) => _viewProjection = viewProjection;

    /// <summary>The texture the next sprites sample.</summary>
    public void SetTexture(uint texture) => _texture = texture;

    /// <summary>
    /// A round sprite of <paramref name="region"/> over the quad spanned by <paramref name="ax"/> and <paramref name="ay"/>
    /// about <paramref name="c"/>, cut to the square round its visible disc; large ones (<paramref name="octagon"/>) go
    /// as the octagon round that disc, which blends about a sixth fewer pixels for four more triangles. Small
    /// ones are cheaper as the square: the software rasteriser pays more for a triangle than for the pixels saved.
    /// </summary>
    /// <param name="reach">Radius of the sprite's visible disc in the quad's half sizes (1 reaches its edges).</param>
    public void Round(Vector3 c, Vector3 ax, Vector3 ay, float reach, in SpriteRegion region, RlColor color, bool octagon)
    {
        var packed = Pack(color);
        var a = reach;
        if (!octagon)
        {
            var q = Reserve(4, 6);
            var w = _vertices.AsSpan(q, 4);
            Corner(ref w[0], c, ax, ay, -a, -a, region, packed);
            Corner(ref w[1], c, ax, ay, a, -a, region, packed);
            Corner(ref w[2], c, ax, ay, a, a, region, packed);
            Corner(ref w[3], c, ax, ay, -a, a, region, packed);
            QuadIndices(q);
            return;
        }
        var at = Reserve(8, 18);
        var k = reach * OctagonSlope;
        var v = _vertices.AsSpan(at, 8);
        Corner(ref v[0], c, ax, ay, a, -k, region, packed);
        Corner(ref v[1], c, ax, ay, a, k, region, packed);
        Corner(ref v[2], c, ax, ay, k, a, region, packed);
        Corner(ref v[3], c, ax, ay, -k, a, region, packed);
        Corner(ref v[4], c, ax, ay, -a, k, region, packed);
        Corner(ref v[5], c, ax, ay, -a, -k, region, packed);
        Corner(ref v[6], c, ax, ay, -k, -a, region, packed);
        Corner(ref v[7], c, ax, ay, k, -a, region, packed);
        // A fan of six triangles from the first corner, round the octagon in order.
        var i = _indices.AsSpan(_indexCount, 18);
        var b = (ushort)at;
        for (var t = 0; t < 6; t++)
        {
            i[t * 3] = b;
            i[t * 3 + 1] = (ushort)(b + t + 1);
            i[t * 3 + 2] = (ushort)(b + t + 2);
        }
        _indexCount += 18;
    }

    /// <summary>A textured quad, corners in order round its edge with their texture coordinates and colours.</summary>
    public void Quad(Vector3 a, Vector2 ua, RlColor ca, Vector3 b, Vector2 ub, RlColor cb,
        Vector3 c, Vector2 uc, RlColor cc, Vector3 d, Vector2 ud, RlColor cd)
    {
        var at = Reserve(4, 6);
        var v = _vertices.AsSpan(at, 4);
        v[0] = new Vertex { position = a, uv = ua, color = Pack(ca) };
        v[1] = new Vertex { position = b, uv = ub, color = Pack(cb) };
        v[2] = new Vertex { position = c, uv = uc, color = Pack(cc) };
        v[3] = new Vertex { position = d, uv = ud, color = Pack(cd) };
        QuadIndices(at);
    }

    private void QuadIndices(int first)
    {
        var i = _indices.AsSpan(_indexCount, 6);
        var s = (ushort)first;
        i[0] = s;
        i[1] = (ushort)(s + 1);
        i[2] = (ushort)(s + 2);
        i[3] = s;
        i[4] = (ushort)(s + 2);
        i[5] = (ushort)(s + 3);
        _indexCount += 6;
    }

    /// <summary>Draws everything added since the last flush with the blend and depth state now in force.</summary>
    public void Flush()
    {
        if (_indexCount == 0)
        {
            _runCount = 0;
            _vertexCount = 0;
            return;
        }
        CloseRun();
        // Whatever raylib has batched goes first, so the order of drawing holds.
        Rlgl.DrawRenderBatchActive();
        if (_vertexCount > _vertexCapacity || _indexCount > _indexCapacity) Grow(_vertexCount, _indexCount);
        fixed (Vertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vertexBuffer, v, _vertexCount * sizeof(Vertex), 0);
        fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(_indexBuffer, i, _indexCount * sizeof(ushort), 0);
        Rlgl.EnableShader(_shader.Id);
        // Row-vector matrices go to raylib transposed.
        Raylib_cs.Raylib.SetShaderValueMatrix(_shader, _viewProjectionLocation, Matrix4x4.Transpose(_viewProjection));
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        for (var r = 0; r < _runCount; r++)
        {
            var run = _runs[r];
            Rlgl.EnableTexture(run.texture);
            Rlgl.DrawVertexArrayElements(run.firstIndex, run.indexCount, null);
            drawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _vertexCount = 0;
        _indexCount = 0;
        _runCount = 0;
    }

    /// <summary>Room for one sprite's corners and indices; starts a run at a change of texture, flushes when the indices would overflow.</summary>
    private int Reserve(int vertices, int indices)
    {
        if (_vertexCount + vertices > MaxVertices) Flush();
        if (_runCount == 0 || _runs[_runCount - 1].texture != _texture)
        {
            CloseRun();
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            // An open run keeps its count negative until it is closed.
            _runs[_runCount++] = new Run(_texture, _indexCount, -1);
        }
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        var at = _vertexCount;
        _vertexCount += vertices;
        return at;
    }

    private void CloseRun()
    {
        if (_runCount == 0) return;
        ref var last = ref _runs[_runCount - 1];
        if (last.indexCount < 0) last = last with { indexCount = _indexCount - last.firstIndex };
    }

    private static void Corner(ref Vertex v, Vector3 c, Vector3 ax, Vector3 ay, float x, float y, in SpriteRegion region, uint color)
    {
        v.position = c + ax * x + ay * y;
        v.uv = region.At(x, y);
        v.color = color;
    }

    private static uint Pack(RlColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    private void Grow(int vertices, int indices)
    {
        var vertexCapacity = Math.Max(_vertexCapacity, 4096);
        while (vertexCapacity < vertices) vertexCapacity *= 2;
        var indexCapacity = Math.Max(_indexCapacity, 8192);
        while (indexCapacity < indices) indexCapacity *= 2;
        ReleaseBuffers();
        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0) throw new InvalidOperationException("The OpenGL context has no vertex arrays (OpenGL 3.3 is needed).");
        Rlgl.EnableVertexArray(_vao);
        var stride = sizeof(Vertex);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, vertexCapacity * stride, true);
        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(TexCoordLocation, 2, GlFloat, false, stride, 12);
        Rlgl.EnableVertexAttribute(TexCoordLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, stride, 20);
        Rlgl.EnableVertexAttribute(ColorLocation);
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        _vertexCapacity = vertexCapacity;
        _indexCapacity = indexCapacity;
    }

    private void ReleaseBuffers()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        _vao = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseBuffers();
        Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
