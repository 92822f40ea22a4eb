using Ironfort.Game.Run;

namespace Ironfort.Game.Bosses;

/// <summary>
/// Fixed places on the arena that bosses use: one list of points per child carrying a
/// <see cref="BossStagePointController"/>, in child order. The absorb boss stands at point 0 of the first list
/// and calls its children in from the points after it.
/// </summary>
public sealed class BossStagePointManager : Component
{
    public static BossStagePointManager? Instance { get => PerWorld.Get<BossStagePointManager>(); private set => PerWorld.Set(value); }

    public List<List<Vector3>> pointList = new();

    protected override void Awake()
    {
        Instance = this;
        pointList.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var list = t.GetChild(i).gameObject.GetComponent<BossStagePointController>();
            if (list == null) continue;
            list.RecordPoints();
            pointList.Add(list.points);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Point <paramref name="pointIndex"/> of the first list for the absorb boss (<paramref name="stageIndex"/> =
    /// its <see cref="EnemyManager.BossType"/> value, 6); the centre of the arena for every other value.
    /// </summary>
    public Vector3 GetStagePoint(int stageIndex, int pointIndex)
    {
        if (stageIndex != (int)EnemyManager.BossType.Absorb) return Vector3.Zero;
        if (pointList.Count == 0) throw new InvalidOperationException("BossStagePointManager has no point list for the absorb boss.");
        var points = pointList[0];
        if ((uint)pointIndex >= (uint)points.Count)
            throw new ArgumentOutOfRangeException(nameof(pointIndex), pointIndex, $"The absorb boss's point list has {points.Count} points (0 to {points.Count - 1}).");
        return points[pointIndex];
    }
}
