using Ironfort.Game.Bosses;
using Ironfort.Game.Run;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The bosses' part of the game scene: the boss templates the enemy manager builds its boss objects from, and
/// the boss stage points.
/// </summary>
public static class BossBuilder
{
    /// <summary>
    /// Where the absorb boss stands (point 0, below the tank's start at the centre, clear of the HUD) and, after it, the
    /// points its children are called in from: the corners and the middles of the side and near edges, inside
    /// the spawn rectangle.
    /// </summary>
    public static readonly Vector3[] AbsorbPoints =
    [
        new(0f, 0f, -5f),
        new(-11.5f, 0f, 8.5f), new(11.5f, 0f, 8.5f), new(-11.5f, 0f, -8.5f), new(11.5f, 0f, -8.5f),
        new(-11.5f, 0f, 0f), new(11.5f, 0f, 0f), new(-5.5f, 0f, -8.5f), new(5.5f, 0f, -8.5f),
    ];

    /// <summary>The template of each boss kind, or null for a value outside the kinds. A new kind is one line here.</summary>
    public static Template? BuiltTemplate(EnemyManager.BossType kind) => kind switch
    {
        EnemyManager.BossType.Chaser => BossModels.Chaser,
        EnemyManager.BossType.CubeShooter => CubeShooterBossModel.Build,
        EnemyManager.BossType.DropTheCube => DropTheCubeBossModel.Build,
        EnemyManager.BossType.Snake => SnakeBossModel.Build,
        EnemyManager.BossType.Dash => DashBossBuilder.Build,
        EnemyManager.BossType.Laser => LaserBossBuilder.Build,
        EnemyManager.BossType.Tiny => TinyBossBuilder.Build,
        EnemyManager.BossType.Absorb => AbsorbBossBuilder.Build,
        _ => null,
    };

    /// <summary>
    /// The boss templates indexed by <see cref="EnemyManager.BossType"/>, for <see cref="EnemyManager.bossPrefabs"/>:
    /// every slot is set, so no boss wave goes without a boss; a kind without a template fails the scene's build.
    /// </summary>
    public static Template?[] BossPrefabs()
    {
        var prefabs = new Template?[EnemyManager.BossTypeCount];
        for (var i = 0; i < prefabs.Length; i++)
        {
            var kind = (EnemyManager.BossType)i;
            prefabs[i] = BuiltTemplate(kind) ?? throw new InvalidOperationException($"The boss kind {kind} has no template.");
        }
        return prefabs;
    }

    /// <summary>"BossStagePointManager" with one child "PointList0" holding "Point0", "Point1", ...</summary>
    public static BossStagePointManager BuildStagePoints(Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        return world.Build(() =>
        {
            var root = new GameObject("BossStagePointManager");
            if (parent != null) root.transform.SetParent(parent, false);
            var list = new GameObject("PointList0");
            list.transform.SetParent(root.transform, false);
            for (var i = 0; i < AbsorbPoints.Length; i++)
            {
                var point = new GameObject("Point" + i);
                point.transform.SetParent(list.transform, false);
                point.transform.localPosition = AbsorbPoints[i];
            }
            list.AddComponent<BossStagePointController>();
            return root.AddComponent<BossStagePointManager>();
        });
    }
}
