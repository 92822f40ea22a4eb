using Ironfort.Game.Audio;

namespace Ironfort.Game.Abilities;

/// <summary>
/// A tank weapon's five scavenger drones: one drone built, four copies of it beside it, all switched off, and
/// the swarm that sends them out and throttles their one sound. Call inside the world that builds the tank.
/// </summary>
public static class ScavengerDroneBuilder
{
    public static ScavengerDroneSwarm Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject("ScavengerDrones");
        go.transform.SetParent(parent, false);
        var swarm = go.AddComponent<ScavengerDroneSwarm>();
        swarm.fireSfx = AudioSourceKit.Source(go.transform, "FireSfx", SoundLibrary.DroneShot, 0.3f);
        for (var i = 0; i < ScavengerDroneSwarm.DroneCount; i++) swarm.drones.Add(Drone(go.transform, swarm, i));
        return swarm;
    }

    private static ScavengerDroneController Drone(Transform parent, ScavengerDroneSwarm swarm, int index)
    {
        var model = AbilityObjectModels.ScavengerDrone();
        model.name = "ScavengerDrone" + index;
        model.SetActive(false);
        model.transform.SetParent(parent, false);
        model.transform.position = ArmoryController.PoolPosition;
        var drone = model.AddComponent<ScavengerDroneController>();
        drone.swarm = swarm;
        // Spread round the target instead of stacked on one point when several pick the same enemy.
        drone.angle = index * 360f / ScavengerDroneSwarm.DroneCount;
        drone.body = model.transform.Find("Body");
        drone.bodyHeight = drone.body?.localPosition.Y ?? 0f;
        var barrel = model.transform.Find("Body")?.Find("Barrel") ?? model.transform;
        drone.fireFx = AbilityObjectModels.RapidMuzzleFlash(barrel);
        drone.tracer = AbilityObjectModels.Tracer(model.transform, barrel, "#FFE6FA", "#FF5FD2", 0.06f);
        return drone;
    }
}
