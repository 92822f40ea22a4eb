/*
 * Drives a small fight in FightScene and reads back what the player would notice: damage numbers,
 * the red screen edge, the low hit point warning and the shown boss. The tests change hit points
 * through AddHp or a bullet's OnCollision, let frames pass and then look at FightFeedbackHud and
 * DamageNumbers. xUnit makes a new instance for each test, so each has its own scene, which
 * Dispose ends.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Developer;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Effects;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Lobby;

namespace Ironfort.Game.Tests.Run.Hud;

/// <summary>Hits, hurt and the boss as the player sees and hears them.</summary>
public sealed class FightFeedbackTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private FightFeedbackHud Feedback => FightFeedbackHud.Instance!;
    private DamageNumbers Numbers => DamageNumbers.Instance!;

    /// <summary>
    /// Starts with 100 hit points, so a loss reads directly as a percentage, and puts the HUD on
    /// screen, without which the edge stays clear.
    /// </summary>
    private void ShowHud()
    {
        _scene.StartFighting(hp: 100f);
        _scene.hud.SetOnUI();
        _scene.Frames(2);
    }

    [Fact]
    public void AHitOnACube_ShowsItsDamageRisingAndGone_AndOffShowsNone()
    {
        var cube = _scene.Cube(3f, 3f, tier: 1, hp: 50f);
        cube.AddHp(-12.5f, true, Vector3.UnitZ);
        _scene.Frames(1);

        Assert.Equal(1, Numbers.ShowingCount);
        // A loss of 12.5 reads as 13: the half is rounded up, neither cut off nor rounded to the
        // even 12.
        Assert.Equal("13", Numbers.Last.text);
        Assert.Equal(DamageNumbers.NormalColor, Numbers.Last.color);
        var y = Numbers.Last.transform.position.Y;
        _scene.Seconds(0.2f);
        Assert.True(Numbers.Last.transform.position.Y > y, "the number rises");
        _scene.Seconds(DamageNumbers.Lifetime);
        Assert.Equal(0, Numbers.ShowingCount);

        FeelOptions.DamageNumbers = false;
        cube.AddHp(-5f, true, Vector3.UnitZ);
        _scene.Frames(1);
        Assert.Equal(0, Numbers.ShowingCount);
        // Reads with a default of 1, so the 0 can only come from the option having been stored
        // when it was set.
        Assert.Equal(0, Ironfort.Engine.PlayerPrefs.GetInt(FeelOptions.DamageNumbersKey, 1));
    }

    [Fact]
    public void ACriticalHitOfTheMainGun_ShowsItsNumberInTheCriticalColour_AndTheNextHitIsPlainAgain()
    {
        _scene.StartFighting(damage: 10f);
        _scene.tank.AddAbility(AbilityType.Critical);
        // A chance of 1 makes the critical certain. The bullet's 10 damage then shows as 20.
        _scene.config.criticalPer = 1f;
        var cube = _scene.Cube(0f, 4f, tier: 1, hp: 500f);
        var bullet = _scene.gun.CreateBullet(new Vector3(0f, 0.5f, 3f), Quaternion.Identity, 10f, 0);
        bullet.OnCollision(cube);

        Assert.Equal(DamageNumbers.CriticalColor, Numbers.Last.color);
        Assert.Equal("20", Numbers.Last.text);
        Assert.True(Numbers.Last.characterSize > DamageNumbers.NormalSize * 0.6f);

        // This loss does not come from a bullet, so the critical colour must not carry over to it.
        cube.AddHp(-3f, true, Vector3.UnitZ);
        Assert.Equal(DamageNumbers.NormalColor, Numbers.Last.color);
    }

    [Fact]
    public void TheTankHurt_FlashesTheScreensEdgeRed_WhichFadesWithinTheFlashTime()
    {
        ShowHud();
        Assert.Equal(0f, Feedback.EdgeAlpha);

        _scene.tank.AddHp(-10f);
        _scene.Frames(1);
        Assert.True(Feedback.EdgeAlpha > 0.4f, $"edge alpha {Feedback.EdgeAlpha}");
        _scene.Seconds(FightFeedbackHud.HurtFlashSeconds + 0.05f);
        Assert.Equal(0f, Feedback.EdgeAlpha);
        Assert.False(Feedback.IsLowHp);
    }

    [Fact]
    public void UnderAQuarterOfItsHitPoints_TheTankWarnsOnce_AndTheEdgePulsesUntilHealed()
    {
        ShowHud();
        // Leaves 30 of 100, still above the quarter, so no warning is due.
        _scene.tank.AddHp(-70f);
        _scene.Seconds(0.6f);
        Assert.Equal(0, Feedback.lowHpWarnings);

        // Leaves 20, below the limit of 25.
        _scene.tank.AddHp(-10f);
        _scene.Seconds(0.6f);
        Assert.True(Feedback.IsLowHp);
        Assert.Equal(1, Feedback.lowHpWarnings);
        // The pulse never lets the edge go clear while low.
        var lowest = 1f;
        for (var i = 0; i < 60; i++)
        {
            _scene.Frames(1);
            lowest = MathF.Min(lowest, Feedback.EdgeAlpha);
        }
        Assert.True(lowest >= FightFeedbackHud.LowPulseMin - 1e-3f);

        // Goes from 20 to 19: a further loss while already low must not warn again.
        _scene.tank.AddHp(-1f);
        _scene.Seconds(0.6f);
        Assert.Equal(1, Feedback.lowHpWarnings);

        // Back to 69, well above the quarter, which ends the pulse.
        _scene.tank.AddHp(50f);
        _scene.Frames(2);
        Assert.False(Feedback.IsLowHp);
        Assert.Equal(0f, Feedback.EdgeAlpha);
    }

    [Fact]
    public void NothingShows_WhileTheHudIsHidden()
    {
        // SetOnUI is left out on purpose: 10 hit points left would otherwise both flash the edge
        // and make it pulse.
        _scene.StartFighting(hp: 100f);
        _scene.tank.AddHp(-90f);
        _scene.Seconds(0.5f);
        Assert.Equal(0f, Feedback.EdgeAlpha);
        Assert.Null(Feedback.ShownBoss);
    }
}
