using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ironfort.Engine.Raylib;

/// <summary>Where one sprite lies in the effect atlas: texture coordinates of its square's corners.</summary>
internal readonly record struct SpriteRegion(float u0, float v0, float u1, float v1)
{
    /// <summary>The texture coordinates of a point of the sprite's square, both sprite coordinates running from -1 to 1.</summary>
    public Vector2 At(float x, float y) => new(u0 + (x + 1f) * 0.5f * (u1 - u0), v0 + (y + 1f) * 0.5f * (v1 - v0));
}

/// <summary>
/// Soft sprites made at start-up: a round glow, a blob shadow, a ring and a beam profile, white with alpha
/// (tinted per vertex), side by side in one texture so that every kind of effect can go in one draw.
/// </summary>
internal sealed unsafe class EffectTextures : IDisposable
{
    /// <summary>How far the glow's alpha reaches, as a fraction of its radius: it rounds to nothing beyond.</summary>
    public const float GlowReach = 0.92f;
    /// <summary>The shadow and the ring reach their sprite's edge.</summary>
    public const float RoundReach = 1f;

    private const int AtlasWidth = 256;
    private const int AtlasHeight = 128;

    public readonly Texture2D atlas;
    public readonly SpriteRegion glow;
    public readonly SpriteRegion shadow;
    public readonly SpriteRegion ring;
    /// <summary>Across its height (v): a flat bright core with soft edges (beams); uniform along its width.</summary>
    public readonly SpriteRegion beam;

    public EffectTextures()
    {
        // Cells on power-of-two bounds, with clear edges: the smaller mip levels keep each sprite to its own cell.
        var image = RL.GenImageColor(AtlasWidth, AtlasHeight, new RlColor(255, 255, 255, 0));
        var pixels = (RlColor*)image.Data;
        ring = Round(pixels, 0, 0, 128, static r =>
        {
            var d = (r - 0.8f) / 0.11f;
            var band = MathF.Exp(-d * d);
            var inner = r < 0.8f ? 0.12f * r / 0.8f : 0f;
            return MathF.Min(1f, band + inner) * Smooth((1f - r) / 0.04f);
        });
        glow = Round(pixels, 128, 0, 64, static r => Smooth(1f - r) * Smooth(1f - r));
        shadow = Round(pixels, 192, 0, 64, static r => Smooth(1f - r) * 0.85f + 0.15f * Smooth((0.65f - r) / 0.65f));
        beam = Strip(pixels, 128, 64, 64, static d => Smooth((1f - d) / 0.55f));
        atlas = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.GenTextureMipmaps(ref atlas);
        // Bilinear from the nearest mip level: the profiles are smooth, so blending two levels shows nothing,
        // and the software rasteriser would fetch twice the texels on every particle and shadow pixel.
        RL.SetTextureFilter(atlas, TextureFilter.Bilinear);
        RL.SetTextureWrap(atlas, TextureWrap.Clamp);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static SpriteRegion Cell(int left, int top, int size) =>
        new(left / (float)AtlasWidth, top / (float)AtlasHeight, (left + size) / (float)AtlasWidth, (top + size) / (float)AtlasHeight);

    /// <summary>A square alpha sprite from a radial profile (r is 0 at the centre, 1 at the edge).</summary>
    private static SpriteRegion Round(RlColor* pixels, int left, int top, int size, Func<float, float> alpha)
    {
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = r >= 1f ? 0f : Math.Clamp(alpha(r), 0f, 1f);
                pixels[(top + y) * AtlasWidth + left + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255f));
            }
        }
        return Cell(left, top, size);
    }

    /// <summary>A square whose alpha follows a profile of the distance from its middle row (0) to its top and bottom (1).</summary>
    private static SpriteRegion Strip(RlColor* pixels, int left, int top, int size, Func<float, float> alpha)
    {
        for (var y = 0; y < size; y++)
        {
            var d = MathF.Abs((y + 0.5f) / size * 2f - 1f);
            var a = (byte)MathF.Round(Math.Clamp(alpha(d), 0f, 1f) * 255f);
            for (var x = 0; x < size; x++) pixels[(top + y) * AtlasWidth + left + x] = new RlColor((byte)255, (byte)255, (byte)255, a);
        }
        return Cell(left, top, size);
    }

    public void Dispose() => RL.UnloadTexture(atlas);
}
