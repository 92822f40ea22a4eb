/*
 * Checks coroutines, tweens and delayed calls, which all advance as a World runs frames. Most
 * cases set the game clock against the real one: a time scale of 0 freezes work on game time while
 * work on real time goes on. Durations are turned into counts of 1/60 s frames, with a spare frame
 * or more where float rounding could shift the end. The remaining cases cover stopping, killing,
 * pausing and looping.
 */
using System.Collections;
using Ironfort.Engine.Tweening;

namespace Ironfort.Engine.Tests.Core;

public sealed class SequenceTests
{
    private const float Frame = 1f / 60f;

    private static (World, Probe) NewWorld()
    {
        var world = new World();
        var probe = new GameObject("host").AddComponent<Probe>();
        // One frame is spent here so that the probe has started before a test begins its
        // sequences.
        world.Frame(Frame);
        return (world, probe);
    }

    private static IEnumerator Steps(List<string> log, object? wait)
    {
        // The body runs up to its first yield inside StartCoroutine, so "begin" is logged before
        // another frame passes.
        log.Add("begin");
        yield return wait;
        log.Add("after");
    }

    [Fact]
    public void A_zero_delay_wait_and_a_null_yield_resume_on_the_next_frame()
    {
        var (world, probe) = NewWorld();
        var a = new List<string>();
        var b = new List<string>();
        probe.StartCoroutine(Steps(a, null));
        // A wait of zero still gives up the current frame, just as a null yield does.
        probe.StartCoroutine(Steps(b, new WaitForSeconds(0f)));
        Assert.Equal(["begin"], a);
        Assert.Equal(["begin"], b);
        world.Frame(Frame);
        Assert.Equal(["begin", "after"], a);
        Assert.Equal(["begin", "after"], b);
    }

