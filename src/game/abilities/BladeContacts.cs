using Ironfort.Game.Run;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The enemies a spinning blade has just come into contact with: those it overlaps this step and did not
/// overlap the step before. An enemy that stays inside the blade is touched once; one that leaves and comes
/// back is touched again.
/// </summary>
internal sealed class BladeContacts
{
    private List<EnemyController> _touching = new(64);
    private List<EnemyController> _now = new(64);
    private readonly List<EnemyController> _entered = new(64);

    /// <summary>Forgets every contact, so anything the blade overlaps next counts as new.</summary>
    public void Clear() => _touching.Clear();

    /// <summary>The enemies that came into contact this step (valid until the next call).</summary>
    public List<EnemyController> Step(Vector3 position, float half)
    {
        _now.Clear();
        _entered.Clear();
        AbilityTargets.CollectOverlaps(position, half, _now);
        for (var i = 0; i < _now.Count; i++)
        {
            var enemy = _now[i];
            if (!_touching.Contains(enemy)) _entered.Add(enemy);
        }
        (_touching, _now) = (_now, _touching);
        return _entered;
    }
}
