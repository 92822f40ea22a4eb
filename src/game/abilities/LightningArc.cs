using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Abilities;

/// <summary>Lays a line renderer out as a jagged bolt between two points: straight ends, random kinks between.</summary>
internal static class LightningArc
{
    public static void Jag(LineRenderer line, Vector3 from, Vector3 to, float jitter)
    {
        var n = line.positions.Length;
        line.positionCount = n;
        var d = to - from;
        // A sideways axis on the ground, across the bolt; kinks go along it and up.
        var side = new Vector3(-d.Z, 0f, d.X);
        var l = side.Length();
        side = l > 1e-5f ? side / l : Vector3.UnitX;
        for (var k = 0; k < n; k++)
        {
            var t = n > 1 ? k / (float)(n - 1) : 0f;
            var p = from + d * t;
            if (k > 0 && k < n - 1)
            {
                // The kinks are widest mid-bolt.
                var w = jitter * (1f - MathF.Abs(2f * t - 1f) * 0.5f);
                p += side * Rng.Range(-w, w) + new Vector3(0f, Rng.Range(-w, w) * 0.6f, 0f);
            }
            line.positions[k] = p;
        }
    }
}
