using Ironfort.Game.Audio;
using Ironfort.Game.Run;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The plasma weapon's balls: the main ball and its twelve fragments, made once from the effects manager's
/// plasma template under the gun's projectile anchor and parked until fired.
/// </summary>
public static class PlasmaBallBuilder
{
    /// <summary>The main ball (entry 0) followed by the twelve fragments.</summary>
    public static PlasmaBallController[] BuildSet(Transform anchor)
    {
        var set = new PlasmaBallController[1 + PlasmaBallController.FragmentCount];
        for (var i = 0; i < set.Length; i++) set[i] = Make(anchor);
        return set;
    }

    /// <summary>A template of one ball (the effects manager's plasma model with its flight), parked and dark.</summary>
    public static GameObject Ball()
    {
        var fx = FxManager.Instance ?? throw new InvalidOperationException("The plasma balls are made from the effects manager's template, which is not in the scene.");
        var go = fx.plasmaBulletPrefab();
        var ball = go.GetComponent<PlasmaBallController>() ?? Wire(go);
        ball.model.gameObject.SetActive(false);
        return go;
    }

    public static PlasmaBallController Make(Transform anchor)
    {
        var fx = FxManager.Instance ?? throw new InvalidOperationException("The plasma balls are made from the effects manager's template, which is not in the scene.");
        var go = GameObject.Instantiate(fx.plasmaBulletPrefab, ArmoryController.PoolPosition, Quaternion.Identity, anchor);
        var ball = go.GetComponent<PlasmaBallController>() ?? Wire(go);
        ball.SetDisabled();
        return ball;
    }

    /// <summary>Adds the flight to a plasma model ("Model", "PlasmaFx" and "ExplosionFx" children).</summary>
    public static PlasmaBallController Wire(GameObject model)
    {
        var ball = model.AddComponent<PlasmaBallController>();
        ball.model = model.transform.Find("Model")
            ?? throw new InvalidOperationException($"The plasma model '{model.name}' has no \"Model\" child.");
        ball.plasmaFx = model.transform.Find("PlasmaFx")?.gameObject.GetComponent<Engine.Rendering.ParticleSystem>();
        ball.explosionFx = model.transform.Find("ExplosionFx")?.gameObject.GetComponent<Engine.Rendering.ParticleSystem>();
        ball.explosionSfx = AudioSourceKit.Source(model.transform, "ExplosionSfx", SoundLibrary.MissileExplosion, 0.4f);
        return ball;
    }
}
