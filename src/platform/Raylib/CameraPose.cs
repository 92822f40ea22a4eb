using System.Numerics;
using Ironfort.Engine.Rendering;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Where the main camera is this frame (its transform plus the shake offsets) and the matrices that
/// draw through it. This is the one place where the engine's left-handed view (seen along +z, +x is
/// on the right) meets OpenGL's right-handed one: the view matrix mirrors x, so everything else (meshes,
/// lights, particles) stays in engine coordinates.
/// </summary>
public readonly struct CameraPose
{
    public readonly Vector3 position;
    public readonly Quaternion rotation;
    /// <summary>Vertical field of view in degrees.</summary>
    public readonly float fieldOfView;
    public readonly float near;
    public readonly float far;
    public readonly float aspect;

    public CameraPose(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, float aspect)
    {
        this.position = position;
        this.rotation = rotation;
        this.fieldOfView = fieldOfView;
        this.near = near;
        this.far = far;
        this.aspect = aspect;
    }

    /// <summary>The pose of a camera as drawn: its transform with its <see cref="CameraShake"/> applied.</summary>
    public static CameraPose Of(Camera camera, float aspect)
    {
        var t = camera.transform;
        var position = t.position;
        var rotation = t.rotation;
        var shake = camera.GetComponent<CameraShake>();
        if (shake != null && shake.activeShakes > 0)
        {
            // Offsets are in the camera's own frame, like a hand-held wobble.
            position += Vector3.Transform(shake.positionOffset, rotation);
            rotation = Quaternion.Normalize(rotation * MathUtil.Euler(shake.rotationOffset));
        }
        var near = MathF.Max(0.01f, camera.nearClipPlane);
        var far = MathF.Max(near + 0.01f, camera.farClipPlane);
        var fov = MathUtil.Clamp(camera.fieldOfView, 1f, 179f);
        return new CameraPose(position, rotation, fov, near, far, aspect > 0f ? aspect : 16f / 9f);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>World to view (row-vector convention), x mirrored so the engine's +x shows on the right.</summary>
    public Matrix4x4 ViewMatrix()
    {
        var look = Matrix4x4.CreateLookAt(position, position + forward, up);
        return look * Matrix4x4.CreateScale(-1f, 1f, 1f);
    }

    /// <summary>OpenGL perspective (depth to [-1, 1]), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix()
    {
        var f = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>
    /// The ray through a point of the picture, for aiming with the mouse. Pixel coordinates start at the
    /// top left of a picture of the given size.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 pixel, float pictureWidth, float pictureHeight)
    {
        var nx = pictureWidth > 0f ? 2f * pixel.X / pictureWidth - 1f : 0f;
        var ny = pictureHeight > 0f ? 1f - 2f * pixel.Y / pictureHeight : 0f;
        var tanHalf = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dir = forward + right * (nx * tanHalf * aspect) + up * (ny * tanHalf);
        return new Ray(position, Vector3.Normalize(dir));
    }

    /// <summary>Pixel position of a world point in a picture of the given size; false when it is behind the camera.</summary>
    public bool WorldToScreenPoint(Vector3 world, float pictureWidth, float pictureHeight, out Vector2 pixel)
    {
        var local = Vector3.Transform(world - position, Quaternion.Conjugate(rotation));
        if (local.Z <= 1e-5f)
        {
            pixel = default;
            return false;
        }
        var tanHalf = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var nx = local.X / (local.Z * tanHalf * aspect);
        var ny = local.Y / (local.Z * tanHalf);
        pixel = new Vector2((nx + 1f) * 0.5f * pictureWidth, (1f - ny) * 0.5f * pictureHeight);
        return true;
    }
}
