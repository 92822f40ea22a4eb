using Ironfort.Engine.UI;

namespace Ironfort.Game.Rewards;

/// <summary>
/// Makes an image breathe while it is shown: its scale and alpha swing on real time, so it keeps moving
/// while the game is paused. An alarm light, a glow behind an offer.
/// </summary>
public sealed class UiPulse : Component
{
    public float period = 1f;
    /// <summary>How far the scale swings around 1.</summary>
    public float scaleAmount = 0.06f;
    /// <summary>Alpha at the low point of the swing; the high point is the image's own alpha.</summary>
    public float minAlpha = 0.55f;

    private Image? _image;
    private float _maxAlpha = 1f;
    private float _time;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image != null) _maxAlpha = _image.color.a;
    }

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Time.unscaledDeltaTime;
        var k = 0.5f + 0.5f * MathF.Sin(_time * MathF.Tau / period);
        var scale = 1f + scaleAmount * (k * 2f - 1f);
        transform.localScale = new Vector3(scale, scale, 1f);
        if (_image != null) _image.color = _image.color.WithAlpha(_maxAlpha * (minAlpha + (1f - minAlpha) * k));
    }
}
