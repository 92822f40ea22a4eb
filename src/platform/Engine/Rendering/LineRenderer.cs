/*
 * Holds the points, widths and colours of a line for drawing code to read, and stays in the render
 * registry's list only while enabled.
 */
using System.Numerics;

namespace Ironfort.Engine.Rendering;

/// <summary>A glowing polyline through world (or local) points, for beams, lightning and aim guides.</summary>
public sealed class LineRenderer : Component
{
    public Vector3[] positions = new Vector3[2];
    public int positionCount = 2;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;

    public void SetPosition(int index, Vector3 p)
    {
        // Growth at least doubles the array, so writing index 2 into two slots gives four;
        // positionCount is left alone, so the caller raises it.
        if (index >= positions.Length) Array.Resize(ref positions, Math.Max(index + 1, positions.Length * 2));
        positions[index] = p;
    }

    public Vector3 GetWorldPosition(int index) => useWorldSpace ? positions[index] : transform.TransformPoint(positions[index]);

    protected internal override void OnEnable() => RenderRegistry.lineRenderers.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(RenderRegistry.lineRenderers, this);
}
