namespace Ironfort.Game.Bosses;

/// <summary>One list of boss stage points: the world positions of this object's children, in child order.</summary>
public sealed class BossStagePointController : Component
{
    public List<Vector3> points = new();

    private bool _recorded;

    protected override void Awake() => RecordPoints();

    /// <summary>Reads the children's positions once, whichever of this and the manager wakes first.</summary>
    internal void RecordPoints()
    {
        if (_recorded) return;
        _recorded = true;
        points.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++) points.Add(t.GetChild(i).position);
    }
}
