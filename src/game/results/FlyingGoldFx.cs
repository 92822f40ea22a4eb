
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Results;

/// <summary>
/// The flying gold of the game-over screen: a glowing coin on this rectangle with a trail of coins left
/// behind it as the rectangle moves (the trail lives in the parent's space, so it stays where it was shed).
/// </summary>
public sealed class FlyingGoldFx : Component
{
    public UiBurst? trail;
    public GameObject? comet;

    public bool isPlaying => comet != null && comet.activeSelf;

    public void Play()
    {
        comet?.SetActive(true);
        trail?.Play();
    }

    /// <summary>The coin goes; the trail already shed flies on.</summary>
    public void Stop()
    {
        comet?.SetActive(false);
        trail?.Stop();
    }

    public void Clear()
    {
        Stop();
        trail?.Clear();
    }
}
