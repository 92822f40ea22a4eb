/*
 * Drives a badge's scale and opacity, a ring and a spark burst from one unscaled clock, _time.
 * Play rewinds the clock and poses the first frame at once, Update advances it, and Stop jumps to
 * the resting pose. Apply works out each pose from _time, with the _hit latch making the ring and
 * sparks start once per run.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Results;

/// <summary>
/// The boost badge landing like a stamp, on real time: it falls in large and fading in, hits its place, and
/// at the hit a ring of light spreads out and sparks fly; then a small bounce.
/// </summary>
public sealed class StampAnimation : Component
{
    public const float SlamDuration = 0.16f;
    public const float RingDuration = 0.45f;
    public const float BounceDuration = 0.18f;

    public RectTransform? stamp;
    public CanvasGroup? stampGroup;
    public Image? ring;
    public UiBurstSet? sparks;
    public float startScale = 2.3f;
    public float ringScale = 2.4f;

    private float _time;
    private bool _playing;
    private bool _hit;

    public bool isPlaying => _playing;

    public void Play()
    {
        _playing = true;
        _hit = false;
        _time = 0f;
        Apply();
    }

    /// <summary>Ends the animation with the badge in place.</summary>
    public void Stop()
    {
        _playing = false;
        if (stamp != null) stamp.transform.localScale = Vector3.One;
        if (stampGroup != null) stampGroup.alpha = 1f;
        if (ring != null) ring.gameObject.SetActive(false);
        sparks?.Clear();
    }

    protected override void Update()
    {
        if (!_playing) return;
        _time += Time.unscaledDeltaTime;
        Apply();
        // The ring outlasts the bounce, so a run ends 0.16 + 0.45 = 0.61 s after Play.
        if (_time >= SlamDuration + MathF.Max(RingDuration, BounceDuration))
        {
            _playing = false;
            if (ring != null) ring.gameObject.SetActive(false);
            if (stamp != null) stamp.transform.localScale = Vector3.One;
        }
    }

    private void Apply()
    {
        var slam = MathUtil.Clamp01(_time / SlamDuration);
        float scale;
        if (slam < 1f)
        {
            // Squared progress makes the fall speed up towards the hit: at 0.08 s slam is 0.5, and
            // with startScale 2.3 the scale is still 2.3 - 1.3 * 0.25 = 1.975.
            scale = MathUtil.LerpUnclamped(startScale, 1f, slam * slam);
        }
        else
        {
            if (!_hit)
            {
                _hit = true;
                sparks?.Play();
                if (ring != null) ring.gameObject.SetActive(true);
            }
            var b = MathUtil.Clamp01((_time - SlamDuration) / BounceDuration);
            // Half a sine wave swells the badge to 1.12 and brings it back to 1, where it stays
            // while the ring finishes.
            scale = 1f + 0.12f * MathF.Sin(b * MathF.PI);
        }
        if (stamp != null) stamp.transform.localScale = new Vector3(scale, scale, 1f);
        // Opacity is full at slam 0.625, 0.1 s in, so the badge is solid before it lands.
        if (stampGroup != null) stampGroup.alpha = MathUtil.Clamp01(slam * 1.6f);
        if (ring != null && _hit)
        {
            var r = MathUtil.Clamp01((_time - SlamDuration) / RingDuration);
            var s = MathUtil.LerpUnclamped(0.7f, ringScale, 1f - (1f - r) * (1f - r));
            ring.transform.localScale = new Vector3(s, s, 1f);
            ring.color = ring.color.WithAlpha(0.9f * (1f - r));
        }
    }
}
