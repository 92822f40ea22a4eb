/*
 * Builds a complete fight with its screens for a test and puts the global state it touched back
 * afterwards. The constructor changes the static screen size, player record and debug sinks,
 * creates the world and its input, and then builds the game objects inside one world.Build call.
 * Tests move time only through the input simulator, so input and frames advance together. Because
 * so much of this is static, two scenes alive at once would overwrite each other's settings, and a
 * scene that is not disposed leaks into the next test.
 */
using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;
using Ironfort.Game.Tank;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Input;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Abilities;

/// <summary>
/// The fight's screens over a real run: texts in English, the shipped balance, effects, enemies, the armory,
/// the run manager, the nine tanks with the first one the player's, the HUD and the ability choice, at
/// 1280×720 with simulated input and a fresh record.
/// </summary>
internal sealed class FightUiScene : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// scene overwrites them.
    /// </summary>
    private readonly int _width = Screen.width;
    private readonly int _height = Screen.height;
    private readonly UserData? _previousRecord = UserData.existingInstance;
    /// <summary>
    /// Kept in a field because RemoveSink needs the same delegate that was added.
    /// </summary>
    private readonly Action<Debug.Level, string> _sink;

    public FightUiScene(int seed = 1)
    {
        Screen.width = 1280;
        Screen.height = 720;
        World.rethrowCallbackExceptions = true;
        _sink = (_, line) => log.Add(line);
        Debug.AddSink(_sink);
        world = new World();
        // Seeded before anything is built, so random draws made while building or fighting repeat
        // from run to run.
        Rng.InitState(seed);
        input = new InputSimulator(world, Frame);
        // Swapped in before InitializeData and the builders run, so they work on the new record
        // and not on the previous one.
        UserData.existingInstance = new UserData();
        UserData.InitializeData();
        (config, manager, tanks, armory, hud, panel) = world.Build(() =>
        {
            LocalizationBuilder.Build();
            var cfg = new GameObject("UserConfig").AddComponent<UserConfig>();
            cfg.GetTankConfig();
            cfg.GetTankSkillConfig();
            FxManagerBuilder.Build();
            EnemyManagerBuilder.Build();
            var arm = ArmoryBuilder.Build();
            var m = new GameObject("InGameManager").AddComponent<InGameManager>();
            m.defaultTankAnchor = new GameObject("DefaultTankAnchor").transform;
            m.shopTankAnchor = new GameObject("ShopTankAnchor").transform;
            m.bgAnchor = new GameObject("BgAnchor").transform;
            JoypadBuilder.Build();
            var all = TankBuilder.Build();
            m.tanks = all;
            var h = HudBuilder.Build();
            HudBuilder.BuildCover();
            var p = AbilityPanelBuilder.Build();
            return (cfg, m, all, arm, h, p);
        });
        Frames(1);
    }

    public World world { get; }
    public InputSimulator input { get; }
    public UserConfig config { get; }
    public InGameManager manager { get; }
    public TankController[] tanks { get; }
    public ArmoryController armory { get; }
    public GameHudController hud { get; }
    public AbilitySelectUIController panel { get; }
    public List<string> log { get; } = new();
    /// <summary>
    /// Looked up on each access and not stored, so it follows the current tank after another one is
    /// selected.
    /// </summary>
    public TankController tank => TankController.Instance!;
    public IReadOnlyList<Action> BackStack => AndroidBackButtonManager.Instance.backButtonEvents;

    public void Frames(int count) => input.Frames(count);

    /// <summary>
    /// Rounds up to whole frames. The small subtraction stops float error from adding a frame: 0.4
    /// s may come out a hair above 24 and still gives 24, while 0.41 s is 24.6 frames and gives 25.
    /// </summary>
    public void Seconds(float seconds) => input.Frames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>A real press and release over the button's centre.</summary>
    public void Tap(Component button) => input.Tap(button.GetComponent<RectTransform>()!);

    public void Back() => input.PressKey(Key.Escape);

    /// <summary>Opens the choice and lets its opening animation finish, so the cards can be tapped.</summary>
    public void OpenChoice(int stage, int wave, Action? onClose = null)
    {
        panel.SetOnUI(stage, wave, onClose);
        Seconds(0.4f);
    }

    public void Dispose()
    {
        // Removed before the shutdown, so lines logged while the world closes do not reach this
        // scene's log.
        Debug.RemoveSink(_sink);
        world.Shutdown();
        Engine.Input.Input.Reset();
        Time.timeScale = 1f;
        Screen.width = _width;
        Screen.height = _height;
        World.rethrowCallbackExceptions = false;
        // Restored after the shutdown, so callbacks that run during it still see the test's
        // record.
        UserData.existingInstance = _previousRecord;
    }
}
