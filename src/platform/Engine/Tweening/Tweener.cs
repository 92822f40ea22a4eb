/*
 * Turns elapsed seconds into eased progress for one action. TweenRunner calls Advance, which uses
 * up the delay, runs onBegin once and then passes the place within the current loop through Easing
 * to apply. Running out, Complete and Kill(true) all end in Finish. Once killed is set nothing
 * here clears it, and the runner drops the tween.
 */
namespace Ironfort.Engine.Tweening;

/// <summary>
/// One running tween. Configure it fluently right after creation; it starts advancing on the next frame.
/// Killing it drops its completion action.
/// </summary>
public sealed class Tweener
{
    internal object? target;
    internal float duration;
    internal float delay;
    internal float elapsed;
    internal Ease ease = Ease.OutQuad;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal bool realTime;
    internal bool paused;
    internal bool killed;
    internal bool begun;
    internal int createdFrame;
    internal Action<float>? apply;
    internal Action? onBegin;
    internal Action? onComplete;
    internal Action? onKill;

    internal Tweener() { }

    public object? Target => target;
    public bool IsActive => !killed;
    public bool IsPlaying => !killed && !paused;
    public float Duration => duration;

    public Tweener SetDelay(float seconds) { delay = seconds; return this; }
    public Tweener SetEase(Ease value) { ease = value; return this; }

    /// <summary>Number of loops (-1 forever) and how each loop runs.</summary>
    public Tweener SetLoops(int count, LoopType type = LoopType.Restart) { loops = count == 0 ? 1 : count; loopType = type; return this; }

    /// <summary>True runs on real time, unaffected by the time scale (panels and fades while paused).</summary>
    public Tweener SetUpdate(bool independentOfTimeScale) { realTime = independentOfTimeScale; return this; }
    public Tweener SetTarget(object value) { target = value; return this; }
    public Tweener OnComplete(Action action) { onComplete = action; return this; }
    public Tweener OnKill(Action action) { onKill = action; return this; }

    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete)
        {
            Finish();
            return;
        }
        killed = true;
        onKill?.Invoke();
    }

    public void Pause() => paused = true;
    public void Play() => paused = false;

    /// <summary>Jumps to the end, applies the final value and runs the completion action.</summary>
    public void Complete()
    {
        if (!killed) Finish();
    }

    internal void Advance(float delta)
    {
        if (killed || paused) return;
        if (delay > 0f)
        {
            delay -= delta;
            if (delay > 0f) return;
            // The time left over after the delay counts towards the tween: a delay of 0.1 and a
            // delta of 0.25 leave 0.15.
            delta = -delay;
            delay = 0f;
        }
        if (!begun)
        {
            begun = true;
            onBegin?.Invoke();
            // The begin action may itself have killed the tween.
            if (killed) return;
        }
        elapsed += delta;
        if (duration <= 0f)
        {
            Finish();
            return;
        }
        var cycle = elapsed / duration;
        // A negative loop count skips this check and runs on.
        if (loops > 0 && cycle >= loops)
        {
            Finish();
            return;
        }
        // With a duration of 2 and 3.5 elapsed, cycle is 1.75: loop index 1, local 0.75. Yoyo runs
        // odd loops backwards, giving 0.25.
        var index = (int)MathF.Floor(cycle);
        var local = cycle - index;
        var forward = loopType != LoopType.Yoyo || index % 2 == 0;
        Apply(forward ? local : 1f - local);
    }

    private void Apply(float linear)
    {
        apply?.Invoke(Easing.Evaluate(ease, MathUtil.Clamp01(linear)));
    }

    private void Finish()
    {
        // Completing before the start still needs onBegin, which captures the start values that
        // apply uses.
        if (!begun)
        {
            begun = true;
            onBegin?.Invoke();
        }
        // An even number of yoyo loops ends back at the start; an endless tween finishes at its
        // end value.
        var endsForward = loopType != LoopType.Yoyo || loops < 0 || loops % 2 == 1;
        Apply(endsForward ? 1f : 0f);
        // Set before the callbacks, so a Kill or Complete called from them does nothing.
        killed = true;
        onComplete?.Invoke();
        onKill?.Invoke();
    }
}
