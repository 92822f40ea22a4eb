using System.Numerics;

namespace Ironfort.Engine.Rendering;

/// <summary>
/// Shakes that fade in and out, summed into a position and rotation offset the renderer adds to the
/// camera. It never moves the camera's own transform, so follow code and shakes do not fight.
/// </summary>
public sealed class CameraShake : Component
{
    private const int MaxShakes = 16;

    private struct Shake
    {
        public float magnitude, roughness, fadeIn, fadeOut, age, seed;
        public bool active;
    }

    private readonly Shake[] _shakes = new Shake[MaxShakes];

    /// <summary>How far a shake of magnitude 1 moves the camera, per axis.</summary>
    public Vector3 positionInfluence = new(0.15f, 0.15f, 0.15f);
    /// <summary>How far a shake of magnitude 1 turns the camera, in degrees per axis.</summary>
    public Vector3 rotationInfluence = new(1f, 1f, 1f);

    public Vector3 positionOffset { get; private set; }
    public Vector3 rotationOffset { get; private set; }
    public int activeShakes { get; private set; }

    /// <summary>The player's shake strength, 0 (none) to 1 (as designed): every shake started is scaled by it.</summary>
    public static float strength
    {
        get => Strength.value;
        set => Strength.value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private static readonly WorldLocal<float> Strength = new(1f);

    /// <summary>One shake: strength, noise speed, seconds to reach full strength, seconds to fade out.</summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        magnitude *= strength;
        if (magnitude <= 0f) return;
        var slot = 0;
        for (var i = 0; i < MaxShakes; i++)
        {
            if (!_shakes[i].active) { slot = i; break; }
            if (_shakes[i].age > _shakes[slot].age) slot = i;
        }
        _shakes[slot] = new Shake
        {
            magnitude = magnitude,
            roughness = roughness,
            fadeIn = fadeInTime,
            fadeOut = fadeOutTime,
            age = 0f,
            seed = Rng.Range(0f, 1000f),
            active = true,
        };
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.deltaTime;
        var pos = Vector3.Zero;
        var rot = Vector3.Zero;
        var n = 0;
        for (var i = 0; i < MaxShakes; i++)
        {
            ref var s = ref _shakes[i];
            if (!s.active) continue;
            s.age += dt;
            float strength;
            if (s.age < s.fadeIn) strength = s.fadeIn <= 0f ? 1f : s.age / s.fadeIn;
            else
            {
                var t = s.age - s.fadeIn;
                strength = s.fadeOut <= 0f ? 0f : 1f - t / s.fadeOut;
            }
            if (strength <= 0f)
            {
                s.active = false;
                continue;
            }
            n++;
            var k = s.age * s.roughness + s.seed;
            var noise = new Vector3(Noise(k), Noise(k + 31.7f), Noise(k + 71.3f)) * (s.magnitude * strength);
            pos += noise * positionInfluence;
            rot += noise * rotationInfluence;
        }
        activeShakes = n;
        positionOffset = pos;
        rotationOffset = rot;
    }

    /// <summary>Smooth value noise in [-1, 1].</summary>
    private static float Noise(float x)
    {
        var i = MathF.Floor(x);
        var f = x - i;
        var a = Hash(i);
        var b = Hash(i + 1f);
        var u = f * f * (3f - 2f * f);
        return a + (b - a) * u;
    }

    private static float Hash(float n)
    {
        var s = MathF.Sin(n * 127.1f) * 43758.5453f;
        return (s - MathF.Floor(s)) * 2f - 1f;
    }
}
