namespace Ironfort.Game.Tank;

/// <summary>What the Plasma's gun needs of each of its plasma balls (one main ball and twelve fragments).</summary>
public interface IPlasmaBall
{
    Transform transform { get; }

    /// <summary>Launches the ball from <paramref name="startPos"/> along <paramref name="dir"/>; <paramref name="onHit"/> runs once it has hit.</summary>
    void Fire(float damage, Vector3 startPos, Vector3 dir, bool isMainBullet, Action? onHit);

    /// <summary>Out of the fight: no contact, no glow.</summary>
    void SetDisabled();
}
