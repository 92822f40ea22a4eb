using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.Rendering;
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Input;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Scenes;
using Ironfort.Game.Tank;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Run;

/// <summary>
/// The fight part of the game scene, built by hand: texts in English, the shipped balance, the run camera,
/// effects, enemies, the armory, the run manager with its anchors, the joystick, the nine tanks with the first
/// one the player's, the HUD and the ability choice, at 1280×720 with simulated input and a fresh record. No
/// waves start by themselves: tests set up the fight they need.
/// </summary>
internal sealed class FightScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Action<Debug.Level, string> _sink;

    public FightScene(int seed = 1)
    {
        _sink = (_, line) => log.Add(line);
        Debug.AddSink(_sink);
        world = new World();
        World.rethrowCallbackExceptions = true;
        Rng.InitState(seed);
        input = new InputSimulator(world, Frame);
        UserData.existingInstance = new UserData();
        UserData.InitializeData();
        (config, manager, camera, joypad, tanks, enemies, armory, hud, panel) = world.Build(() =>
        {
            LocalizationBuilder.Build();
            var cfg = new GameObject("UserConfig").AddComponent<UserConfig>();
            cfg.GetTankConfig();
            cfg.GetTankSkillConfig();

            var cameraObj = new GameObject("Main Camera");
            var cam = cameraObj.AddComponent<Camera>();
            cam.fieldOfView = 40f;
            cameraObj.AddComponent<CameraShake>();
            cameraObj.transform.SetPositionAndRotation(GameSceneBuilder.InGameCameraOffset, MathUtil.Euler(GameSceneBuilder.InGameCameraPitch, 0f, 0f));

            FxManagerBuilder.Build();
            var em = EnemyManagerBuilder.Build();
            var arm = ArmoryBuilder.Build();
            var m = new GameObject("InGameManager").AddComponent<InGameManager>();
            m.defaultTankAnchor = Anchor("DefaultTankAnchor", Vector3.Zero);
            m.shopTankAnchor = Anchor("ShopTankAnchor", new Vector3(2f, 0f, 3f));
            m.bgAnchor = new GameObject("BgAnchor").transform;

            var pad = JoypadBuilder.Build();
            var all = TankBuilder.Build();
            m.tanks = all;
            var h = HudBuilder.Build();
            HudBuilder.BuildCover();
            var p = AbilityPanelBuilder.Build();
            return (cfg, m, cam, pad, all, em, arm, h, p);
        });
        enemies.stageMaxHp = 100f;
        tanks[0].SetMyTank();
        Frames(1);
    }

    private static Transform Anchor(string name, Vector3 position)
    {
        var t = new GameObject(name).transform;
        t.position = position;
        return t;
    }

    public World world { get; }
    public InputSimulator input { get; }
    public UserConfig config { get; }
    public InGameManager manager { get; }
    public Camera camera { get; }
    public JoypadUIController joypad { get; }
    public TankController[] tanks { get; }
    public EnemyManager enemies { get; }
    public ArmoryController armory { get; }
    public GameHudController hud { get; }
    public AbilitySelectUIController panel { get; }
    public List<string> log { get; } = new();
    /// <summary>The player's tank.</summary>
    public TankController tank => TankController.Instance!;
    public TankWeaponController gun => tank.TankWeapon;
    public TankMotor motor => tank.TankMotor;
    public IReadOnlyList<Action> BackStack => AndroidBackButtonManager.Instance.backButtonEvents;

    /// <summary>The state of a wave in progress: sticks shown, moving and firing allowed, stats set.</summary>
    public void StartFighting(float hp = 100f, float damage = 10f)
    {
        tank.SetTankStat(hp, damage, config.moveSpeed);
        joypad.SetOnOffJoypadUI(true);
        motor.SetIsMoveEnable(true);
        gun.SetIsFireEnable(true);
    }

    public void Frames(int count) => input.Frames(count);

    public void Seconds(float seconds) => input.Frames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Frames until the condition holds (checked after each) or the time is up.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Frames until at least one physics step has run.</summary>
    public void Step() => Frames(2);

    /// <summary>A still cube of <paramref name="tier"/> at a ground point, already live (no summoning).</summary>
    public EnemyController Cube(float x, float z, int tier = 1, float hp = 10f) =>
        enemies.CreateReturnMonster(hp, tier, new Vector3(x, 0f, z), Vector3.UnitZ, 0f, false);

    /// <summary>A canvas point at the centre of a stick's rest position.</summary>
    public Vector2 RestPoint(RectTransform stick) => stick.canvasRect.center;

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
        Debug.RemoveSink(_sink);
        world.Shutdown();
    }
}
