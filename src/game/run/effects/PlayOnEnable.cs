using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Run.Effects;

/// <summary>Restarts the particle system on its object whenever the object is shown (trails that are toggled).</summary>
public sealed class PlayOnEnable : Component
{
    private ParticleSystem? _system;

    protected override void Awake() => _system = GetComponent<ParticleSystem>();

    protected override void OnEnable() => _system?.Play();
}
