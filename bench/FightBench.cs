using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Raylib;
using Ironfort.Game;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;
using Ironfort.Game.Tank;
using Ironfort.Game.Loading;

namespace Ironfort.Bench;

/// <summary>
/// The heaviest fight: a run started from the lobby with every shot ability picked, 150 live cubes (by default) that are
/// topped up as they die, the gun firing from all its barrels to keep 300 bullets (by default) in flight, and the hit,
/// wall, muzzle, summon and explosion effects that this brings. Measured headless (frame cost, managed bytes
/// per frame) and in a real 1280×720 window (frames a second). The cube and bullet counts are options.
/// </summary>
public static class FightBench
{
    public const int DefaultCubes = 150;
    public const int DefaultBullets = 300;
    /// <summary>Hit points of a cube: several hits each, and numbers the cubes' text cache already holds.</summary>
    public const float CubeHp = 600f;
    /// <summary>How fast the turret sweeps round, degrees a second, so bullets cross the whole arena.</summary>
    public const float SweepRate = 75f;
    public const int WarmupFrames = 1500;
    public const int MeasuredFrames = 3000;

    /// <summary>The abilities that change the gun's shots, as the ability table lists them.</summary>
    public static readonly AbilityType[] ShotAbilities =
    [
        AbilityType.MultiShot, AbilityType.DoubleShot, AbilityType.SideShot, AbilityType.BackShot,
        AbilityType.Furry, AbilityType.PiercingShot, AbilityType.AttackUp, AbilityType.Critical,
        AbilityType.AttackSpeedUp, AbilityType.BigSizeBullet,
    ];

    /// <summary>The helpers that fight on their own, added on top of the shot abilities with --helpers.</summary>
    public static readonly AbilityType[] HelperAbilities =
    [
        AbilityType.MinigunDrone, AbilityType.RadiationBulletDrone, AbilityType.GuardianTurret,
        AbilityType.Shuriken, AbilityType.RevolveShuriken, AbilityType.BouncingShuriken,
    ];

    internal static string Load(BenchOptions o) => $"{o.cubes} cubes, {o.bullets} bullets{(o.helpers ? ", every helper" : "")}";

    public static void Headless(TextWriter output, BenchOptions options)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(options);
        using var host = BenchHost.Returning(1);
        if (!host.RunUntilGameScene()) throw new InvalidOperationException("The game scene did not load: " + LoadingSceneManager.Instance?.loadError);
        host.RunSeconds(0.5f);
        var driver = StartFight(host.world, condition => host.RunUntil(condition, 10f), options);
        WaitForMusic();
        host.Step(WarmupFrames);

