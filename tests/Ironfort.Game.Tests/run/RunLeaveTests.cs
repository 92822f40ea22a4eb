using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Lobby;
using Ironfort.Game.Results;
using Ironfort.Game.Rewards;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Rewards;

namespace Ironfort.Game.Tests.Run;

/// <summary>Leaving a run through the pause panel at the moments where one of its timed sequences is still due.</summary>
public sealed class RunLeaveTests : IDisposable
{
    private readonly RunPanelScene _s = new();
    private readonly List<string> _errors = [];
    private readonly Action<Debug.Level, string> _sink;

    public RunLeaveTests()
    {
        _sink = (level, line) => { if (level == Debug.Level.Error) _errors.Add(line); };
        Debug.AddSink(_sink);
    }

    public void Dispose()
    {
        Debug.RemoveSink(_sink);
        _s.Dispose();
    }

    private static PauseUIController Pause => PauseUIController.Instance!;

    /// <summary>The back key opens the pause panel; its exit button is tapped once the panel has popped in.</summary>
    private void LeaveThroughPause()
    {
        _s.Back();
        Assert.True(Pause.isOpen);
        _s.Seconds(RunPanelScene.OpenTime);
        _s.Tap(Pause.exitButton);
        Assert.False(Pause.isOpen);
        Assert.Equal(0, _s.run.WaveIndex);
    }

    /// <summary>What the lobby looks like after a run was left: nothing of the run goes on in it.</summary>
    private void AssertQuietLobby(int gold, int bonusCount)
    {
        Assert.True(MainUIController.Instance!.isOpen);
        Assert.False(GameOverUIController.Instance!.isOpen);
        Assert.False(EmergencyRepairUIController.Instance!.isOpen);
        Assert.False(AbilitySelectUIController.Instance!.isOpen);
        Assert.Equal(0, _s.run.WaveIndex);
        Assert.Empty(EnemyManager.Instance!.EnemyList);
        Assert.False(_s.tank.TankWeapon.IsFireEnabled);
        Assert.False(_s.tank.TankMotor.IsMoveEnable);
        Assert.Equal(gold, _s.data.gold);
        Assert.Equal(bonusCount, _s.run.bonusX5_Count);
        Assert.False(_s.run.isGameOverPrevPlay);
        Assert.Equal(0, _s.run.resultsShown);
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData(3, 0.0f)]  // no repair offer at this wave: the game-over screen would come
    [InlineData(7, 0.0f)]  // the repair offer would come
    [InlineData(7, 0.5f)]  // half the death delay already gone under the panel's pop-in
    public void Leaving_right_after_the_tank_s_destruction_shows_no_result_and_pays_nothing(int wave, float waited)
    {
        _s.FightWave(wave);
        var gold = _s.data.gold;
        var bonusCount = _s.run.bonusX5_Count;

        _s.DestroyTank();
        _s.Seconds(waited);
        LeaveThroughPause();
        _s.Seconds(TankController.DeathDelay + 1f);

        AssertQuietLobby(gold, bonusCount);
        // The next run starts as a fresh one: no bonus offer for a loss, a tank that can be hurt.
        _s.scene.StartRunAt(0);
        Assert.False(SpecialAbilityUIController.Instance!.isOpen);
        Assert.True(AbilitySelectUIController.Instance!.isOpen);
        Assert.False(_s.tank.IsDie);
    }

    [Theory]
    [InlineData(0.0f)]  // before the cubes come (0.5 s after the pick)
    [InlineData(1.0f)]  // the cubes are out, firing is not yet on (3 s after the pick)
    public void Leaving_while_the_wave_starts_ends_its_sequence(float afterPick)
    {
        _s.scene.StartRunAt(2);
        var choice = AbilitySelectUIController.Instance!;
        _s.Seconds(RunPanelScene.OpenTime);
        _s.Tap(choice.abilityButton[0].button!);
        _s.Tap(choice.selectButton);
        Assert.Equal(3, _s.run.WaveIndex);
        _s.Seconds(afterPick);
        var gold = _s.data.gold;

        LeaveThroughPause();
        _s.Seconds(4f);

        AssertQuietLobby(gold, _s.run.bonusX5_Count);
    }
}
