using System.Numerics;

namespace Ironfort.Engine.Tweening;

/// <summary>Creating, killing, pausing and resuming tweens.</summary>
public static class Tweens
{
    private static TweenRunner Runner => (World.Current ?? throw new InvalidOperationException("No world is running.")).tweens;

    /// <summary>
    /// A tween of <paramref name="duration"/> seconds that calls <paramref name="apply"/> with the eased
    /// progress in [0, 1]; <paramref name="begin"/> runs once when it starts (after its delay), to capture start values.
    /// </summary>
    public static Tweener To(object? target, float duration, Action<float> apply, Action? begin = null)
    {
        var w = World.Current ?? throw new InvalidOperationException("No world is running.");
        var t = new Tweener { target = target, duration = duration, apply = apply, onBegin = begin, createdFrame = w.frameIndex };
        w.tweens.Add(t);
        return t;
    }

    /// <summary>Runs an action after a delay on the game clock, or on the real clock when asked.</summary>
    public static Tweener DelayedCall(float delay, Action action, bool ignoreTimeScale = false)
    {
        var t = To(null, 0f, static _ => { });
        t.delay = delay;
        t.ease = Ease.Linear;
        t.realTime = ignoreTimeScale;
        t.onComplete = action;
        return t;
    }

    /// <summary>Kills every tween of the target; with complete, each first jumps to its end.</summary>
    public static int Kill(object target, bool complete = false) => Runner.KillTarget(target, complete);
    public static int Pause(object target) => Runner.SetPaused(target, true);
    public static int Resume(object target) => Runner.SetPaused(target, false);
    public static void KillAll() => Runner.KillAll();

    public static Tweener TweenMove(this Transform t, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return To(t, duration, k => t.position = Vector3.Lerp(from, to, k), () => from = t.position);
    }

    public static Tweener TweenLocalMove(this Transform t, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return To(t, duration, k => t.localPosition = Vector3.Lerp(from, to, k), () => from = t.localPosition);
    }

    public static Tweener TweenMoveX(this Transform t, float to, float duration) => TweenAxis(t, 0, to, duration);
    public static Tweener TweenMoveY(this Transform t, float to, float duration) => TweenAxis(t, 1, to, duration);
    public static Tweener TweenMoveZ(this Transform t, float to, float duration) => TweenAxis(t, 2, to, duration);

    public static Tweener TweenScale(this Transform t, Vector3 to, float duration)
    {
        var from = Vector3.One;
        return To(t, duration, k => t.localScale = Vector3.Lerp(from, to, k), () => from = t.localScale);
    }

    public static Tweener TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>Rotates to world Euler angles (degrees) along the shortest way.</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 toEuler, float duration)
    {
        var from = Quaternion.Identity;
        var to = MathUtil.Euler(toEuler);
        return To(t, duration, k => t.rotation = Quaternion.Slerp(from, to, k), () => from = t.rotation);
    }

    /// <summary>Rotates by Euler angles relative to the local rotation; large angles turn the long way round.</summary>
    public static Tweener TweenLocalRotateBy(this Transform t, Vector3 byEuler, float duration)
    {
        var from = Vector3.Zero;
        return To(t, duration, k => t.localRotation = MathUtil.Euler(from + byEuler * k), () => from = t.localEulerAngles);
    }

    private static Tweener TweenAxis(Transform t, int axis, float to, float duration)
    {
        var from = 0f;
        return To(t, duration, k =>
        {
            var p = t.position;
            var v = from + (to - from) * k;
            if (axis == 0) p.X = v; else if (axis == 1) p.Y = v; else p.Z = v;
            t.position = p;
        }, () => from = axis == 0 ? t.position.X : axis == 1 ? t.position.Y : t.position.Z);
    }
}
