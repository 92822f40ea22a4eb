using System.Numerics;
using Ironfort.Engine.Rendering;
using Raylib_cs;
using Material = Ironfort.Engine.Rendering.Material;
using Mesh = Ironfort.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Draws the engine's render model through the main camera: every mesh renderer instanced by mesh with
/// the lit shader, blob shadows, transparent meshes back to front, particles and lines batched as soft
/// sprites, and world text from a label atlas. Needs an open window; nothing is allocated per frame once
/// the buffers have grown to the scene.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private const int InstanceBuffers = 3;
    private const float ShadowHeight = 0.02f;
    private const int CustomMeshIdleFrames = 600;
    /// <summary>
    /// Anything this long counts as a large surface (floors, ground, walls, grid lines), drawn after the rest,
    /// which mostly stands on it. The view turns too far along one for its few vertices: planes are drawn as a
    /// fine grid lit at its vertices, the others are lit at each pixel.
    /// </summary>
    private const float LargeSurfaceSize = 10f;
    private const float LargeSurfaceKey = 1e7f;
    /// <summary>Round sprites at least this many pixels across their radius are cut to octagons (see <see cref="SpriteBatch.Round"/>).</summary>
    private const float OctagonPixels = 48f;
    /// <summary>Squares per side of the grid large planes are drawn with.</summary>
    private const int FloorGridCells = 32;

    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));

    private readonly LitShader _lit;
    private readonly EffectTextures _fx;
    private readonly WorldLabelAtlas _labels;
    private readonly SpriteBatch _sprites;
    private readonly GpuMesh?[] _primitives = new GpuMesh?[Enum.GetValues<PrimitiveType>().Length * MeshGeometry.DetailLevels];
    private readonly Dictionary<Mesh, GpuMesh> _custom = new(64);
    private readonly List<Mesh> _customIdle = new(8);
    private readonly List<GpuMesh> _active = new(64);
    private GpuMesh? _floorGrid;
    private readonly uint[] _instanceBuffers = new uint[InstanceBuffers];
    private int _instanceCapacity;
    private InstanceData[] _instances = new InstanceData[1024];
    /// <summary>Opaque draw order of each instance: its depth, or for large surfaces <see cref="LargeKey"/>.</summary>
    private float[] _instanceKeys = new float[1024];
    /// <summary>Where each instance's data waits in <see cref="_staging"/> until the instances are in order.</summary>
    private int[] _instanceSource = new int[1024];
    /// <summary>Opaque instances as the renderers were met, with their draw order key and mesh.</summary>
    private InstanceData[] _staging = new InstanceData[1024];
    private float[] _stagingKeys = new float[1024];
    private GpuMesh?[] _stagingMesh = new GpuMesh?[1024];
    private int _staged;
    /// <summary>The mesh of each transparent renderer this frame, by renderer index.</summary>
    private GpuMesh?[] _rendererMesh = new GpuMesh?[1024];
    private int[] _meshOrder = new int[64];
    private float[] _meshOrderKeys = new float[64];
    private int[] _largeOrder = new int[64];
    private float[] _largeOrderKeys = new float[64];
    private int _largeCount;
    private int[] _transparent = new int[64];
    private float[] _transparentKeys = new float[64];
    private int _transparentCount;
    private Vector4[] _shadows = new Vector4[256];
    private int _shadowCount;
    private int[] _labelOrder = new int[64];
    private float[] _labelKeys = new float[64];
    private WorldLabelAtlas.Entry[] _labelEntries = new WorldLabelAtlas.Entry[64];
    private int _labelCount;
    private Frustum _frustum;
    private int _frame;
    private int _pictureHeight;
    private Vector3 _lightDirection = DefaultLightDirection;
    private Vector3 _lightColor;
    private Vector3 _ambient;
    private Vector2 _shadowLean;
    private float _pixelsAtUnitDepth;
    private bool _disposed;
    private bool _prepared;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private int _total;

    public WorldRenderer()
    {
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The world renderer needs an open window.");
        _lit = new LitShader();
        _fx = new EffectTextures();
        _labels = new WorldLabelAtlas();
        _sprites = new SpriteBatch();
        GrowInstanceBuffers(_instances.Length);
    }

    /// <summary>The camera pose of the last frame drawn (for aiming with the mouse and placing UI over the world).</summary>
    public CameraPose pose { get; private set; }

    /// <summary>False when the last frame had no enabled camera and drew nothing.</summary>
    public bool hasCamera { get; private set; }

    /// <summary>Meshes drawn last frame (opaque, transparent and cube particles).</summary>
    public int instancesDrawn { get; private set; }

    /// <summary>Sprites drawn last frame: particles, shadows, line segments and labels.</summary>
    public int spritesDrawn { get; private set; }

    public int meshDrawCalls { get; private set; }

    /// <summary>Mesh renderers left out last frame because the camera could not see them.</summary>
    public int culled { get; private set; }

    /// <summary>Distinct runs of world text (text and colours) in the label atlas.</summary>
    public int labelRuns => _labels.runCount;

    /// <summary>Runs drawn into the label atlas so far; labels switching to runs already there add none.</summary>
    public int labelRunsRendered => _labels.runsRendered;

    /// <summary>Draws the world into the current frame, sized to the window's render size.</summary>
    public void Draw() => Draw(RL.GetRenderWidth(), RL.GetRenderHeight());

    public void Draw(int width, int height) => Draw(width, height, null);

    /// <summary>
    /// The frame's work that comes before its pixels: the camera, the label atlas (drawn into its texture
    /// here, so the frame's own drawing is not split around it) and the instances. Call it before the frame
    /// is cleared; <see cref="Draw(int, int, PassTimer)"/> does it itself when it was not.
    /// </summary>
    public void Prepare(int width, int height, PassTimer? timer)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _prepared = true;
        _frame++;
        instancesDrawn = 0;
        spritesDrawn = 0;
        meshDrawCalls = 0;
        var camera = Camera.main;
        hasCamera = camera != null && width > 0 && height > 0;
        if (!hasCamera) return;
        var p = CameraPose.Of(camera!, width / (float)height);
        _pictureHeight = height;
        pose = p;

        ReadLight();
        var view = p.ViewMatrix();
        var projection = p.ProjectionMatrix();
        var frustum = new Frustum(view * projection);
        _sprites.SetCamera(view * projection);
        _frustum = frustum;
        // Render textures must be filled before the 3D pass starts.
        PrepareLabels(p, frustum);
        if (_frame % 60 == 0)
        {
            _labels.Sweep(_frame);
            SweepCustomMeshes();
        }
        _total = CollectInstances(p, frustum);
        _view = view;
        _projection = projection;
        timer?.End(PassTimer.Pass.LabelAtlas);
    }

    /// <summary>Draws the world, booking each pass with <paramref name="timer"/> when one is given and on.</summary>
    public void Draw(int width, int height, PassTimer? timer)
    {
        if (!_prepared) Prepare(width, height, timer);
        _prepared = false;
        if (!hasCamera) return;
        var p = pose;
        var view = _view;
        var projection = _projection;
        var total = _total;

        Rlgl.DrawRenderBatchActive();
        RL.BeginMode3D(new Camera3D(p.position, p.position + p.forward, p.up, p.fieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // The mirrored view turns outward faces clockwise on screen, so the counter-clockwise ones are the backs.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.EnableDepthMask();

        DrawMeshes(p, view * projection, total);
        // The rasteriser's threads start on the opaque picture while this thread goes on with the effects.
        OpenGl.Flush();
        timer?.End(PassTimer.Pass.Meshes);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows();
        Rlgl.DrawRenderBatchActive();
        timer?.End(PassTimer.Pass.Shadows);
        DrawTransparentMeshes(total);
        timer?.End(PassTimer.Pass.Transparent);
        Rlgl.DisableBackfaceCulling();
        DrawParticles(p, additive: false);
        DrawParticles(p, additive: true);
        Rlgl.DrawRenderBatchActive();
        timer?.End(PassTimer.Pass.Particles);
        DrawLines(p);
        Rlgl.DrawRenderBatchActive();
        timer?.End(PassTimer.Pass.Lines);
        DrawLabels(p);

        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        timer?.End(PassTimer.Pass.Labels);
    }

    private void ReadLight()
    {
        var lights = RenderRegistry.lights;
        if (lights.Count > 0)
        {
            var light = lights[0];
            var dir = light.transform.forward;
            _lightDirection = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : DefaultLightDirection;
            _lightColor = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            _ambient = new Vector3(light.ambient.r, light.ambient.g, light.ambient.b);
        }
        else
        {
            _lightDirection = DefaultLightDirection;
            _lightColor = new Vector3(1f, 0.96f, 0.88f);
            _ambient = new Vector3(0.32f, 0.36f, 0.48f);
        }
        // Blobs lean a little away from the light; a light from straight above leaves them underneath.
        var down = MathF.Max(0.35f, -_lightDirection.Y);
        _shadowLean = new Vector2(_lightDirection.X, _lightDirection.Z) / down * 0.25f;
    }

    private int CollectInstances(in CameraPose p, in Frustum frustum)
    {
        var renderers = RenderRegistry.meshRenderers;
        var n = renderers.Count;
        if (_rendererMesh.Length < n) _rendererMesh = new GpuMesh?[Math.Max(n, _rendererMesh.Length * 2)];
        _active.Clear();
        _transparentCount = 0;
        _shadowCount = 0;
        _staged = 0;
        culled = 0;
        // Pixels per world unit at depth 1: round shapes pick their detail from their size on screen.
        var pixelsAtUnitDepth = _pictureHeight * 0.5f / MathF.Tan(p.fieldOfView * MathUtil.Deg2Rad * 0.5f);
        _pixelsAtUnitDepth = pixelsAtUnitDepth;
        var eye = p.position;
        var forward = p.forward;
        // One pass over the renderers writes each opaque instance where it was met; they are grouped by mesh
        // and sorted afterwards through their indices, so no renderer is visited twice.
        for (var i = 0; i < n; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh == null) continue;
            var m = r.transform.localToWorldMatrix;
            var axes = AxisLengthsSquared(m);
            var largest2 = MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z));
            var large = largest2 >= LargeSurfaceSize * LargeSurfaceSize;
            var at = m.Translation;
            GpuMesh gm;
            if (mesh.primitive is { } type && MeshGeometry.HasDetailLevels(type)) gm = Primitive(type, DetailFor(at, largest2, eye, forward, pixelsAtUnitDepth));
            else if (mesh.primitive == PrimitiveType.Plane && large) gm = _floorGrid ??= new GpuMesh("PlaneGrid", MeshGeometry.PlaneGrid(FloorGridCells), 0);
            else gm = Resolve(mesh);
            // Kept while a renderer has it, seen or not, opaque or not, drawn through its full twin or not.
            gm.lastUsedFrame = _frame;
            // Large surfaces are lit at each pixel, which needs every face's own vertices.
            if (large && gm.perPixel != null) gm = gm.perPixel;
            // The blob lies on the ground and is tested on its own when drawn.
            if (r.shadowRadius > 0f) AddShadow(at, r.shadowRadius);
            var centre = Vector3.Transform(gm.boundsCentre, m);
            if (!frustum.MayContain(centre, gm.boundsRadius * MathF.Sqrt(largest2)))
            {
                culled++;
                continue;
            }
            var material = r.sharedMaterial;
            if (material.transparent)
            {
                if (_transparentCount == _transparent.Length)
                {
                    Array.Resize(ref _transparent, _transparentCount * 2);
                    Array.Resize(ref _transparentKeys, _transparentCount * 2);
                }
                _rendererMesh[i] = gm;
                // Farthest first.
                _transparentKeys[_transparentCount] = -Vector3.DistanceSquared(at, eye);
                _transparent[_transparentCount++] = i;
                continue;
            }
            var k = Stage(gm);
            Write(ref _staging[k], m, material, opaque: true);
            _stagingKeys[k] = large ? LargeKey(axes) : Vector3.Dot(centre - eye, forward);
        }
        var systems = RenderRegistry.particleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.renderMode == ParticleRenderMode.Cube && ps.particleCount > 0) StageCubeParticles(ps, eye, forward);
        }

        var total = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var gm = _active[i];
            gm.offset = total;
            gm.fill = 0;
            total += gm.count;
        }
        var transparentBase = total;
        total += _transparentCount;
        if (_instances.Length < total)
        {
            Array.Resize(ref _instances, Math.Max(total, _instances.Length * 2));
            _instanceKeys = new float[_instances.Length];
            _instanceSource = new int[_instances.Length];
        }
        for (var k = 0; k < _staged; k++)
        {
            var slot = _stagingMesh[k]!.offset + _stagingMesh[k]!.fill++;
            _instanceSource[slot] = k;
            _instanceKeys[slot] = _stagingKeys[k];
        }
        SortOpaque();
        for (var slot = 0; slot < transparentBase; slot++) _instances[slot] = _staging[_instanceSource[slot]];
        if (_transparentCount > 1) Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
        for (var k = 0; k < _transparentCount; k++)
        {
            var r = renderers[_transparent[k]];
            Write(ref _instances[transparentBase + k], r.transform.localToWorldMatrix, r.sharedMaterial, opaque: false);
        }

        if (total > _instanceCapacity) GrowInstanceBuffers(total);
        if (total > 0)
        {
            fixed (InstanceData* data = _instances)
                Rlgl.UpdateVertexBuffer(_instanceBuffers[_frame % InstanceBuffers], data, total * sizeof(InstanceData), 0);
        }
        instancesDrawn = total;
        return total;
    }

    /// <summary>A place in the staging arrays for one more opaque instance of <paramref name="gm"/>.</summary>
    private int Stage(GpuMesh gm)
    {
        if (_staged == _staging.Length)
        {
            Array.Resize(ref _staging, _staged * 2);
            Array.Resize(ref _stagingKeys, _staged * 2);
            Array.Resize(ref _stagingMesh, _staged * 2);
        }
        Touch(gm);
        gm.count++;
        _stagingMesh[_staged] = gm;
        return _staged++;
    }

    /// <summary>The squared lengths of a matrix's three axes (the scale of a unit-sized mesh along each).</summary>
    private static Vector3 AxisLengthsSquared(in Matrix4x4 m) => new(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);

    /// <summary>
    /// Opaque draw order: nearest first (the key is the depth), so the depth test throws away hidden pixels
    /// before they are shaded; large surfaces after everything, smallest area first (lines and walls before
    /// the floor they stand on): their key is this, above any depth.
    /// </summary>
    private static float LargeKey(Vector3 axesSquared)
    {
        var a = axesSquared.X;
        var b = axesSquared.Y;
        var c = axesSquared.Z;
        var largest = MathF.Max(a, MathF.Max(b, c));
        var second = MathF.Max(MathF.Min(a, b), MathF.Min(MathF.Max(a, b), c));
        return LargeSurfaceKey + MathF.Sqrt(largest * second);
    }

    /// <summary>Sorts each mesh's instances by key, finds where its large surfaces start, and orders the meshes by their nearest instance.</summary>
    private void SortOpaque()
    {
        var meshes = _active.Count;
        if (_meshOrder.Length < meshes)
        {
            _meshOrder = new int[Math.Max(meshes, _meshOrder.Length * 2)];
            _meshOrderKeys = new float[_meshOrder.Length];
            _largeOrder = new int[_meshOrder.Length];
            _largeOrderKeys = new float[_meshOrder.Length];
        }
        _largeCount = 0;
        for (var i = 0; i < meshes; i++)
        {
            var gm = _active[i];
            if (gm.count > 1) Array.Sort(_instanceKeys, _instanceSource, gm.offset, gm.count);
            var end = gm.offset + gm.count;
            var large = end;
            while (large > gm.offset && _instanceKeys[large - 1] >= LargeSurfaceKey) large--;
            gm.largeFrom = large;
            _meshOrder[i] = i;
            _meshOrderKeys[i] = gm.count > 0 ? _instanceKeys[gm.offset] : float.MaxValue;
            if (large < end)
            {
                _largeOrder[_largeCount] = i;
                _largeOrderKeys[_largeCount++] = _instanceKeys[large];
            }
        }
        if (meshes > 1) Array.Sort(_meshOrderKeys, _meshOrder, 0, meshes);
        if (_largeCount > 1) Array.Sort(_largeOrderKeys, _largeOrder, 0, _largeCount);
    }

    private void Touch(GpuMesh gm)
    {
        if (gm.frameStamp == _frame) return;
        gm.frameStamp = _frame;
        gm.count = 0;
        _active.Add(gm);
    }

    private static void Write(ref InstanceData d, in Matrix4x4 model, Material m, bool opaque)
    {
        d.model = model;
        var c = m.SurfaceColor();
        d.color = new Vector4(c.r, c.g, c.b, opaque ? 1f : c.a);
        var e = m.emissionColor;
        d.emission = new Vector4(e.r, e.g, e.b, m.unlit ? 1f : 0f);
    }

    private void StageCubeParticles(ParticleSystem ps, Vector3 eye, Vector3 forward)
    {
        var cube = Resolve(Mesh.Cube);
        var particles = ps.particles;
        var local = !ps.worldSpace;
        var origin = local ? ps.transform.position : Vector3.Zero;
        var turn = local ? ps.transform.rotation : Quaternion.Identity;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var q = ref particles[i];
            var color = ps.ColorOf(q);
            // Opaque shards shrink away instead of fading.
            var size = ps.SizeOf(q) * MathUtil.Clamp01(color.a);
            var angle = q.rotation * MathUtil.Deg2Rad;
            // A tumble axis that stays put for the particle's life, picked from its random lifetime and size.
            var axis = Vector3.Normalize(new Vector3(MathF.Sin(q.lifetime * 37.1f), 0.6f, MathF.Cos(q.startSize * 53.7f + q.lifetime * 11.3f)));
            var at = Stage(cube);
            ref var d = ref _staging[at];
            var position = local ? origin + Vector3.Transform(q.position, turn) : q.position;
            _stagingKeys[at] = Vector3.Dot(position - eye, forward);
            d.model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(axis, angle) * Matrix4x4.CreateTranslation(position);
            d.color = new Vector4(color.r, color.g, color.b, 1f);
            d.emission = Vector4.Zero;
        }
    }

    /// <summary>The detail level for a round primitive at <paramref name="at"/> whose largest axis scale squared is <paramref name="scale2"/>.</summary>
    private static int DetailFor(Vector3 at, float scale2, Vector3 eye, Vector3 forward, float pixelsAtUnitDepth)
    {
        var depth = MathF.Max(0.1f, Vector3.Dot(at - eye, forward));
        var radiusPixels = 0.5f * MathF.Sqrt(scale2) * pixelsAtUnitDepth / depth;
        // Small round things (bullets, sparks of geometry) take the coarsest mesh: at this size its facets do not show.
        return radiusPixels >= 24f ? 0 : radiusPixels >= 12f ? 1 : 2;
    }

    private GpuMesh Primitive(PrimitiveType type, int detail)
    {
        var slot = (int)type * MeshGeometry.DetailLevels + detail;
        return _primitives[slot] ??= Upload(type.ToString(), MeshGeometry.ForPrimitive(type, detail), 0);
    }

    private GpuMesh Resolve(Mesh mesh)
    {
        if (mesh.primitive is { } type) return Primitive(type, 0);
        if (_custom.TryGetValue(mesh, out var gm))
        {
            if (gm.version == mesh.version) return gm;
            gm.Dispose();
            _custom.Remove(mesh);
            _active.Remove(gm);
        }
        gm = Upload(mesh.name, MeshGeometry.FromMesh(mesh), mesh.version);
        _custom.Add(mesh, gm);
        return gm;
    }

    /// <summary>Flat-faced meshes go up with their corners shared, and keep the full mesh for when they are drawn large.</summary>
    private static GpuMesh Upload(string name, MeshGeometry g, int version)
    {
        var faceted = MeshGeometry.Faceted(g);
        if (faceted == null) return new GpuMesh(name, g, version);
        var gm = new GpuMesh(name, faceted, version);
        try
        {
            gm.perPixel = new GpuMesh(name, g, version);
        }
        catch
        {
            gm.Dispose();
            throw;
        }
        return gm;
    }

    /// <summary>Frees the GPU copies of code-made meshes no enabled renderer has shown for a while.</summary>
    private void SweepCustomMeshes()
    {
        _customIdle.Clear();
        foreach (var (mesh, gm) in _custom)
        {
            if (_frame - gm.lastUsedFrame > CustomMeshIdleFrames) _customIdle.Add(mesh);
        }
        for (var i = 0; i < _customIdle.Count; i++)
        {
            _custom.Remove(_customIdle[i], out var gm);
            gm?.Dispose();
        }
        _customIdle.Clear();
    }

    private void GrowInstanceBuffers(int needed)
    {
        var capacity = Math.Max(1024, _instanceCapacity);
        while (capacity < needed) capacity *= 2;
        for (var i = 0; i < InstanceBuffers; i++)
        {
            if (_instanceBuffers[i] != 0) Rlgl.UnloadVertexBuffer(_instanceBuffers[i]);
            _instanceBuffers[i] = Rlgl.LoadVertexBuffer(null, capacity * sizeof(InstanceData), true);
        }
        _instanceCapacity = capacity;
    }

    private void DrawMeshes(in CameraPose p, Matrix4x4 viewProjection, int total)
    {
        if (total == 0) return;
        _lit.SetFrame(viewProjection, p.position, _lightDirection, _lightColor, _ambient);
        var buffer = _instanceBuffers[_frame % InstanceBuffers];
        var program = _lit.id;
        for (var k = 0; k < _active.Count; k++)
        {
            var gm = _active[_meshOrder[k]];
            var count = gm.largeFrom - gm.offset;
            if (count <= 0) continue;
            var wanted = _lit.For(gm);
            if (wanted != program)
            {
                Rlgl.EnableShader(wanted);
                program = wanted;
            }
            gm.DrawInstanced(buffer, gm.offset * sizeof(InstanceData), count);
            meshDrawCalls++;
        }
        for (var k = 0; k < _largeCount; k++)
        {
            var gm = _active[_largeOrder[k]];
            // Floors come cut fine enough to be lit at their vertices; the other large surfaces are lit at each pixel.
            var wanted = gm == _floorGrid ? _lit.id : _lit.largeSurfaceId;
            if (wanted != program)
            {
                Rlgl.EnableShader(wanted);
                program = wanted;
            }
            gm.DrawInstanced(buffer, gm.largeFrom * sizeof(InstanceData), gm.offset + gm.count - gm.largeFrom);
            meshDrawCalls++;
        }
        Rlgl.DisableShader();
    }

    private void DrawTransparentMeshes(int total)
    {
        if (_transparentCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        var buffer = _instanceBuffers[_frame % InstanceBuffers];
        var first = total - _transparentCount;
        var program = 0u;
        var k = 0;
        while (k < _transparentCount)
        {
            var gm = _rendererMesh[_transparent[k]]!;
            var wanted = _lit.For(gm);
            if (wanted != program)
            {
                Rlgl.EnableShader(wanted);
                program = wanted;
            }
            var run = 1;
            while (k + run < _transparentCount && _rendererMesh[_transparent[k + run]] == gm) run++;
            gm.DrawInstanced(buffer, (first + k) * sizeof(InstanceData), run);
            meshDrawCalls++;
            k += run;
        }
        Rlgl.DisableShader();
    }

    private void AddShadow(Vector3 position, float radius)
    {
        if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadowCount * 2);
        // Higher objects cast a wider, fainter blob.
        var height = MathF.Max(0f, position.Y);
        var fade = MathUtil.Clamp(1f - height / 8f, 0.2f, 1f);
        var lean = _shadowLean * height;
        _shadows[_shadowCount++] = new Vector4(position.X + lean.X, position.Z + lean.Y, radius * (1f + height * 0.08f), 0.6f * fade);
    }

    private void DrawShadows()
    {
        if (_shadowCount == 0) return;
        _sprites.SetTexture(_fx.atlas.Id);
        var drawn = 0;
        var eye = pose.position;
        var forward = pose.forward;
        for (var i = 0; i < _shadowCount; i++)
        {
            var s = _shadows[i];
            var c = new Vector3(s.X, ShadowHeight, s.Y);
            if (!_frustum.MayContain(c, s.Z * 1.42f)) continue;
            drawn++;
            var rx = new Vector3(s.Z, 0f, 0f);
            var rz = new Vector3(0f, 0f, s.Z);
            _sprites.Round(c, rx, rz, EffectTextures.RoundReach, _fx.shadow, new RlColor((byte)0, (byte)0, (byte)0, ToByte(s.W)), Large(c, s.Z, eye, forward));
        }
        spritesDrawn += drawn;
        _sprites.Flush();
    }

    /// <summary>Whether a round sprite of this radius (world units) about <paramref name="centre"/> is large on screen.</summary>
    private bool Large(Vector3 centre, float radius, Vector3 eye, Vector3 forward) =>
        radius * _pixelsAtUnitDepth >= OctagonPixels * MathF.Max(0.1f, Vector3.Dot(centre - eye, forward));

    private void DrawParticles(in CameraPose p, bool additive)
    {
        var systems = RenderRegistry.particleSystems;
        var blendSet = false;
        var right = p.right;
        var up = p.up;
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.additive != additive || ps.particleCount == 0 || ps.renderMode == ParticleRenderMode.Cube) continue;
            if (!blendSet)
            {
                blendSet = true;
                RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            var particles = ps.particles;
            var mode = ps.renderMode;
            // Local particles were born relative to the system (already scaled): follow its position and turn.
            var local = !ps.worldSpace;
            var origin = local ? ps.transform.position : Vector3.Zero;
            var turn = local ? ps.transform.rotation : Quaternion.Identity;
            _sprites.SetTexture(_fx.atlas.Id);
            var region = mode == ParticleRenderMode.Ring ? _fx.ring : _fx.glow;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var q = ref particles[i];
                var size = ps.SizeOf(q);
                if (size <= 0f) continue;
                var color = ToBytes(ps.ColorOf(q));
                if (color.A == 0) continue;
                var half = size * 0.5f;
                var position = local ? origin + Vector3.Transform(q.position, turn) : q.position;
                switch (mode)
                {
                    case ParticleRenderMode.Ring:
                    {
                        var c = new Vector3(position.X, MathF.Max(position.Y, ShadowHeight * 2f), position.Z);
                        var rx = new Vector3(half, 0f, 0f);
                        var rz = new Vector3(0f, 0f, half);
                        if (!_frustum.MayContain(c, half * 1.42f)) continue;
                        _sprites.Round(c, rx, rz, EffectTextures.RoundReach, region, color, Large(c, half, p.position, p.forward));
                        break;
                    }
                    case ParticleRenderMode.Streak:
                    {
                        var v = local ? Vector3.Transform(q.velocity, turn) : q.velocity;
                        var speed = v.Length();
                        var toEye = p.position - position;
                        var along = speed > 1e-4f ? v / speed : up;
                        var side = Vector3.Cross(along, toEye);
                        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : right * half;
                        // Trails the distance the particle covers in a few hundredths of a second.
                        var length = MathF.Max(size * 2f, speed * 0.05f);
                        var head = position + along * half;
                        var tail = head - along * length;
                        var middle = (head + tail) * 0.5f;
                        _sprites.Round(middle, (head - tail) * 0.5f, side, EffectTextures.GlowReach, region, color, Large(middle, MathF.Min(length * 0.5f, half), p.position, p.forward));
                        break;
                    }
                    default:
                    {
                        var a = q.rotation * MathUtil.Deg2Rad;
                        var (sin, cos) = MathF.SinCos(a);
                        var ax = (right * cos + up * sin) * half;
                        var ay = (up * cos - right * sin) * half;
                        var c = position;
                        if (!_frustum.MayContain(c, half * 1.42f)) continue;
                        _sprites.Round(c, ax, ay, EffectTextures.GlowReach, region, color, Large(c, half, p.position, p.forward));
                        break;
                    }
                }
                spritesDrawn++;
            }
        }
        if (blendSet)
        {
            _sprites.Flush();
            RL.EndBlendMode();
        }
    }

    private void DrawLines(in CameraPose p)
    {
        var lines = RenderRegistry.lineRenderers;
        if (lines.Count == 0) return;
        RL.BeginBlendMode(BlendMode.Additive);
        _sprites.SetTexture(_fx.atlas.Id);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var count = Math.Min(line.positionCount, line.positions.Length);
            if (count < 2) continue;
            var length = 0f;
            for (var i = 1; i < count; i++) length += Vector3.Distance(line.GetWorldPosition(i - 1), line.GetWorldPosition(i));
            // A wide faint halo under a bright core reads as glow.
            Strip(line, count, length, p, 3f, 0.3f);
            Strip(line, count, length, p, 1f, 1f);
        }
        _sprites.Flush();
        RL.EndBlendMode();
    }

    private void Strip(LineRenderer line, int count, float length, in CameraPose p, float widthScale, float alphaScale)
    {
        var prev = line.GetWorldPosition(0);
        var travelled = 0f;
        EdgeAt(line, 0, count, prev, 0f, p, widthScale, alphaScale, out var prevLeft, out var prevRight, out var prevColor);
        for (var i = 1; i < count; i++)
        {
            var point = line.GetWorldPosition(i);
            travelled += Vector3.Distance(prev, point);
            var t = length > 1e-6f ? travelled / length : i / (float)(count - 1);
            EdgeAt(line, i, count, point, t, p, widthScale, alphaScale, out var left, out var right, out var color);
            // v runs across the width, so the sprite's middle column gives the profile.
            _sprites.Quad(prevLeft, _fx.beam.At(0f, -1f), prevColor, prevRight, _fx.beam.At(0f, 1f), prevColor,
                right, _fx.beam.At(0f, 1f), color, left, _fx.beam.At(0f, -1f), color);
            prevLeft = left;
            prevRight = right;
            prevColor = color;
            prev = point;
            spritesDrawn++;
        }
    }

    private static void EdgeAt(LineRenderer line, int i, int count, Vector3 point, float t, in CameraPose p, float widthScale, float alphaScale,
        out Vector3 left, out Vector3 right, out RlColor color)
    {
        var before = line.GetWorldPosition(Math.Max(0, i - 1));
        var after = line.GetWorldPosition(Math.Min(count - 1, i + 1));
        var dir = after - before;
        var side = Vector3.Cross(dir, p.position - point);
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : p.right;
        var width = MathUtil.LerpUnclamped(line.startWidth, line.endWidth, t) * widthScale;
        left = point - side * (width * 0.5f);
        right = point + side * (width * 0.5f);
        var c = Color.LerpUnclamped(line.startColor, line.endColor, t);
        color = ToBytes(c.WithAlpha(c.a * alphaScale));
    }

    private void PrepareLabels(in CameraPose p, in Frustum frustum)
    {
        _labelCount = 0;
        var labels = RenderRegistry.textMeshes;
        var n = labels.Count;
        if (_labelOrder.Length < n)
        {
            var size = Math.Max(n, _labelOrder.Length * 2);
            _labelOrder = new int[size];
            _labelKeys = new float[size];
            _labelEntries = new WorldLabelAtlas.Entry[size];
        }
        var forward = p.forward;
        for (var i = 0; i < n; i++)
        {
            var label = labels[i];
            if (label.color.a <= 0f || label.text.Length == 0) continue;
            var offset = label.transform.position - p.position;
            var depth = Vector3.Dot(offset, forward);
            if (depth <= p.near) continue;
            var entry = _labels.Prepare(label, _frame);
            if (!entry.drawable) continue;
            var scale = label.transform.lossyScale;
            var hw = entry.width * label.characterSize * MathF.Abs(scale.X) * 0.5f;
            var hh = entry.height * label.characterSize * MathF.Abs(scale.Y) * 0.5f;
            if (!frustum.MayContain(label.transform.position, MathF.Sqrt(hw * hw + hh * hh))) continue;
            _labelEntries[i] = entry;
            _labelKeys[_labelCount] = -depth;
            _labelOrder[_labelCount++] = i;
        }
        _labels.RenderPending();
        if (_labelCount > 1) Array.Sort(_labelKeys, _labelOrder, 0, _labelCount);
    }

    private void DrawLabels(in CameraPose p)
    {
        // Runs drawn into the atlas at the start of the frame reach the texture the labels sample now: the
        // rasteriser finished them while the world was drawn, so the copy waits for nothing.
        _labels.CopyPending();
        if (_labelCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Labels stay readable over the objects they belong to.
        Rlgl.DisableDepthTest();
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        _sprites.SetTexture(_labels.texture.Id);
        var labels = RenderRegistry.textMeshes;
        var right = p.right;
        var up = p.up;
        for (var k = 0; k < _labelCount; k++)
        {
            var i = _labelOrder[k];
            var label = labels[i];
            var e = _labelEntries[i];
            var scale = label.transform.lossyScale;
            var hw = e.width * label.characterSize * MathF.Abs(scale.X) * 0.5f;
            var hh = e.height * label.characterSize * MathF.Abs(scale.Y) * 0.5f;
            var c = label.transform.position;
            var a = ToByte(label.color.a);
            var tint = new RlColor(a, a, a, a);
            _sprites.Quad(c - right * hw + up * hh, new Vector2(e.u0, e.v0), tint, c - right * hw - up * hh, new Vector2(e.u0, e.v1), tint,
                c + right * hw - up * hh, new Vector2(e.u1, e.v1), tint, c + right * hw + up * hh, new Vector2(e.u1, e.v0), tint);
        }
        spritesDrawn += _labelCount;
        _sprites.Flush();
        RL.EndBlendMode();
        Rlgl.EnableDepthTest();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static RlColor ToBytes(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var gm in _primitives) gm?.Dispose();
        _floorGrid?.Dispose();
        foreach (var gm in _custom.Values) gm.Dispose();
        _custom.Clear();
        for (var i = 0; i < InstanceBuffers; i++)
        {
            if (_instanceBuffers[i] != 0) Rlgl.UnloadVertexBuffer(_instanceBuffers[i]);
            _instanceBuffers[i] = 0;
        }
        _labels.Dispose();
        _sprites.Dispose();
        _fx.Dispose();
        _lit.Dispose();
    }
}
