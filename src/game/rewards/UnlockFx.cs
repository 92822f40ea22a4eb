using Ironfort.Engine.UI;
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The celebration behind something newly unlocked: two sets of light rays cross-fading (read as light
/// turning; interface images do not rotate), a glow breathing in and out, and bursts of sparks and
/// confetti on every <see cref="Play"/>. Runs on real time; hidden and silent until played.
/// </summary>
public sealed class UnlockFx : Component
{
    public Image? raysA;
    public Image? raysB;
    public Image? glow;
    public UiBurst[] bursts = [];
    /// <summary>Seconds for the rays to hand over from one set to the other and back.</summary>
    public float period = 2.4f;
    /// <summary>How far the glow grows and shrinks, as a fraction of its size.</summary>
    public float pulse = 0.08f;
    /// <summary>Strongest alpha of a ray set.</summary>
    public float raysAlpha = 0.55f;

    private float _time;

    public bool isPlaying { get; private set; }

    protected override void Awake() => Show(false);

    /// <summary>Starts the rays and the glow (if not already going) and fires the bursts.</summary>
    public void Play()
    {
        if (!isPlaying) _time = 0f;
        isPlaying = true;
        Show(true);
        Animate();
        foreach (var burst in bursts) burst.Play();
    }

    /// <summary>Stops emitting and clears everything at once.</summary>
    public void Stop()
    {
        isPlaying = false;
        Show(false);
        foreach (var burst in bursts) burst.Clear();
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        _time += Time.unscaledDeltaTime;
        Animate();
    }

    private void Animate()
    {
        var k = 0.5f + 0.5f * MathF.Sin(_time * MathF.Tau / period);
        if (raysA != null) raysA.color = raysA.color.WithAlpha(raysAlpha * k);
        if (raysB != null) raysB.color = raysB.color.WithAlpha(raysAlpha * (1f - k));
        if (glow != null)
        {
            var scale = 1f + pulse * MathF.Sin(_time * MathF.Tau * 2f / period);
            glow.transform.localScale = new Vector3(scale, scale, 1f);
        }
    }

    private void Show(bool on)
    {
        if (raysA != null) raysA.enabled = on;
        if (raysB != null) raysB.enabled = on;
        if (glow != null) glow.enabled = on;
    }
}
