using System.Numerics;
using System.Runtime.InteropServices;

namespace Ironfort.Engine.Raylib;

/// <summary>What the lit shader needs per drawn object, laid out as its per-instance attributes.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    /// <summary>Local to world in row-vector form; its rows become the shader's matrix columns.</summary>
    public Matrix4x4 model;
    /// <summary>Surface colour (base mixed towards the flash), alpha included.</summary>
    public Vector4 color;
    /// <summary>Emission added after lighting; w is 1 for unlit surfaces.</summary>
    public Vector4 emission;
}
