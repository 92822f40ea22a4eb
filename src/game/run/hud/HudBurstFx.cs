using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;

namespace Ironfort.Game.Run.Hud;

/// <summary>
/// A flash for an interface element: a glow that pops out from the element and fades, on game time. The
/// HUD plays one on a timed-ability indicator when its boost starts.
/// </summary>
public sealed class HudBurstFx : Component
{
    public const float Duration = 0.45f;
    public const float StartScale = 0.6f;
    public const float EndScale = 1.7f;

    public Image? image;

    private readonly Action<float> _apply;
    private readonly Action _done;

    public HudBurstFx()
    {
        _apply = Apply;
        _done = Hide;
    }

    public bool isPlaying { get; private set; }

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        if (!isPlaying) Hide();
    }

    public void Play()
    {
        Tweens.Kill(this);
        isPlaying = true;
        gameObject.SetActive(true);
        Apply(0f);
        Tweens.To(this, Duration, _apply).SetEase(Ease.OutQuad).OnComplete(_done);
    }

    public void Stop()
    {
        Tweens.Kill(this);
        Hide();
    }

    private void Apply(float k)
    {
        transform.localScale = new Vector3(StartScale + (EndScale - StartScale) * k);
        if (image != null) image.color = image.color.WithAlpha(1f - k);
    }

    private void Hide()
    {
        isPlaying = false;
        gameObject.SetActive(false);
    }
}
