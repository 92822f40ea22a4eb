/*
 * Measures a heavy fight with mines, shields and mounted weapons added, and stages close-up
 * pictures of single weapons. Headless and Windowed take the same path: load the game scene, let
 * FightBench.StartFight begin the wave and add its driver, call Arm, warm up, clear the counters,
 * then measure and print a result line. Shot stages a smaller fight of its own, where the name
 * picks the tank, the distance of the cubes and the capture condition, and an Aimer component does
 * the shooting. Game state is reached through singletons such as TankController.Instance, which
 * need the game scene to be loaded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Raylib;
using Ironfort.Game;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Developer;
using Ironfort.Game.Loading;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;
using Ironfort.Game.Tank;

namespace Ironfort.Bench;

/// <summary>
/// The heaviest fight with the ability objects of mines, shields and the tank-bound weapons alive on top
/// (headless and windowed), and close-up fights of each of them for screenshots.
/// </summary>
public static class ArsenalBench
{
    /// <summary>
    /// Arm grants these in order, and LiveCounts.Sample reads the mounted weapons without null
    /// checks, so change the list and that method together.
    /// </summary>
    public static readonly AbilityType[] Arsenal =
    [
        AbilityType.Mine, AbilityType.Shield, AbilityType.LightningShield,
        AbilityType.SwarmMissile, AbilityType.ElectrickShock, AbilityType.PlasmaBomb, AbilityType.PhotolyticLaser,
    ];

    /// <summary>
    /// Times each frame by itself and compares this thread's allocated bytes with the previous
    /// reading. Allocations made on other threads are not counted.
    /// </summary>
    public static void Headless(TextWriter output, BenchOptions options)
    {
        using var host = BenchHost.Returning(1);
        if (!host.RunUntilGameScene()) throw new InvalidOperationException("The game scene did not load: " + LoadingSceneManager.Instance?.loadError);
        host.RunSeconds(0.5f);
        var driver = FightBench.StartFight(host.world, condition => host.RunUntil(condition, 10f), options);
        Arm(host.world);
        FightBench.WaitForMusic();
        host.Step(FightBench.WarmupFrames);
        var times = new double[FightBench.MeasuredFrames];
        var sw = new Stopwatch();
        var allocatingFrames = 0;
        // Made before the count starts: its 64 bytes are the bench's, not a frame's.
        var live = new LiveCounts();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var last = before;
        // Clears what the driver gathered during the warm-up, so Describe covers the measured
        // frames alone.
        driver.ResetCounts();
        for (var i = 0; i < times.Length; i++)
        {
            sw.Restart();
            host.world.Frame(GameHost.FrameTime);
            times[i] = sw.Elapsed.TotalMilliseconds;
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last) allocatingFrames++;
            last = now;
            // Comes after the clock and the byte reading, so its time is left out of times[i].
            // Bytes allocated here would still show up as the next frame's, so sampling must not
            // allocate.
            live.Sample();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var mean = times.Average();
        Array.Sort(times);
        // Needs the ascending sort above: with 3000 frames this is index 2970, which leaves 29
        // entries after it, and times[^1] is the slowest.
        var p99 = times[(int)(times.Length * 0.99)];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"arsenal fight (headless, {FightBench.Load(options)}, {times.Length} frames): mean {mean:0.000} ms (target <= 0.3), p99 {p99:0.000} ms (target <= 1), max {times[^1]:0.000} ms; " +
            $"{allocated / (double)times.Length:0.##} bytes allocated per frame (target 0; {allocatingFrames} frames allocated); {driver.Describe()}; {live}"));
    }

    public static void Windowed(TextWriter output, BenchOptions options)
    {
        using var host = BenchHost.Returning(1, headless: false);
        var software = FightBench.LikelySoftwareRendering();
        using var window = new RaylibHost(new RaylibHostOptions { targetFps = options.fps, msaa = !software });
        var world = host.world;
        window.Run(world, 30f, null, () => world.activeSceneName == SceneNames.Game);
        // Run also returns when its 30 seconds are up, so the scene is checked again before the
        // fight is started.
        if (world.activeSceneName != SceneNames.Game) throw new InvalidOperationException("The game scene did not load: " + LoadingSceneManager.Instance?.loadError);
        window.Run(world, 0.5f, null);
        var driver = FightBench.StartFight(world, condition => window.Run(world, 30f, null, condition), options);
        Arm(world);
        window.timePasses = options.passes;
        // With --passes alone each pass waits for the GPU; --cpu-passes turns on the timing too
        // but drops the waits.
        window.passes.waitForGpu = !options.cpuPasses;
        window.Run(world, 5f, null);
        // The five seconds before this are warm-up. The frame, pass and driver counts and the
        // processor clock all start from here, so they describe the same stretch.
        window.stats.Reset();
        window.passes.Reset();
        driver.ResetCounts();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        window.Run(world, options.seconds, null);
        // Processor time adds up all threads of the process, so it can exceed the frame's
        // duration. The Max avoids dividing by zero when no frame was recorded.
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, window.stats.frames);
        if (options.passes) FightBench.PrintPasses(output, window.passes);
        output.WriteLine($"arsenal fight (window 1280x720, {FightBench.Load(options)}, {(options.fps > 0 ? $"capped at {options.fps}" : "uncapped")}, msaa {(software ? "off" : "on")}): {window.stats}; {FightBench.CpuPerFrame(cpuMs)}; {driver.Describe()}");
    }

    /// <summary>Every object of the arsenal on the player's tank, as if granted at the wave's start.</summary>
    private static void Arm(World world)
    {
        var tank = TankController.Instance!;
        foreach (var type in Arsenal)
        {
            // Types that IsMounted accepts are enabled on the tank's DeveloperWeaponMount, the
            // component LiveCounts reads back. The others take the ordinary ability route.
            if (DeveloperAbilities.IsMounted(type)) DeveloperWeaponMount.On(tank).Enable(type);
            else tank.AddAbility(type);
        }
        _ = world;
    }

    /// <summary>
    /// Sums what is live after each measured frame and turns the sums into averages when printed.
    /// Arm must have run first, because Sample expects the mount and its weapons to exist.
    /// </summary>
    private sealed class LiveCounts
    {
        /// <summary>
        /// Running sums over the samples, except that _laser counts samples with the beam on: 1500
        /// of 3000 prints as 50%.
        /// </summary>
        private long _mines, _missiles, _fragments, _samples, _laser, _bolts;

        public void Sample()
        {
            _samples++;
            _mines += ArmoryController.Instance!.TNT_List.Count;
            var mount = TankController.Instance!.GetComponent<DeveloperWeaponMount>()!;
            foreach (var m in mount.pod!.swarmMissile) if (m.isEnabled) _missiles++;
            foreach (var b in mount.plasma!) if (b.isFlying) _fragments++;
            if (mount.laser!.isEnabled) _laser++;
            // A null slot holds no target, so only the filled slots count as bolts.
            foreach (var t in mount.bolt!.targets) if (t != null) _bolts++;
        }

        /// <summary>
        /// Returns an empty string before the first sample, which also keeps the divisions away
        /// from zero.
        /// </summary>
        public override string ToString() => _samples == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"on average {_mines / (double)_samples:0.0} mines, {_missiles / (double)_samples:0.0} missiles, {_fragments / (double)_samples:0.0} plasma balls, {_bolts / (double)_samples:0.0} bolts live, laser on {100.0 * _laser / _samples:0}% of frames");
    }

    /// <summary>
    /// Keep in step with the cases of the second switch in Shot, whose error message prints this
    /// list.
    /// </summary>
    public static readonly string[] ShotNames = ["shields", "mines", "missiles", "lightning", "laser", "plasma"];

    /// <summary>A close fight around the tank with one part of the arsenal, captured at its telling moment.</summary>
    public static void Shot(string name, string file)
    {
        using var host = BenchHost.Returning(7, headless: false);
        using var window = new RaylibHost(new RaylibHostOptions { targetFps = 60 });
        var world = host.world;
        window.Run(world, 10f, null, () => world.activeSceneName == SceneNames.Game);
        window.Run(world, 0.5f, null);
        var run = InGameManager.Instance!;
        // Each tank-bound weapon on the model that carries it.
        var model = name switch
        {
            "missiles" => UserConfig.TankType.MammothMk2,
            "lightning" => UserConfig.TankType.Tesla,
            "laser" => UserConfig.TankType.PhotonCruiser,
            "plasma" => UserConfig.TankType.Plasma,
            _ => UserConfig.TankType.Destroyer,
        };
        UserData.Instance.isTankUnlocked[(int)model] = true;
        run.SelectTank((int)model);
        window.Run(world, 0.2f, null);
        // Read after the model is selected and a few frames have run. The weapon casts in the
        // cases below depend on the model chosen for that name.
        var tank = TankController.Instance!;
        // The same order as in FightBench.StartFight: play button, abilities, wave, closing the
        // panel, then waiting until the gun may fire.
        Ironfort.Game.Lobby.MainUIController.Instance!.playButton.onClick.Invoke();
        tank.AddAbility(AbilityType.AttackSpeedUp);
        run.ProcessNextWave();
        AbilitySelectUIController.Instance?.CloseUI();
        window.Run(world, 10f, null, () => tank.TankWeapon.IsFireEnabled);
        tank.invincibilityTime = float.MaxValue;
        var enemies = EnemyManager.Instance!;
        // A ring of sturdy cubes around the tank in place of the wave's own (taken away after, so the wave
        // never empties).
        var wave = enemies.EnemyList.ToList();
        var ring = name is "shields" ? 2.9f : 4f;
        for (var i = 0; i < 7; i++)
        {
            // Steps of 51 degrees from 20 spread seven cubes almost evenly: 20, 71, 122 and so on
            // to 326. Distance and tier cycle in threes, so outside the shields shot i = 1 stands
            // at 71 degrees, 4.9 units from the origin, with tier 2.
            var a = (i * 51f + 20f) * MathF.PI / 180f;
            var r = ring + (i % 3) * 0.9f;
            var tier = 1 + i % 3;
            enemies.CreateReturnMonster(900f, tier, new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r), Vector3.UnitX, 0f, false);
        }
        foreach (var cube in wave) cube.ReturnEnemy();
        // Only built here and first evaluated by the final Run. By then the Aimer exists, which is
        // why the conditions may look it up although it is created after the switch.
        Func<bool> moment;
        switch (name)
        {
            case "shields":
                tank.AddAbility(AbilityType.Shield);
                tank.AddAbility(AbilityType.LightningShield);
                moment = () => world.FindFirst<Aimer>()!.seconds > 1.2f;
                break;
            case "mines":
                tank.AddAbility(AbilityType.Mine);
                moment = () => ArmoryController.Instance!.TNT_List.Count >= 5;
                break;
            case "missiles":
            {
                var pod = (SwarmMissilePodController)((MammothMK2WeaponController)tank.TankWeapon).swarmMissilePod!;
                pod.SetCurrentAttackCount(3);
                // Waits for the pod to stop firing while at least eight missiles are still
                // enabled, so the picture has the salvo in the air.
                moment = () => pod.swarmMissile.Count(m => m.isEnabled) >= 8 && !pod.IsFiring;
                break;
            }
            case "lightning":
                moment = () => world.FindFirst<Aimer>()!.seconds > 1.3f;
                break;
            case "laser":
            {
                var gun = (LaserTankWeaponController)tank.TankWeapon;
                gun.currentAttackCount = 3;
                var laser = (LaserController)gun.laser!;
                // laserSeconds adds up over separate beams, so isEnabled is tested as well, to
                // avoid capturing a gap between two of them.
                moment = () => laser.isEnabled && world.FindFirst<Aimer>()!.laserSeconds > 0.6f;
                break;
            }
            case "plasma":
            {
                var gun = (PlasmaWeaponController)tank.TankWeapon;
                gun.currentAttackCount = 3;
                // At 60 frames a second, 0.06 seconds is passed on the fourth frame of flight,
                // when the balls have begun to spread.
                moment = () => gun.seperatePlasmaBullet.Count(b => b is PlasmaBallController { isFlying: true }) >= 8 && world.FindFirst<Aimer>()!.burstSeconds > 0.06f;
                break;
            }
            default:
                throw new ArgumentException($"No shot called '{name}' (one of {string.Join(", ", ShotNames)}).", nameof(name));
        }
        var aimer = world.Build(() => new GameObject("Aimer").AddComponent<Aimer>());
        aimer.circle = name == "mines";
        // Ends at the first frame where the condition holds, or after 12 seconds if it never does.
        window.Run(world, 12f, file, moment);
    }

    /// <summary>Keeps the gun firing at the nearest cube and the tank still.</summary>
    private sealed class Aimer : Component
    {
        /// <summary>
        /// Totals that are never reset; the capture conditions in Shot compare them with their
        /// thresholds.
        /// </summary>
        public float seconds, laserSeconds, burstSeconds;

        protected override void Update()
        {
            seconds += Time.deltaTime;
            var gun = TankController.Instance!.TankWeapon;
            if (gun is LaserTankWeaponController { laser: LaserController { isEnabled: true } }) laserSeconds += Time.deltaTime;
            // The first ball stands for the burst. The pattern does not match an empty list or
            // another weapon, so the total then stays as it is.
            if (gun is PlasmaWeaponController { seperatePlasmaBullet: [PlasmaBallController { isFlying: true }, ..] }) burstSeconds += Time.deltaTime;
        }

        /// <summary>Drives the tank round a circle (so mines are laid along a trail) instead of keeping it still.</summary>
        public bool circle;
        /// <summary>
        /// In radians, unlike the driver's angle in FightBench, which is in degrees.
        /// </summary>
        private float _angle;

        protected override void FixedUpdate()
        {
            var tank = TankController.Instance!;
            if (circle)
            {
                // At 1.6 radians a second a lap takes about 3.9 seconds. With a radius of 2.5 the
                // tank covers 4 units a second around the point (-2.5, -2.5).
                _angle += Time.fixedDeltaTime * 1.6f;
                tank.transform.position = new Vector3(MathF.Sin(_angle) * 2.5f - 2.5f, 0f, MathF.Cos(_angle) * 2.5f - 2.5f);
            }
            var list = EnemyManager.Instance!.EnemyList;
            // Without a cube there is nothing to aim at, and list[0] below would throw.
            if (list.Count == 0) return;
            var best = list[0];
            foreach (var e in list)
                if (Vector3.DistanceSquared(e.CurrentPosition, tank.CurrentPosition) < Vector3.DistanceSquared(best.CurrentPosition, tank.CurrentPosition)) best = e;
            var d = best.CurrentPosition - tank.CurrentPosition;
            d.Y = 0f;
            // Closer than 0.01 units the direction is too short to normalise reliably, so the
            // turret keeps its last one and the gun still fires.
            if (d.LengthSquared() > 1e-4f) tank.TankModel.turretDirection = Vector3.Normalize(d);
            tank.TankWeapon.Fire();
        }
    }
}
