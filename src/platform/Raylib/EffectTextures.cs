using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ironfort.Engine.Raylib;

/// <summary>Soft sprites made at start-up: a round glow, a blob shadow and a ring. White with alpha, tinted per vertex.</summary>
internal sealed unsafe class EffectTextures : IDisposable
{
    /// <summary>How far the glow's alpha reaches, as a fraction of its radius: it rounds to nothing beyond.</summary>
    public const float GlowReach = 0.92f;
    /// <summary>The shadow and the ring reach their sprite's edge.</summary>
    public const float RoundReach = 1f;

    public readonly Texture2D glow;
    public readonly Texture2D shadow;
    public readonly Texture2D ring;
    /// <summary>Across its height: a flat bright core with soft edges (beams); uniform along its width.</summary>
    public readonly Texture2D beam;

    public EffectTextures()
    {
        glow = Make(64, static r => Smooth(1f - r) * Smooth(1f - r));
        shadow = Make(64, static r => Smooth(1f - r) * 0.85f + 0.15f * Smooth((0.65f - r) / 0.65f));
        ring = Make(128, static r =>
        {
            var d = (r - 0.8f) / 0.11f;
            var band = MathF.Exp(-d * d);
            var inner = r < 0.8f ? 0.12f * r / 0.8f : 0f;
            return MathF.Min(1f, band + inner) * Smooth((1f - r) / 0.04f);
        });
        beam = MakeStrip(64, static d => Smooth((1f - d) / 0.55f));
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A square alpha sprite from a radial profile (r is 0 at the centre, 1 at the edge).</summary>
    private static Texture2D Make(int size, Func<float, float> alpha)
    {
        var image = RL.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        var pixels = (RlColor*)image.Data;
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = r >= 1f ? 0f : Math.Clamp(alpha(r), 0f, 1f);
                pixels[y * size + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255f));
            }
        }
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.GenTextureMipmaps(ref texture);
        // Bilinear from the nearest mip level: the profiles are smooth, so blending two levels shows nothing,
        // and the software rasteriser would fetch twice the texels on every particle and shadow pixel.
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>A strip whose alpha follows a profile of the distance from its middle row (0) to its edge (1).</summary>
    private static Texture2D MakeStrip(int size, Func<float, float> alpha)
    {
        var image = RL.GenImageColor(4, size, new RlColor(255, 255, 255, 0));
        var pixels = (RlColor*)image.Data;
        for (var y = 0; y < size; y++)
        {
            var d = MathF.Abs((y + 0.5f) / size * 2f - 1f);
            var a = (byte)MathF.Round(Math.Clamp(alpha(d), 0f, 1f) * 255f);
            for (var x = 0; x < 4; x++) pixels[y * 4 + x] = new RlColor((byte)255, (byte)255, (byte)255, a);
        }
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        RL.UnloadTexture(beam);
        RL.UnloadTexture(glow);
        RL.UnloadTexture(shadow);
        RL.UnloadTexture(ring);
    }
}
