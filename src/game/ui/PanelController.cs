using System.Collections;
using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;

namespace Ironfort.Game.UI;

/// <summary>
/// The base of every modal screen: a canvas that exists from the start and is shown and hidden. Opening
/// pops the content in with an overshoot and fades it in; closing shrinks and fades it out, then runs the
/// one-shot close callback. Both animations run on real time, so panels move while the game is paused.
/// <para>
/// The base owns the lifecycle every panel shares: it starts hidden on its first frame unless someone showed
/// it before then, its back handler (<see cref="BackButtonEvent"/>, which runs <see cref="OnBack"/>) sits on
/// the back-key stack exactly while it is shown, and <see cref="WhileShown"/> keeps its buttons quiet while
/// it is not.
/// </para>
/// </summary>
public class PanelController : Component
{
    public const float ScaleDuration = 0.25f;
    public const float FadeDuration = 0.15f;

    /// <summary>Played on every opening; the audio manager sets it once it has its clips.</summary>
    public static Action? popupSound { get => PopupSound.value; set => PopupSound.value = value; }
    private static readonly WorldLocal<Action?> PopupSound = new(null);

    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;
    public CanvasGroup? canvasGroup;
    public Transform? popupAnchor;
    public Action? OnClose;

    // One delegate for the panel's life, so the stack finds the handler it was given.
    private readonly Action _backButtonEvent;
    private Coroutine? _fadeIn;
    private Coroutine? _fadeOut;
    private Tweener? _pendingDisable;
    private bool _backRegistered;
    private bool _firstFrameDone;
    private bool _shownBeforeFirstFrame;

    public PanelController() => _backButtonEvent = BackButtonEvent;

    public bool isOpen { get; private set; }

    /// <summary>The handler this panel keeps on the back-key stack while it is shown.</summary>
    public Action backHandler => _backButtonEvent;

    /// <summary>False for a panel the back key never goes to: the key passes to what lies below it.</summary>
    protected virtual bool handlesBack => true;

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

    protected sealed override void Start()
    {
        OnFirstFrame();
        _firstFrameDone = true;
        // Shown before its first frame was over (focus lost at once, say): starting hidden would lose that.
        if (!_shownBeforeFirstFrame) StartHidden();
    }

    /// <summary>The panel's own first-frame work (button handlers, sound sources), before it starts hidden.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>How a panel nobody has shown yet begins: hidden at once.</summary>
    protected virtual void StartHidden() => ClosePanelImmediate();

    /// <summary>Shows the panel with its opening motion and puts its back handler on top of the back-key stack.</summary>
    public void SetOnPanel()
    {
        if (!_firstFrameDone) _shownBeforeFirstFrame = true;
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
        RegisterBack();
    }

    /// <summary>Hides the panel with its closing motion, takes its back handler off the stack, then runs and forgets the close callback.</summary>
    public void ClosePanel()
    {
        isOpen = false;
        // Off the stack before the callback, so a callback that shows this panel again keeps its handler.
        UnregisterBack();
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
        UnregisterBack();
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

    /// <summary>Closes the panel; panels with closing work of their own add it here.</summary>
    public virtual void CloseUI() => ClosePanel();

    /// <summary>
    /// The back-key handler while the panel is shown. The stack has taken it off before running it; it goes
    /// back at once, so it stays registered exactly as long as the panel stays shown, whatever
    /// <see cref="OnBack"/> does, and anything <see cref="OnBack"/> opens stacks above it.
    /// </summary>
    public void BackButtonEvent()
    {
        if (!isOpen || !handlesBack) return;
        var stack = AndroidBackButtonManager.Instance;
        if (!stack.backButtonEvents.Contains(_backButtonEvent)) stack.SetBackButtonEvent(_backButtonEvent);
        _backRegistered = true;
        OnBack();
    }

    /// <summary>What the back key does while the panel is shown: close it.</summary>
    protected virtual void OnBack() => CloseUI();

    /// <summary>
    /// <paramref name="action"/> for a button of this panel: it runs only while the panel is shown, so a
    /// closing or hidden panel ignores its buttons.
    /// </summary>
    protected Action WhileShown(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return () =>
        {
            if (isOpen) action();
        };
    }

    /// <summary>Makes <paramref name="button"/> close the panel with the button sound while it is shown.</summary>
    protected void CloseOnClick(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.onClick.AddListener(WhileShown(() =>
        {
            AudioManager.Instance?.PlayButtonSfx();
            CloseUI();
        }));
    }

    public void SetOnCloseCallback(Action close) => OnClose = close;

    public IEnumerator FadeIn(float duration) => Fade(1f, duration);

    public IEnumerator FadeOut(float duration) => Fade(0f, duration);

    private void RegisterBack()
    {
        if (!handlesBack) return;
        // Once on the stack, on top, however often the panel is shown.
        var stack = AndroidBackButtonManager.Instance;
        stack.RemoveBackButtonEvent(_backButtonEvent);
        stack.SetBackButtonEvent(_backButtonEvent);
        _backRegistered = true;
    }

    private void UnregisterBack()
    {
        if (!_backRegistered) return;
        _backRegistered = false;
        AndroidBackButtonManager.Instance.RemoveBackButtonEvent(_backButtonEvent);
    }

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
