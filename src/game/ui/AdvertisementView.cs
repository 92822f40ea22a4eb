using Ironfort.Engine.UI;
using Ironfort.Services;

namespace Ironfort.Game.UI;

/// <summary>
/// Draws the stand-in rewarded video full screen while it plays: a countdown ring and number, a progress bar
/// and a close cross that may be pressed at any time (before the end it forfeits the reward, as with a real video).
/// </summary>
public sealed class AdvertisementView : Component
{
    public Canvas canvas = null!;
    public Label countdownText = null!;
    public Image progressImage = null!;
    public Image ring = null!;
    public Transform emblem = null!;
    public Button closeButton = null!;

    private int _shownSecond = -1;
    private float _spin;

    public static StandInAdvertising? StandIn => PlatformServices.advertising as StandInAdvertising;

    protected override void Awake()
    {
        canvas.enabled = false;
        closeButton.onClick.AddListener(() => StandIn?.Close());
    }

    protected override void Update()
    {
        var ad = StandIn;
        var showing = ad != null && ad.isShowing;
        if (canvas.enabled != showing) canvas.enabled = showing;
        if (!showing) return;
        var total = MathF.Max(0.01f, ad!.videoSeconds);
        var left = ad.remaining;
        progressImage.fillAmount = 1f - left / total;
        ring.fillAmount = left / total;
        var second = (int)MathF.Ceiling(left);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            countdownText.text = second > 0 ? Run.Hud.NumberText.Get(second) : "✓";
        }
        _spin += Time.unscaledDeltaTime;
        var pulse = 1f + 0.06f * MathF.Sin(_spin * 5f);
        emblem.localScale = new Vector3(pulse, pulse, 1f);
        emblem.localRotation = MathUtil.Euler(0f, 0f, MathF.Sin(_spin * 1.7f) * 6f);
    }
}
