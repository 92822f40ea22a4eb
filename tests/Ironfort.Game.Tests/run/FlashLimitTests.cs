/*
 * Streams hits at a cube and at the player's tank and counts how often a flash starts, with
 * FlashLimiter.reduceFlashing on and off. Hit samples the cube's emission around each frame and
 * takes the effect count from FxManager, while the tank test watches the HUD's edge alpha. Counts
 * are of rising edges, so a flash that stays lit over several frames counts once. The option is
 * static, so a test that needs it sets it before the first hit.
 */
using System.Numerics;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Tests.Run;

/// <summary>A cube under a stream of hits, and the hit effects that go with them, with and without reduce flashing.</summary>
public sealed class FlashLimitTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>Hits the cube and plays a hit effect every <paramref name="every"/> frames for <paramref name="seconds"/>; counts the flashes as they start.</summary>
    private (int cubeFlashes, int effectFlashes) Hit(float seconds, int every)
    {
        // Enough health that the cube outlives the whole stream of one-point hits.
        var cube = _scene.Cube(4f, 4f, hp: 1e9f);
        var fx = FxManager.Instance!;
        // The manager's counter keeps running, so only the difference over this call is returned.
        var effectsBefore = fx.hitFlashCount;
        var flashes = 0;
        var lit = false;
        var frames = (int)MathF.Round(seconds * 60f);
        for (var f = 0; f < frames; f++)
        {
            if (f % every == 0)
            {
                cube.AddHp(-1f, true, Vector3.UnitZ);
                fx.PlayHitFx(cube.transform.position);
            }
            // Sampled before and after the frame, so a flash lit by the hit is seen even if the
            // frame already ends it.
            var now = cube.modelRenderer.material.emissionRatio > 0f;
            if (now && !lit) flashes++;
            lit = now;
            _scene.Frames(1);
            now = cube.modelRenderer.material.emissionRatio > 0f;
            if (now && !lit) flashes++;
            lit = now;
        }
        return (flashes, fx.hitFlashCount - effectsBefore);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(3f, 1)]
    [InlineData(2f, 3)]
    [InlineData(2f, 17)]
    public void WithReduceFlashing_NothingFlashesMoreThanThreeTimesASecond(float seconds, int every)
    {
        FlashLimiter.reduceFlashing = true;
        var (cube, effects) = Hit(seconds, every);
        // At three a second, 2 seconds allow 6. The lower bound of 1 below rejects a limiter that
        // suppresses everything.
        var most = (int)MathF.Ceiling(seconds * FlashLimiter.MaxFlashesPerSecond);
        Assert.InRange(cube, 1, most);
        Assert.InRange(effects, 1, most);
    }

    [Fact]
    public void WithoutTheOption_EveryHitFlashes()
    {
        var (cube, effects) = Hit(1f, 3);
        // 60 frames with a hit on every third make 20 hits, and the cube must go dark between them
        // to count 20.
        Assert.Equal(20, cube);
        Assert.Equal(20, effects);
    }

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 3)]
    public void TheTankHurtTwentyTimesASecond_FlashesTheScreensEdgeAtMostThreeTimesASecondWithTheOption(bool reduce, int expected)
    {
        FlashLimiter.reduceFlashing = reduce;
        _scene.StartFighting(hp: 1e6f);
        _scene.hud.SetOnUI();
        _scene.Frames(2);
        var feedback = Game.Run.Hud.FightFeedbackHud.Instance!;
        var starts = 0;
        var last = feedback.EdgeAlpha;
        for (var f = 0; f < 60; f++)
        {
            if (f % 3 == 0)
            {
                // Cleared before each hit so that protection left from the previous one cannot
                // swallow it.
                _scene.tank.invincibilityTime = 0f;
                _scene.tank.AddHp(-1f);
            }
            _scene.Frames(1);
            // The alpha must rise within one frame: a climb spread over several would count more
            // than once.
            if (feedback.EdgeAlpha > last + 1e-3f) starts++;
            last = feedback.EdgeAlpha;
        }
        Assert.Equal(expected, starts);
    }

    [Fact]
    public void WithReduceFlashing_TheSparksOfEveryHitStillPlay_OnlyTheirFlashIsHeldBack()
    {
        FlashLimiter.reduceFlashing = true;
        var fx = FxManager.Instance!;
        fx.PlayHitFx(Vector3.Zero);
        fx.PlayHitFx(Vector3.Zero);
        // A played effect moves to the end of the list, so the last two are these calls in order.
        var first = fx.hitFxList[^2];
        var second = fx.hitFxList[^1];
        Assert.True(first.gameObject.activeSelf && second.gameObject.activeSelf);
        Assert.True(first.transform.Find(FxManager.HitFlashName)!.gameObject.activeSelf);
        Assert.False(second.transform.Find(FxManager.HitFlashName)!.gameObject.activeSelf);
    }
}