        var times = new double[MeasuredFrames];
        var sw = new Stopwatch();
        var allocatingFrames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var last = before;
        var gcBefore = GC.CollectionCount(0);
        driver.ResetCounts();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            host.world.Frame(GameHost.FrameTime);
            times[i] = sw.Elapsed.TotalMilliseconds;
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last) allocatingFrames++;
            last = now;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var collections = GC.CollectionCount(0) - gcBefore;
        var mean = times.Average();
        Array.Sort(times);
        var p99 = times[(int)(MeasuredFrames * 0.99)];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fight (headless, {Load(options)}, {MeasuredFrames} frames): mean {mean:0.000} ms, p99 {p99:0.000} ms, max {times[^1]:0.000} ms; " +
            $"{allocated / (double)MeasuredFrames:0.##} bytes allocated per frame (target 0; {allocatingFrames} frames allocated, {collections} gen-0 collections); {driver.Describe()}"));
    }

    /// <summary>
    /// Headless frames run far faster than real time, so the warm-up can be over before the audio worker has
    /// rendered the music: the track then arrives mid-measure and starting it allocates. Wait for it first.
    /// </summary>
    internal static void WaitForMusic()
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed.TotalSeconds < 60)
        {
            var ready = true;
            for (var i = 0; i < Ironfort.Game.Audio.MusicLibrary.TrackCount; i++) ready &= Ironfort.Game.Audio.MusicLibrary.IsReady(i);
            if (ready) return;
            Thread.Sleep(20);
        }
    }

    /// <summary>The fight in a window: uncapped by default, to see the headroom above the 60 frames a second the game asks for.</summary>
    public static FrameStats Windowed(TextWriter output, BenchOptions options)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(options);
        using var host = BenchHost.Returning(1, headless: false);
        // Multisampling as the game itself chooses it (off where OpenGL runs on the CPU).
        var software = LikelySoftwareRendering();
        using var window = new RaylibHost(new RaylibHostOptions { targetFps = options.fps, msaa = !software });
        var world = host.world;
        // Generous limits: on a busy machine the software renderer can take a while to get there.
        window.Run(world, 30f, null, () => world.activeSceneName == SceneNames.Game);
        if (world.activeSceneName != SceneNames.Game) throw new InvalidOperationException("The game scene did not load: " + LoadingSceneManager.Instance?.loadError);
        window.Run(world, 0.5f, null);
        var driver = StartFight(world, condition => window.Run(world, 30f, null, condition), options);
        window.timePasses = options.passes;
        window.passes.waitForGpu = !options.cpuPasses;
        window.Run(world, 5f, null);
        window.stats.Reset();
        window.passes.Reset();
        window.ui.ResetCounts();
        driver.ResetCounts();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        window.Run(world, options.seconds, options.screenshot);
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, window.stats.frames);
        if (options.passes) PrintPasses(output, window.passes);
        PrintUiCache(output, window);
        output.WriteLine($"fight (window 1280x720, {Load(options)}, {(options.fps > 0 ? $"capped at {options.fps}" : "uncapped")}, msaa {(software ? "off" : "on")}, heap {(HeapTuning.applied ? "kept" : "as glibc trims it")}): {window.stats}; {CpuPerFrame(cpuMs)}; {driver.Describe()}");
        return window.stats;
    }

    /// <summary>
    /// Processor time of the whole process (the rasteriser's threads included) per frame: the work a frame costs,
    /// which a busy machine disturbs far less than the frame rate.
    /// </summary>
    public static string CpuPerFrame(double ms) => string.Create(CultureInfo.InvariantCulture, $"{ms:0.00} ms of processor time per frame");

    /// <summary>Each pass's mean time and share of the frame (each pass waited for the GPU, so the frame is slower than untimed).</summary>
    public static void PrintPasses(TextWriter output, PassTimer passes)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(passes);
        var frame = passes.meanFrameMilliseconds;
        var how = passes.waitForGpu ? "each followed by a full GPU wait" : "the main thread's side, no waits";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"passes ({how}; frame {frame:0.00} ms):"));
        for (var i = 0; i < PassTimer.PassCount; i++)
        {
            var pass = (PassTimer.Pass)i;
            var ms = passes.MeanMilliseconds(pass);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {PassTimer.NameOf(pass),-12} {ms,6:0.00} ms {(frame > 0 ? ms / frame * 100 : 0),5:0.0} %"));
        }
    }

    /// <summary>How often the UI came from its cached picture of the unchanged commands.</summary>
    public static void PrintUiCache(TextWriter output, RaylibHost window)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(window);
        var ui = window.ui;
        output.WriteLine($"ui: {ui.cachedFrames} of {window.stats.frames} frames from the cached picture ({ui.cacheBuilds} pictures drawn), {ui.cachedCommands} of {ui.lastCommandCount} commands cached at the end{(ui.cachingEnabled ? "" : " (caching off)")}");
    }

    /// <summary>The game's own test: forced software OpenGL, or no GPU render node on Linux.</summary>
    internal static bool LikelySoftwareRendering()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" or "TRUE" or "yes") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts a run through the lobby's play button, picks the shot abilities, starts the first wave the way the ability
    /// panel does, waits for the fight to be on, and adds the driver that keeps it at full load.
    /// </summary>
    /// <param name="runUntil">Runs frames until the condition holds (checked after each), for at most a few seconds.</param>
    internal static FightDriver StartFight(World world, Action<Func<bool>> runUntil, BenchOptions options)
    {
        var run = InGameManager.Instance ?? throw new InvalidOperationException("No run manager in the game scene.");
        var tank = TankController.Instance ?? throw new InvalidOperationException("No player tank in the game scene.");
        var lobby = Ironfort.Game.Lobby.MainUIController.Instance ?? throw new InvalidOperationException("No lobby in the game scene.");
        // The lobby's play button: the tank's stats from the upgrades, then the run.
        lobby.playButton.onClick.Invoke();
        if (AbilitySelectUIController.Instance is not { isOpen: true } || !(tank.maxHp > 0f)) throw new InvalidOperationException("The play button did not start a run.");
        foreach (var ability in ShotAbilities) tank.AddAbility(ability);
        if (options.helpers)
        {
            // Turrets and bouncing blades at every shot, so all three and all ten stay out.
            var config = UserConfig.Instance!;
            config.guardianTurretRequiredAttackCount = 1;
            config.bouncingShurikenRequiredAttackCount = 1;
            config.shurikenRequiredAttackCount = 1;
            foreach (var ability in HelperAbilities) tank.AddAbility(ability);
        }
        run.ProcessNextWave();
        AbilitySelectUIController.Instance?.CloseUI();
        runUntil(() => tank.TankWeapon.IsFireEnabled);
        if (!tank.TankWeapon.IsFireEnabled) throw new InvalidOperationException("The wave never let the gun fire.");
        // The bench measures the fight, not the run's end: the tank shrugs off every contact.
        tank.invincibilityTime = float.MaxValue;
        var driver = world.Build(() => new GameObject("FightBenchDriver").AddComponent<FightDriver>());
        driver.cubes = options.cubes;
        driver.bullets = options.bullets;
        return driver;
    }

    /// <summary>Inside the frame, so its work is measured with the rest: keeps the cubes and the bullets topped up.</summary>
    internal sealed class FightDriver : Component
    {
        public int cubes = DefaultCubes;
        public int bullets = DefaultBullets;
        private float _angle;
        private float _speed;
        private long _cubeSamples;
        private long _bulletSamples;
        private long _turretSamples;
        private long _bladeSamples;
        private int _samples;
        private int _respawned;
        private int _shots;
        private int _poolAtReset;

        protected override void Start() => _speed = UserConfig.Instance!.GetCubeMoveSpeed(UserData.Instance.currentStage, 9);

        protected override void FixedUpdate()
        {
            var enemies = EnemyManager.Instance!;
            var armory = ArmoryController.Instance!;
            var tank = TankController.Instance!;
            while (enemies.EnemyList.Count < cubes)
            {
                enemies.CreateMonster(CubeHp, 1, EnemyManager.RandomDirection(), _speed);
                _respawned++;
            }
            _angle += SweepRate * Time.fixedDeltaTime;
            var a = _angle * MathF.PI / 180f;
            tank.TankModel.turretDirection = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var gun = tank.TankWeapon;
            // One shot fires up to a dozen bullets (six barrels, in pairs): fire while they fit under the cap.
            while (gun.IsFireEnabled && armory.bulletList.Count <= bullets - 12)
            {
                gun.currentAttackCoolTime = -1f;
                gun.Fire();
                _shots++;
            }
            _turretSamples += armory.guardianTurretList.Count;
            _bladeSamples += armory.bouncingShurikenList.Count;
            _cubeSamples += enemies.EnemyList.Count;
            _bulletSamples += armory.bulletList.Count;
            _samples++;
        }

        public void ResetCounts()
        {
            _cubeSamples = _bulletSamples = _turretSamples = _bladeSamples = 0;
            _samples = _respawned = _shots = 0;
            _poolAtReset = BulletPool;
        }

        /// <summary>Bullets the armory owns, out and in reserve: it grows when a rent finds the reserve empty.</summary>
        private static int BulletPool => ArmoryController.Instance is { } a ? a.bulletList.Count + a.reserveBulletList.Count : 0;

        public string Describe() => _samples == 0
            ? "no physics steps measured"
            : string.Create(CultureInfo.InvariantCulture,
                $"on average {_cubeSamples / (double)_samples:0} cubes, {_bulletSamples / (double)_samples:0} bullets, {_turretSamples / (double)_samples:0.#} turrets and {_bladeSamples / (double)_samples:0.#} bouncing blades live, {_shots} shots, {_respawned} cubes respawned over {_samples} physics steps; bullet pool {_poolAtReset} -> {BulletPool}");
    }
}
