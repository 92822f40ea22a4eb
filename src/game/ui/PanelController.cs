using System.Collections;
using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;

namespace Ironfort.Game.UI;

/// <summary>
/// The base of every modal screen: a canvas that exists from the start and is shown and hidden. Opening
/// pops the content in with an overshoot and fades it in; closing shrinks and fades it out, then runs the
/// one-shot close callback. Both animations run on real time, so panels move while the game is paused.
/// </summary>
public class PanelController : Component
{
    public const float ScaleDuration = 0.25f;
    public const float FadeDuration = 0.15f;

    /// <summary>Played on every opening; the audio manager sets it once it has its clips.</summary>
    public static Action? popupSound;

    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;
    public CanvasGroup? canvasGroup;
    public Transform? popupAnchor;
    public Action? OnClose;

    private Coroutine? _fadeIn;
    private Coroutine? _fadeOut;
    private Tweener? _pendingDisable;

    public bool isOpen { get; private set; }

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        graphicRaycaster = GetComponent<GraphicRaycaster>();
        if (canvasGroup != null)
        {
            // The pivot on the parent's pivot, whatever the anchors: content laid out aside shows centred.
            var rt = canvasGroup.GetComponent<RectTransform>();
            if (rt != null) rt.localPosition = Vector2.Zero;
            else canvasGroup.transform.localPosition = Vector3.Zero;
        }
    }

    public void SetOnPanel()
    {
        isOpen = true;
        // A close still counting down on the game clock must not hide the panel opened again.
        CancelPendingDisable();
        if (canvas != null) canvas.enabled = true;
        popupSound?.Invoke();
        if (graphicRaycaster != null) graphicRaycaster.enabled = true;
        if (popupAnchor != null)
        {
            Tweens.Kill(popupAnchor);
            popupAnchor.TweenScale(Vector3.One, ScaleDuration).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (canvasGroup != null)
        {
            StopCoroutine(_fadeOut);
            _fadeOut = null;
            StopCoroutine(_fadeIn);
            _fadeIn = StartCoroutine(FadeIn(FadeDuration));
        }
    }

    public void ClosePanel()
    {
        isOpen = false;
        if (popupAnchor != null)
        {
            Tweens.Kill(popupAnchor);
            popupAnchor.TweenScale(Vector3.Zero, ScaleDuration).SetEase(Ease.InBack).SetUpdate(true).OnComplete(DisableCanvas);
        }
        else
        {
            // Without content to shrink the canvas goes after the same time, on the game clock.
            CancelPendingDisable();
            _pendingDisable = Tweens.DelayedCall(ScaleDuration, DisableCanvas).SetTarget(this);
        }
        if (graphicRaycaster != null) graphicRaycaster.enabled = false;
        StopCoroutine(_fadeIn);
        _fadeIn = null;
        StopCoroutine(_fadeOut);
        _fadeOut = null;
        if (canvasGroup != null && gameObject.activeInHierarchy) _fadeOut = StartCoroutine(FadeOut(FadeDuration));
        var close = OnClose;
        close?.Invoke();
        OnClose = null;
    }

    /// <summary>Hides at once, without animation, sound or callback; the close callback stays set.</summary>
    public void ClosePanelImmediate()
    {
        isOpen = false;
        if (popupAnchor != null)
        {
            Tweens.Kill(popupAnchor);
            popupAnchor.localScale = Vector3.Zero;
        }
        CancelPendingDisable();
        if (graphicRaycaster != null) graphicRaycaster.enabled = false;
        StopCoroutine(_fadeIn);
        _fadeIn = null;
        // A fade-out still running would write its falling alpha over the 0 set here.
        StopCoroutine(_fadeOut);
        _fadeOut = null;
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        if (canvas != null) canvas.enabled = false;
    }

    public void SetOnCloseCallback(Action close) => OnClose = close;

    public IEnumerator FadeIn(float duration) => Fade(1f, duration);

    public IEnumerator FadeOut(float duration) => Fade(0f, duration);

    private IEnumerator Fade(float target, float duration)
    {
        var group = canvasGroup!;
        var start = group.alpha;
        var t = 0f;
        while (t < duration)
        {
            group.alpha = start + (target - start) * t / duration;
            t += Time.unscaledDeltaTime;
            yield return null;
        }
        group.alpha = target;
    }

    private void DisableCanvas()
    {
        _pendingDisable = null;
        if (canvas != null && !isOpen) canvas.enabled = false;
    }

    private void CancelPendingDisable()
    {
        _pendingDisable?.Kill();
        _pendingDisable = null;
    }
}
