using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Screens;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Run.Flow;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Rewards;

/// <summary>
/// The real game scene (through <see cref="RunScene"/>) at 1280×720 with simulated taps and keys, the
/// analytics kept, and helpers to put a run where a panel appears.
/// </summary>
internal sealed class RunPanelScene : IDisposable
{
    /// <summary>Long enough for a panel's pop-in to end, so its buttons sit where a tap lands.</summary>
    public const float OpenTime = 0.4f;

    private readonly int _width = Screen.width;
    private readonly int _height = Screen.height;

    public RunPanelScene(int seed = 3, RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        Screen.width = 1280;
        Screen.height = 720;
        scene = new RunScene(seed, platform: platform);
        input = new InputSimulator(scene.host.world, GameHost.FrameTime);
        analytics = (LogAnalytics)PlatformServices.analytics;
        analytics.events.Clear();
    }

    public RunScene scene { get; }
    public InputSimulator input { get; }
    public LogAnalytics analytics { get; }
    public InGameManager run => scene.run;
    public TankController tank => scene.tank;
    public UserData data => scene.data;
    public IReadOnlyList<Action> BackStack => AndroidBackButtonManager.Instance.backButtonEvents;

    public void Seconds(float s) => scene.Seconds(s);

    /// <summary>A real press and release over the button's centre.</summary>
    public void Tap(Component button) => input.Tap(button.GetComponent<RectTransform>()!);

    public void Back() => input.PressKey(Key.Escape);

    /// <summary>The parameters logged with events of this name, in order.</summary>
    public List<string?> Events(string name) => analytics.events.Where(e => e.name == name).Select(e => e.parameter).ToList();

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

    public void Dispose()
    {
        scene.Dispose();
        Input.Reset();
        Screen.width = _width;
        Screen.height = _height;
    }
}
