using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Run.Effects;

/// <summary>Small helpers for building models out of primitives: nodes, parts and materials.</summary>
internal static class ModelKit
{
    public static GameObject Node(Transform? parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    public static GameObject Node(Transform? parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var go = Node(parent, name, localPosition);
        go.transform.localRotation = localRotation;
        return go;
    }

    /// <summary>A renderer child: a unit primitive placed, scaled and optionally turned under its parent.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 localScale,
        Material material, float shadowRadius = 0f)
    {
        var go = Node(parent, name, localPosition);
        go.transform.localScale = localScale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.shadowRadius = shadowRadius;
        return r;
    }

    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 localScale,
        Quaternion localRotation, Material material, float shadowRadius = 0f)
    {
        var r = Part(parent, name, mesh, localPosition, localScale, material, shadowRadius);
        r.transform.localRotation = localRotation;
        return r;
    }

    public static Material Lit(string name, string hex) => new(name) { color = Color.Hex(hex) };

    public static Material Lit(string name, Color color) => new(name) { color = color };

    /// <summary>A lit surface that also glows: emission adds on top of the lighting.</summary>
    public static Material Glow(string name, string hex, float emission)
    {
        var c = Color.Hex(hex);
        return new Material(name) { color = c, emissionColor = (c * emission).WithAlpha(1f) };
    }

    public static Material Unlit(string name, string hex) => new(name) { color = Color.Hex(hex), unlit = true };

    public static Material Unlit(string name, Color color, bool transparent = false) =>
        new(name) { color = color, unlit = true, transparent = transparent };

    /// <summary>Turns a primitive's y axis (cylinders, cones) onto +z.</summary>
    public static Quaternion AxisZ => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Turns a primitive's y axis onto +x.</summary>
    public static Quaternion AxisX => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
}
