namespace Ironfort.Game.Run.Enemies;

/// <summary>One hand-placed spawn point of a scripted wave: its position and facing, and the cube it spawns.</summary>
public sealed class TutorialPointController : Component
{
    public int startTier = 1;
    public float startSpeed;
}
