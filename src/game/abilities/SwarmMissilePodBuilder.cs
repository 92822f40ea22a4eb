using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Abilities;

/// <summary>
/// A swarm-missile pod on a mount of the tank: a boxy launcher of two banks of six rails (left 0 to 5, right
/// 6 to 11) with red-tipped missiles showing in the rails, that rises for a salvo.
/// </summary>
public static class SwarmMissilePodBuilder
{
    public static SwarmMissilePodController Build(Transform mount, Transform bulletAnchor)
    {
        var steel = ModelKit.Lit("PodSteel", "#8E99AE");
        var dark = ModelKit.Lit("PodDark", "#2B2F3A");
        var tip = ModelKit.Glow("PodTip", "#FF4D5E", 0.4f);
        var root = ModelKit.Node(mount, "SwarmMissilePod", Vector3.Zero);
        var anchor = ModelKit.Node(root.transform, "MissilePodAnchor", Vector3.Zero).transform;
        var controller = root.AddComponent<SwarmMissilePodController>();
        for (var bank = 0; bank < 2; bank++)
        {
            var x = bank == 0 ? -0.2f : 0.2f;
            ModelKit.Part(anchor, "Bank" + bank, ModelKit.BevelBox(new Vector3(0.3f, 0.2f, 0.36f), new Vector3(0.03f)), new Vector3(x, 0.1f, 0f), Vector3.One, steel, 0.2f);
            ModelKit.Part(anchor, "Face" + bank, Mesh.Cube, new Vector3(x, 0.2f, 0f), new Vector3(0.26f, 0.01f, 0.3f), dark);
            for (var i = 0; i < 6; i++)
            {
                var lx = x + (i % 3 - 1) * 0.08f;
                var lz = i < 3 ? 0.07f : -0.07f;
                ModelKit.Part(anchor, "Tip", Mesh.Sphere, new Vector3(lx, 0.205f, lz), new Vector3(0.055f), tip);
                controller.pod.Add(ModelKit.Node(anchor, "Rail" + (bank * 6 + i), new Vector3(lx, 0.3f, lz)).transform);
            }
        }
        controller.missilePodAnchor = anchor;
        controller.bulletAnchor = bulletAnchor;
        controller.missileShotSfx = AudioSourceKit.Source(root.transform, "MissileShotSfx", SoundLibrary.MissileLaunch, 0.45f);
        controller.missileFactory = SwarmMissileBuilder.Make;
        return controller;
    }

    /// <summary>
    /// The pod of a tank model that has its own launcher: <paramref name="missilePod"/> is the part that rises and
    /// <paramref name="launchPoints"/> its twelve rails.
    /// </summary>
    public static SwarmMissilePodController Attach(Transform missilePod, IReadOnlyList<Transform> launchPoints, Transform bulletAnchor)
    {
        ArgumentNullException.ThrowIfNull(missilePod);
        ArgumentNullException.ThrowIfNull(launchPoints);
        if (launchPoints.Count < SwarmMissilePodController.MissileCount)
            throw new ArgumentException($"A missile pod needs {SwarmMissilePodController.MissileCount} launch points, '{missilePod.gameObject.name}' has {launchPoints.Count}.", nameof(launchPoints));
        var controller = missilePod.gameObject.AddComponent<SwarmMissilePodController>();
        controller.missilePodAnchor = missilePod;
        for (var i = 0; i < launchPoints.Count; i++) controller.pod.Add(launchPoints[i]);
        controller.bulletAnchor = bulletAnchor;
        controller.raisedOffset = new Vector3(0f, 0.16f, 0f);
        controller.missileShotSfx = AudioSourceKit.Source(missilePod, "MissileShotSfx", SoundLibrary.MissileLaunch, 0.45f);
        controller.missileFactory = SwarmMissileBuilder.Make;
        return controller;
    }
}