    [Fact]
    public void Game_time_waits_stand_still_while_paused_and_real_time_waits_go_on()
    {
        var (world, probe) = NewWorld();
        var game = new List<string>();
        var real = new List<string>();
        probe.StartCoroutine(Steps(game, new WaitForSeconds(0.5f)));
        probe.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.5f)));
        Time.timeScale = 0f;
        // 40 frames are about 0.67 s of real time, enough for the real-time wait and worth nothing
        // to the game-time one.
        for (var i = 0; i < 40; i++) world.Frame(Frame);
        Assert.Equal(["begin"], game);
        Assert.Equal(["begin", "after"], real);
        Time.timeScale = 1f;
        // 29 frames come to about 0.483 s, still short of 0.5, which proves that the paused frames
        // were not counted.
        for (var i = 0; i < 29; i++) world.Frame(Frame);
        Assert.Equal(["begin"], game);
        world.Frame(Frame);
        // The 30th frame reaches 0.5 s in theory; this extra one covers a rounded sum that falls
        // just short.
        world.Frame(Frame);
        Assert.Equal(["begin", "after"], game);
    }

    [Fact]
    public void Wait_until_and_nested_sequences_resume_in_order()
    {
        var (world, probe) = NewWorld();
        var log = new List<string>();
        var go = false;
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => go);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested sequence, and the outer one goes on in
            // the same frame in which the inner one ends.
            yield return Inner();
            log.Add("outer done");
        }
        probe.StartCoroutine(Outer());
        world.Frame(Frame);
        world.Frame(Frame);
        Assert.Equal(["inner"], log);
        go = true;
        world.Frame(Frame);
        Assert.Equal(["inner", "inner done", "outer done"], log);
    }

    [Fact]
    public void Sequences_stop_with_their_object()
    {
        var (world, probe) = NewWorld();
        var log = new List<string>();
        probe.StartCoroutine(Steps(log, null));
        // The sequence is due on the next frame, so deactivating its object now must drop it
        // before "after" is logged.
        probe.gameObject.SetActive(false);
        world.Frame(Frame);
        world.Frame(Frame);
        Assert.Equal(["begin"], log);
    }

    [Fact]
    public void Game_tweens_freeze_while_paused_and_real_time_tweens_finish()
    {
        var (world, _) = NewWorld();
        var game = new GameObject("g").transform;
        var real = new GameObject("r").transform;
        var gameDone = false;
        var realDone = false;
        game.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => gameDone = true);
        // SetUpdate(true) puts this tween on real time; the other keeps the default game clock.
        real.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => realDone = true);
        Time.timeScale = 0f;
        // 45 frames are 0.75 s, past the 0.5 s duration for the real-time tween alone.
        for (var i = 0; i < 45; i++) world.Frame(Frame);
        Assert.True(realDone);
        Assert.Equal(10f, real.position.X, 3);
        Assert.False(gameDone);
        Assert.Equal(0f, game.position.X, 3);
        Time.timeScale = 1f;
        for (var i = 0; i < 15; i++) world.Frame(Frame);
        // 15 frames are 0.25 s, half the duration, so a linear move to 10 stands at 5. A frame
        // moves it by about 0.33, so being one frame off would fail this range.
        Assert.InRange(game.position.X, 4.9f, 5.1f);
        for (var i = 0; i < 20; i++) world.Frame(Frame);
        Assert.True(gameDone);
        Assert.Equal(10f, game.position.X, 3);
    }

    [Fact]
    public void A_killed_tween_never_runs_its_completion_and_kill_by_target_reaches_every_tween()
    {
        var (world, _) = NewWorld();
        var t = new GameObject("t").transform;
        var completions = 0;
        var single = t.TweenScale(2f, 0.2f).OnComplete(() => completions++);
        t.TweenMoveZ(3f, 0.2f).OnComplete(() => completions++);
        var other = new GameObject("o").transform;
        // Adding 10 instead of 1 makes the total show who completed: exactly 10 means this tween
        // did and neither of the killed ones.
        other.TweenMoveZ(3f, 0.2f).OnComplete(() => completions += 10);
        world.Frame(Frame);
        single.Kill();
        // Kill returns how many tweens it stopped; the scale tween was already killed, which
        // leaves the move.
        Assert.Equal(1, Tweens.Kill(t));
        for (var i = 0; i < 30; i++) world.Frame(Frame);
        Assert.Equal(10, completions);
        Assert.NotEqual(3f, t.position.Z);
    }

    [Fact]
    public void Pause_and_resume_by_target_and_yoyo_loops()
    {
        var (world, _) = NewWorld();
        var t = new GameObject("t").transform;
        // A loop count of -1 repeats without end, and Yoyo runs every second pass backwards.
        t.TweenMoveX(1f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        for (var i = 0; i < 6; i++) world.Frame(Frame); // 0.1 s: at the far end
        Assert.InRange(t.position.X, 0.9f, 1f);
        for (var i = 0; i < 6; i++) world.Frame(Frame); // and back again
        Assert.InRange(t.position.X, 0f, 0.1f);
        Tweens.Pause(t);
        // The position is read after Pause and compared exactly, so even a tiny further move would
        // fail.
        var held = t.position.X;
        for (var i = 0; i < 3; i++) world.Frame(Frame);
        Assert.Equal(held, t.position.X);
        Tweens.Resume(t);
        // Three frames are 0.05 s, half a pass, which carries the value well away from the held
        // one near 0.
        for (var i = 0; i < 3; i++) world.Frame(Frame);
        Assert.NotEqual(held, t.position.X);
    }

    [Fact]
    public void Delayed_calls_use_the_clock_they_ask_for()
    {
        var (world, _) = NewWorld();
        var game = 0;
        var real = 0;
        Tweens.DelayedCall(0.1f, () => game++);
        Tweens.DelayedCall(0.1f, () => real++, ignoreTimeScale: true);
        Time.timeScale = 0f;
        // Ten frames are about 0.17 s, past the 0.1 s delay on the real clock while the game clock
        // stands still.
        for (var i = 0; i < 10; i++) world.Frame(Frame);
        Assert.Equal((0, 1), (game, real));
        Time.timeScale = 1f;
        for (var i = 0; i < 10; i++) world.Frame(Frame);
        // The real-time count is still 1 after ten more frames, so a delayed call fires once.
        Assert.Equal((1, 1), (game, real));
    }
}
