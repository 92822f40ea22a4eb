using Ironfort.Game.Abilities;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Developer;

/// <summary>
/// Grants the --ability list as each run's first wave starts: pickable abilities through the tank, the
/// tank-bound weapons through a mount on the played tank. The end of the run clears both as usual.
/// </summary>
public sealed class DeveloperAbilityGrant : Component
{
    public AbilityType[] abilities = [];

    private bool _pending = true;

    protected override void Update()
    {
        var manager = InGameManager.Instance;
        var tank = TankController.Instance;
        if (manager == null || tank == null) return;
        if (manager.WaveIndex == 0)
        {
            _pending = true;
            return;
        }
        if (!_pending) return;
        _pending = false;
        foreach (var type in abilities)
        {
            if (DeveloperAbilities.IsMounted(type))
            {
                DeveloperWeaponMount.On(tank).Enable(type);
            }
            else if (type == AbilityType.Heal || !tank.IsAbilitySelected(type))
            {
                tank.AddAbility(type);
            }
        }
        Debug.Log($"Developer: granted {string.Join(", ", abilities)}");
    }
}
