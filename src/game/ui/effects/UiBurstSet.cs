namespace Ironfort.Game.UI.Effects;

/// <summary>Several UI bursts played as one effect (sparks and coins of one pop, confetti from both sides).</summary>
public sealed class UiBurstSet : Component
{
    public UiBurst[] bursts = [];

    public bool isPlaying
    {
        get
        {
            foreach (var b in bursts) if (b.isPlaying) return true;
            return false;
        }
    }

    public void Play()
    {
        foreach (var b in bursts) b.Play();
    }

    public void Stop()
    {
        foreach (var b in bursts) b.Stop();
    }

    public void Clear()
    {
        foreach (var b in bursts) b.Clear();
    }
}
