/*
 * Makes swarm missiles ready to launch by cloning the effects manager's template and ensuring that
 * each clone has a flight controller. Both pod builders pass Make to the pod as its factory, and
 * the pod calls it in Start until each rail has a missile. Wire is the step for a template that
 * carries no controller yet.
 */
using Ironfort.Game.Audio;
using Ironfort.Game.Run;

namespace Ironfort.Game.Abilities;

/// <summary>A swarm missile: the effects manager's missile model with its flight, hidden until launched.</summary>
public static class SwarmMissileBuilder
{
    public static SwarmMissileController Make(Transform parent)
    {
        var fx = FxManager.Instance ?? throw new InvalidOperationException("The missiles are made from the effects manager's template, which is not in the scene.");
        var go = GameObject.Instantiate(fx.swarmMissilePrefab, ArmoryController.PoolPosition, Quaternion.Identity, parent);
        var missile = go.GetComponent<SwarmMissileController>() ?? Wire(go);
        // Runs after Wire because it hides modelObj, which must be set by then.
        missile.SetDisableMissile();
        return missile;
    }

    /// <summary>Adds the flight to a missile model ("Model", "Smoke" and "ExplosionFx" children).</summary>
    public static SwarmMissileController Wire(GameObject model)
    {
        var missile = model.AddComponent<SwarmMissileController>();
        missile.modelObj = model.transform.Find("Model")?.gameObject
            ?? throw new InvalidOperationException($"The missile model '{model.name}' has no \"Model\" child.");
        // Smoke and explosion may be absent: the controller checks both for null.
        missile.smoke = model.transform.Find("Smoke")?.gameObject.GetComponent<Engine.Rendering.ParticleSystem>();
        missile.explosionFx = model.transform.Find("ExplosionFx")?.gameObject.GetComponent<Engine.Rendering.ParticleSystem>();
        missile.explosionSfx = AudioSourceKit.Source(model.transform, "ExplosionSfx", SoundLibrary.MissileExplosion, 0.5f);
        return missile;
    }
}
