/*
 * Assembles the shield as two nested nodes and hands back the ShieldController that runs it. The
 * outer node carries the controller, the break effect and the sounds; the inner one holds the
 * visible meshes. Every horizontal size derives from UserConfig.tankShieldSize, the same value the
 * controller tests contacts with, so look and hit area change together.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The shield bubble: a see-through dome in the gem blue, sized to the shield's contact square, with a bright
/// band that turns and a glowing ring on the ground; it shatters into shards when it breaks.
/// </summary>
public static class ShieldBuilder
{
    public static readonly Color BubbleColor = Color.Hex("#4FC3FF");

    public static ShieldController Build(Transform parent)
    {
        var go = ModelKit.Node(parent, "Shield", Vector3.Zero);
        // Kept apart from the outer node because the controller switches off, scales and turns
        // this one; the break effect must still play once the bubble is hidden.
        var bubble = ModelKit.Node(go.transform, "ShieldObj", Vector3.Zero);
        var r = UserConfig.tankShieldSize;
        var glass = new Material("ShieldGlass") { color = Color.Hex("#3FA9F5").WithAlpha(0.14f), unlit = true, transparent = true };
        var band = new Material("ShieldBand") { color = Color.Hex("#A6E8FF").WithAlpha(0.45f), emissionColor = BubbleColor * 0.8f, unlit = true, transparent = true };
        var ring = new Material("ShieldRing") { color = BubbleColor.WithAlpha(0.55f), emissionColor = BubbleColor, unlit = true, transparent = true };
        ModelKit.Part(bubble.transform, "Dome", Mesh.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(r * 2f, r * 1.5f, r * 2f), glass);
        // Two thin bands crossing over the top, like the seams of a force field.
        ModelKit.Part(bubble.transform, "BandA", Mesh.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(r * 2.02f, 0.04f, r * 2.02f), band);
        // The quarter turn about X stands the disc upright, so its local Z scale becomes its
        // height: r * 1.52 just clears the dome's r * 1.5.
        ModelKit.Part(bubble.transform, "BandB", Mesh.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(r * 2.02f, 0.04f, r * 1.52f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), band);
        ModelKit.Part(bubble.transform, "Ground", Mesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(r * 2.05f, 0.02f, r * 2.05f), ring);

        var shield = go.AddComponent<ShieldController>();
        // The controller's Awake reads this object's scale as the full bubble size, so it must be
        // set before then.
        shield.shieldObj = bubble;
        shield.breakFx = ParticleSettings.NewSystem(go.transform, "BreakFx")
            .Burst(24).Life(0.3f, 0.55f).Speed(3f, 7f).Size(0.1f, 0.18f, 0.3f)
            .Colors("#E6F8FF", "#4FC3FF").Motion(6f, 2f).Fade(0.4f)
            .Shape(ParticleShape.Sphere, r * 0.9f)
            .Render(ParticleRenderMode.Streak)
            .At(new Vector3(0f, 0.6f, 0f));
        // Offset from its parent at 0.6, so it sits at 0.6 - 0.55 = 0.05, just above the ground
        // disc.
        ParticleSettings.NewSystem(shield.breakFx.transform, "Ring")
            .Burst(1).Life(0.3f, 0.3f).Speed(0f, 0f).Size(r * 1.6f, r * 1.6f, 1.8f)
            .Colors("#A6E8FF", "#A6E8FF").Fade(0.2f)
            .Render(ParticleRenderMode.Ring)
            .At(new Vector3(0f, -0.55f, 0f));
        shield.breakSfx = AudioSourceKit.Source(go.transform, "BreakSfx", SoundLibrary.ShieldBreak, 0.8f);
        shield.regenSfx = AudioSourceKit.Source(go.transform, "RegenSfx", SoundLibrary.ShieldHit, 0.5f);
        return shield;
    }
}
