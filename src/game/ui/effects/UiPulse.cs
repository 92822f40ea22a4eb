using Ironfort.Engine.UI;

namespace Ironfort.Game.UI.Effects;

/// <summary>
/// A gentle breathing of a glow or a badge on real time: its scale swings around <see cref="baseScale"/> and,
/// for an image, its alpha between two levels. Runs while enabled; costs a few multiplications a frame.
/// </summary>
public sealed class UiPulse : Component
{
    public float baseScale = 1f;
    /// <summary>Fraction the scale swings by either way.</summary>
    public float scaleAmplitude = 0.06f;
    public float alphaMin = 1f, alphaMax = 1f;
    /// <summary>Seconds of one whole swing.</summary>
    public float period = 1.6f;

    private Image? _image;
    private float _time;

    protected override void Awake() => _image = GetComponent<Image>();

    /// <summary>Each showing starts the swing from its middle.</summary>
    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Time.unscaledDeltaTime;
        var wave = MathF.Sin(_time / period * MathF.Tau);
        var s = baseScale * (1f + scaleAmplitude * wave);
        transform.localScale = new Vector3(s, s, 1f);
        if (_image != null && alphaMin < alphaMax)
            _image.color = _image.color.WithAlpha(alphaMin + (alphaMax - alphaMin) * (0.5f + 0.5f * wave));
    }
}
