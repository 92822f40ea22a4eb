using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using Ironfort.Services;
using Ironfort.Game.Tests.Run;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Rewards;

/// <summary>The real game scene (<see cref="RunScene"/>) with helpers to put a run where a panel appears.</summary>
internal sealed class RunPanelScene : IDisposable
{
    /// <summary>Long enough for a panel's pop-in to end, so its buttons sit where a tap lands.</summary>
    public const float OpenTime = 0.4f;

    public RunPanelScene(int seed = 3, RuntimePlatform platform = RuntimePlatform.Desktop) => scene = new RunScene(seed, platform: platform);

    public RunScene scene { get; }
    public InputSimulator input => scene.input;
    public LogAnalytics analytics => scene.analytics;
    public InGameManager run => scene.run;
    public TankController tank => scene.tank;
    public UserData data => scene.data;
    public IReadOnlyList<Action> BackStack => AndroidBackButtonManager.Instance.backButtonEvents;

    public void Seconds(float s) => scene.Seconds(s);

    public void Tap(Component button) => scene.Tap(button);

    public void Back() => scene.Back();

    public List<string?> Events(string name) => scene.Events(name);

    /// <summary>A run begun from the lobby and its choice taken, fighting wave <paramref name="wave"/>.</summary>
    public void FightWave(int wave)
    {
        scene.StartRunAt(wave - 1);
        var choice = AbilitySelectUIController.Instance!;
        Seconds(OpenTime);
        Tap(choice.abilityButton[0].button!);
        Tap(choice.selectButton);
        Assert.Equal(wave, run.WaveIndex);
        Seconds(0.5f);
    }

    /// <summary>The tank destroyed now; the run manager reports 1 s later.</summary>
    public void DestroyTank()
    {
        tank.invincibilityTime = 0f;
        tank.AddHp(-tank.maxHp * 10f);
        Assert.True(tank.IsDie);
    }

    public void Dispose() => scene.Dispose();
}
