/*
 * Holds a world's tweens in the order they were added and steps them from Tick. A killed tween
 * stays listed until Tick's final sweep, so the other methods check the killed flag.
 */
namespace Ironfort.Engine.Tweening;

/// <summary>Advances tweens once per frame on the game or the real clock.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tweener> _tweens = new(64);

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (!t.killed) n++;
            return n;
        }
    }

    public void Add(Tweener t) => _tweens.Add(t);

    public void Tick(float delta, float unscaledDelta, int frame)
    {
        // Tweens added by callbacks during this pass lie beyond count and wait for a later Tick.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.createdFrame == frame) continue;
            // Killed without completing, so nothing more is applied to a destroyed target.
            if (t.target is Component { destroyed: true } || t.target is GameObject { isDestroyed: true } || t.target is Transform { gameObject.isDestroyed: true })
            {
                t.Kill();
                continue;
            }
            t.Advance(t.realTime ? unscaledDelta : delta);
        }
        _tweens.RemoveAll(static t => t.killed);
    }

    public int KillTarget(object target, bool complete)
    {
        var n = 0;
        // Indexed because completing a tween runs callbacks that may add to the list.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.killed && ReferenceEquals(t.target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public int SetPaused(object target, bool paused)
    {
        var n = 0;
        foreach (var t in _tweens)
        {
            if (!t.killed && ReferenceEquals(t.target, target)) { t.paused = paused; n++; }
        }
        return n;
    }

    public void KillAll()
    {
        // Sets the flag directly, so no onKill action runs.
        foreach (var t in _tweens) t.killed = true;
        _tweens.Clear();
    }
}
