using Ironfort.Game.Tank;

namespace Ironfort.Game.Run.Enemies;

/// <summary>Where the player's tank is, for the enemies that steer at it, and whether it is still alive.</summary>
internal static class EnemyTarget
{
    /// <summary>False while there is no tank or it is destroyed: then every enemy bounces like a cube.</summary>
    public static bool TryGetLiveTank(out Vector3 position)
    {
        var tank = TankController.Instance;
        if (tank == null || tank.IsDie)
        {
            position = default;
            return false;
        }
        position = tank.CurrentPosition;
        return true;
    }
}
