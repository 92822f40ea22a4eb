using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;

namespace Ironfort.Game.Results;

/// <summary>
/// The big offer button's entrance and call for attention, on real time: it pops in with an overshoot, then
/// breathes, a glow pulses behind it and a light sweeps across its face every couple of seconds. Put it on
/// the button; the glow lies behind the button (an earlier sibling), the shine inside a mask on its face.
/// </summary>
public sealed class OfferButtonAnimation : Component
{
    public const float PopDuration = 0.35f;

    public Image? glow;
    public RectTransform? shine;
    /// <summary>How far either side of the centre the shine travels.</summary>
    public float shineTravel = 400f;
    public float shineInterval = 1.9f;
    public float shineDuration = 0.45f;
    public float breathAmplitude = 0.045f;
    public float breathPeriod = 1.1f;

    private float _time;
    private bool _playing;

    public bool isPlaying => _playing;

    public void Play()
    {
        _playing = true;
        _time = 0f;
        transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        if (glow != null) glow.gameObject.SetActive(true);
        if (shine != null) shine.gameObject.SetActive(false);
    }

    public void Stop()
    {
        _playing = false;
        transform.localScale = Vector3.One;
        if (glow != null) glow.gameObject.SetActive(false);
        if (shine != null) shine.gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Hidden with the button: the glow beside it goes too.
        if (glow != null) glow.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_playing) return;
        _time += Time.unscaledDeltaTime;
        float scale;
        if (_time < PopDuration) scale = MathF.Max(0.01f, Easing.Evaluate(Ease.OutBack, _time / PopDuration));
        else scale = 1f + breathAmplitude * MathF.Sin((_time - PopDuration) / breathPeriod * MathF.Tau);
        transform.localScale = new Vector3(scale, scale, 1f);
        if (glow != null)
        {
            var k = 0.5f + 0.5f * MathF.Sin(_time / breathPeriod * MathF.Tau);
            var g = MathF.Min(1f, _time / PopDuration) * (1.05f + 0.12f * k);
            glow.transform.localScale = new Vector3(g, g, 1f);
            glow.color = glow.color.WithAlpha(0.55f + 0.35f * k);
        }
        if (shine != null)
        {
            var cycle = (_time - PopDuration) % shineInterval;
            var on = _time > PopDuration && cycle < shineDuration;
            shine.gameObject.SetActive(on);
            if (on) shine.anchoredPosition = new Vector2(MathUtil.LerpUnclamped(-shineTravel, shineTravel, cycle / shineDuration), 0f);
        }
    }
}
