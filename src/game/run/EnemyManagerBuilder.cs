using Ironfort.Engine.Audio;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Enemies;
using Ironfort.Game.Audio;

namespace Ironfort.Game.Run;

/// <summary>
/// Builds the enemy manager (the cube template, the boss templates, the enemy sounds) and, as a scene part of
/// its own, the hand-placed spawn points of stage 1's first five waves. The manager fills its cube pool when it
/// wakes, after this returns.
/// </summary>
public static class EnemyManagerBuilder
{
    /// <summary>One hand-placed cube: position on the ground, heading (yaw in degrees, 0 = +z, 90 = +x), tier, speed.</summary>
    public readonly record struct ScriptedCube(float x, float z, float yaw, int tier, float speed);

    /// <summary>
    /// Stage 1's opening: first shots at three small cubes drifting across in front of the tank; cubes from both
    /// sides; the first splits; a tier-3 with escorts; and a first look at the biggest cube. Every point is
    /// inside the spawn rectangle and well clear of the tank at the centre.
    /// </summary>
    public static readonly ScriptedCube[][] ScriptedWaves =
    [
        [new(-7f, 7f, 100f, 1, 1.8f), new(0f, 8.5f, 260f, 1, 1.8f), new(7f, 6f, 280f, 1, 1.8f)],
        [new(-10f, 4f, 60f, 1, 2.0f), new(-10f, -4f, 120f, 1, 2.0f), new(10f, 4f, 300f, 1, 2.0f), new(10f, -4f, 240f, 1, 2.0f)],
        [new(-6f, 8f, 135f, 2, 2.15f), new(6f, 8f, 225f, 2, 2.15f), new(0f, -8f, 80f, 1, 2.15f)],
        [new(0f, 8f, 200f, 3, 2.3f), new(-10f, 0f, 45f, 2, 2.3f), new(10f, 0f, 315f, 2, 2.3f), new(-5f, -8f, 30f, 1, 2.3f)],
        [new(0f, 8.5f, 160f, 4, 2.0f), new(-11f, 5f, 110f, 2, 2.45f), new(11f, 5f, 250f, 2, 2.45f), new(-8f, -8f, 45f, 1, 2.45f), new(8f, -8f, 315f, 1, 2.45f)],
    ];

    /// <summary>
    /// Boss templates by <see cref="EnemyManager.BossType"/>, none set: the game scene plugs in the bosses'
    /// own (a boss wave without a template is an error, so scenes that fight bosses must).
    /// </summary>
    public static Template?[] BossPrefabs() => new Template?[EnemyManager.BossTypeCount];

    public static EnemyManager Build(Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        return world.Build(() =>
        {
            var go = new GameObject("EnemyManager");
            if (parent != null) go.transform.SetParent(parent, false);
            var hit = AudioSourceKit.Source(go.transform, "EnemyHitSfx", SoundLibrary.BulletHit, 0.55f);
            var critical = AudioSourceKit.Source(go.transform, "EnemyCriticalHitSfx", SoundLibrary.CriticalHit, 0.7f);
            var death = AudioSourceKit.Source(go.transform, "DeathSfx", SoundLibrary.CubePop, 0.8f);
            var split = AudioSourceKit.Source(go.transform, "SplitSfx", SoundLibrary.CubeSplit, 0.75f);
            var bossDeath = AudioSourceKit.Source(go.transform, "BossDeathSfx", SoundLibrary.BossExplosion, 1f);
            var summon = AudioSourceKit.Source(go.transform, "SummonSfx", SoundLibrary.Summon, 0.5f);

            var manager = go.AddComponent<EnemyManager>();
            manager.enemyPrefab = EnemyModels.Cube;
            manager.bossPrefabs = BossPrefabs();
            manager.enemyHitSfx = hit;
            manager.enemyCriticalHitSfx = critical;
            manager.deathSfx = death;
            manager.splitSfx = split;
            manager.bossDeathSfx = bossDeath;
            manager.summonSfx = summon;
            return manager;
        });
    }

    /// <summary>"TutorialPointManager" with "Wave1".."Wave5", each holding "Point0", "Point1", ...</summary>
    public static TutorialPointManager BuildTutorialPoints(Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        return world.Build(() =>
        {
            var root = new GameObject("TutorialPointManager");
            if (parent != null) root.transform.SetParent(parent, false);
            for (var w = 0; w < ScriptedWaves.Length; w++)
            {
                var wave = new GameObject("Wave" + (w + 1));
                wave.transform.SetParent(root.transform, false);
                var cubes = ScriptedWaves[w];
                for (var i = 0; i < cubes.Length; i++)
                {
                    var c = cubes[i];
                    var point = new GameObject("Point" + i);
                    point.transform.SetParent(wave.transform, false);
                    point.transform.SetPositionAndRotation(new Vector3(c.x, 0f, c.z), MathUtil.Euler(0f, c.yaw, 0f));
                    var controller = point.AddComponent<TutorialPointController>();
                    controller.startTier = c.tier;
                    controller.startSpeed = c.speed;
                }
            }
            return root.AddComponent<TutorialPointManager>();
        });
    }

}
