using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;
using Ironfort.Game.Tank;
using Ironfort.Game.Input;

namespace Ironfort.Game.Tests.Run;

/// <summary>
/// A fight scene without waves: the shipped balance, the effects, the run manager with its anchors, the run
/// camera, the joystick and the nine tanks with the first one selected, at 1280×720 with simulated input.
/// </summary>
internal sealed class FightScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly int _width = Screen.width;
    private readonly int _height = Screen.height;
    private readonly UserData? _previousRecord = UserData.existingInstance;
    private readonly Action<Debug.Level, string> _sink;

    public FightScene(int seed = 1)
    {
        Screen.width = 1280;
        Screen.height = 720;
        World.rethrowCallbackExceptions = true;
        _sink = (_, line) => log.Add(line);
        world = new World();
        Rng.InitState(seed);
        input = new InputSimulator(world, Frame);
        UserData.existingInstance = new UserData();
        UserData.InitializeData();
        Debug.AddSink(_sink);
        (config, manager, camera, joypad, tanks, enemies, armory) = world.Build(() =>
        {
            var configObj = new GameObject("UserConfig");
            var cfg = configObj.AddComponent<UserConfig>();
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
            return (cfg, m, cam, pad, all, em, arm);
        });
        enemies.stageMaxHp = 100f;
        tank.SetMyTank();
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
    public List<string> log { get; } = new();
    public TankController tank => tanks[0];
    public TankWeaponController gun => tank.TankWeapon;
    public TankMotor motor => tank.TankMotor;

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

    /// <summary>A still cube of <paramref name="tier"/> at a ground point, already live (no summoning).</summary>
    public EnemyController Cube(float x, float z, int tier = 1, float hp = 10f) =>
        enemies.CreateReturnMonster(hp, tier, new Vector3(x, 0f, z), Vector3.UnitZ, 0f, false);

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

    /// <summary>A canvas point at the centre of a stick's rest position.</summary>
    public Vector2 RestPoint(Engine.UI.RectTransform stick) => stick.canvasRect.center;

    public void Dispose()
    {
        Debug.RemoveSink(_sink);
        world.Shutdown();
        Engine.Input.Input.Reset();
        Time.timeScale = 1f;
        Screen.width = _width;
        Screen.height = _height;
        World.rethrowCallbackExceptions = false;
        UserData.existingInstance = _previousRecord;
    }
}
