using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// The lit surface shader, drawn instanced: base colour (vertex colour × instance colour, the flash already
/// mixed in), a warm key light, a cool sky-to-ground ambient, a soft plastic highlight and a rim term for
/// the toy look; emission is added after lighting, and unlit instances skip the lighting. It comes in three
/// programs with the same lighting: worked out at the vertices for objects (their faces are flat, so only
/// the slight view-dependent terms vary over one, and the software rasteriser then interpolates one colour
/// per pixel instead of four vectors and lighting them); once per face, at its centre, for faceted meshes
/// whose faces share their corners; and at each pixel for the large surfaces (walls, grid lines), over
/// which the view direction turns too far for a few vertices to follow.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The instance layout both vertex programs read (the renderer binds these locations).
    private const string InstancedVertexHeader = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in vec4 modelRow0;
        layout(location = 4) in vec4 modelRow1;
        layout(location = 5) in vec4 modelRow2;
        layout(location = 6) in vec4 modelRow3;
        layout(location = 7) in vec4 instanceColor;
        layout(location = 8) in vec4 instanceEmission;

        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;

        """;

    /// <summary>
    /// Lighting at the vertices. The faceted form reads where the vertex's face is lit and hands on one colour
    /// per triangle (from its last vertex), for meshes that share their corners between faces.
    /// </summary>
    private static string VertexLitVertexSource(bool faceted) => InstancedVertexHeader + (faceted
        ? """
        layout(location = 9) in vec3 vertexLightPoint;
        flat out vec4 fragColor;

        """
        : """
        out vec4 fragColor;

        """) + """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;

        void main()
        {
            mat4 model = mat4(modelRow0, modelRow1, modelRow2, modelRow3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = viewProjection * world;
            vec4 surface = vertexColor * instanceColor;
            vec3 base = surface.rgb;
            if (instanceEmission.a > 0.5)
            {
                fragColor = vec4(base + instanceEmission.rgb, surface.a);
                return;
            }
            // Scale-then-rotate matrices: dividing by the squared axis scales gives the inverse transpose.
            mat3 basis = mat3(model);
            vec3 scale2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            vec3 n = normalize(basis * (vertexNormal / max(scale2, vec3(1e-8))));
            vec3 toLight = -lightDirection;
        """ + (faceted
        ? """
            vec3 toEye = normalize(cameraPosition - (model * vec4(vertexLightPoint, 1.0)).xyz);
        """
        : """
            vec3 toEye = normalize(cameraPosition - world.xyz);
        """) + """
            float ndl = dot(n, toLight);
            // Tuned so a face under the default key light shows about its authored colour on top,
            // three quarters of it towards the light and a cool, readable half on the far side.
            float diffuse = 0.7 * max(ndl, 0.0) + 0.1;
            float sky = n.y * 0.5 + 0.5;
            vec3 ambient = ambientColor * mix(0.6, 1.0, sky);
            vec3 halfway = normalize(toLight + toEye);
            float highlight = pow(max(dot(n, halfway), 0.0), 48.0) * 0.16 * step(0.0, ndl);
            float fresnel = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0);
            vec3 rim = fresnel * 0.22 * (ambientColor + base * 0.5);
            vec3 lit = base * (ambient + lightColor * diffuse) + lightColor * highlight + rim;
            fragColor = vec4(lit + instanceEmission.rgb, surface.a);
        }
        """;

    private static string VertexLitFragmentSource(bool faceted) => """
        #version 330

        """ + (faceted ? "flat in vec4 fragColor;" : "in vec4 fragColor;") + """

        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string PixelVertexSource = InstancedVertexHeader + """

        // The eye offset is affine in the vertex, so interpolating it is exact and saves a subtraction per pixel.
        out vec3 fragToEye;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragEmission;

        void main()
        {
            mat4 model = mat4(modelRow0, modelRow1, modelRow2, modelRow3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Scale-then-rotate matrices: dividing by the squared axis scales gives the inverse transpose.
            mat3 basis = mat3(model);
            vec3 scale2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            fragNormal = basis * (vertexNormal / max(scale2, vec3(1e-8)));
            fragToEye = cameraPosition - world.xyz;
            fragColor = vertexColor * instanceColor;
            fragEmission = instanceEmission;
            gl_Position = viewProjection * world;
        }
        """;

    private const string PixelFragmentSource = """
        #version 330
        in vec3 fragToEye;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragEmission;

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;

        out vec4 finalColor;

        void main()
        {
            vec3 base = fragColor.rgb;
            if (fragEmission.a > 0.5)
            {
                finalColor = vec4(base + fragEmission.rgb, fragColor.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            vec3 toEye = normalize(fragToEye);
            float ndl = dot(n, toLight);
            // Tuned so a face under the default key light shows about its authored colour on top,
            // three quarters of it towards the light and a cool, readable half on the far side.
            float diffuse = 0.7 * max(ndl, 0.0) + 0.1;
            float sky = n.y * 0.5 + 0.5;
            vec3 ambient = ambientColor * mix(0.6, 1.0, sky);
            vec3 halfway = normalize(toLight + toEye);
            // Powers by squaring: the software rasteriser pays for pow() on every pixel.
            float h = max(dot(n, halfway), 0.0);
            float h4 = h * h;
            h4 *= h4;
            float h16 = h4 * h4;
            h16 *= h16;
            float highlight = ndl >= 0.0 ? h16 * h16 * h16 * 0.16 : 0.0;
            float f = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            float fresnel = f * f * f;
            vec3 rim = fresnel * 0.22 * (ambientColor + base * 0.5);
            vec3 lit = base * (ambient + lightColor * diffuse) + lightColor * highlight + rim;
            finalColor = vec4(lit + fragEmission.rgb, fragColor.a);
        }
        """;

    private sealed class Program : IDisposable
    {
        public readonly Shader shader;
        private readonly int _viewProjection;
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _cameraPosition;

        public Program(string what, string vertex, string fragment)
        {
            shader = Load(what, vertex, fragment);
            _viewProjection = Location(what, "viewProjection");
            _lightDirection = Location(what, "lightDirection");
            _lightColor = Location(what, "lightColor");
            _ambientColor = Location(what, "ambientColor");
            _cameraPosition = Location(what, "cameraPosition");
        }

        private int Location(string what, string uniform)
        {
            var loc = RL.GetShaderLocation(shader, uniform);
            if (loc < 0) throw new InvalidOperationException($"The {what} shader has no uniform '{uniform}'.");
            return loc;
        }

        public void SetFrame(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
        {
            // Row-vector matrices go to raylib transposed.
            RL.SetShaderValueMatrix(shader, _viewProjection, Matrix4x4.Transpose(viewProjection));
            RL.SetShaderValue(shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        }

        public void Dispose() => RL.UnloadShader(shader);
    }

    private readonly Program _vertexLit;
    private readonly Program _faceted;
    private readonly Program _pixelLit;

    public LitShader()
    {
        _vertexLit = new Program("lit surface", VertexLitVertexSource(false), VertexLitFragmentSource(false));
        try
        {
            _faceted = new Program("lit faceted surface", VertexLitVertexSource(true), VertexLitFragmentSource(true));
            try
            {
                _pixelLit = new Program("lit large surface", PixelVertexSource, PixelFragmentSource);
            }
            catch
            {
                _faceted.Dispose();
                throw;
            }
        }
        catch
        {
            _vertexLit.Dispose();
            throw;
        }
    }

    /// <summary>The program for objects.</summary>
    public uint id => _vertexLit.shader.Id;

    /// <summary>The program for objects whose meshes share their corners (see <see cref="MeshGeometry.Faceted"/>).</summary>
    public uint facetedId => _faceted.shader.Id;

    /// <summary>The objects' program for this mesh.</summary>
    public uint For(GpuMesh mesh) => mesh.faceted ? facetedId : id;

    /// <summary>The program for large surfaces.</summary>
    public uint largeSurfaceId => _pixelLit.shader.Id;

    /// <summary>Compiles a shader or throws with raylib's compiler message.</summary>
    public static Shader Load(string what, string vertex, string fragment)
    {
        RaylibLog.MarkRecent();
        var s = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            var log = RaylibLog.TakeRecent();
            throw new InvalidOperationException($"The {what} shader did not compile or link." + (log.Length > 0 ? "\n" + log : " (raylib gave no message)"));
        }
        return s;
    }

    /// <summary>Sets both programs' per-frame uniforms and leaves the objects' program bound; call with nothing pending in raylib's batch.</summary>
    public void SetFrame(Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        _pixelLit.SetFrame(viewProjection, cameraPosition, lightDirection, lightColor, ambient);
        _faceted.SetFrame(viewProjection, cameraPosition, lightDirection, lightColor, ambient);
        _vertexLit.SetFrame(viewProjection, cameraPosition, lightDirection, lightColor, ambient);
        Rlgl.EnableShader(id);
    }

    public void Dispose()
    {
        _vertexLit.Dispose();
        _faceted.Dispose();
        _pixelLit.Dispose();
    }
}
