/*
 * Checks which clock UI tweens follow and which component owns them. The tests step the world
 * directly in fixed frames of 1/60 second, so progress depends on the frame count and not on real
 * elapsed time.
 */
using System.Numerics;
using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Tests.UI;

public sealed class UiTweenTests
{
    [Fact]
    public void Real_time_ui_tweens_run_while_the_game_is_paused_and_game_time_ones_wait()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var panel = scene.Box("panel", canvas.transform, Vector2.Zero, new Vector2(400, 300));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var banner = scene.Box("banner", canvas.transform, Vector2.Zero, new Vector2(400, 100));
        Time.timeScale = 0f;

        // SetUpdate(true) puts a tween on real time, which a time scale of 0 does not stop. The
        // banner's tween goes without it and stays on game time.
        group.TweenFade(1f, 0.25f).SetUpdate(true).SetEase(Ease.Linear);
        panel.rectTransform.TweenAnchorPos(new Vector2(0, -120), 0.25f).SetUpdate(true);
        panel.TweenColor(Color.red, 0.25f).SetUpdate(true);
        banner.rectTransform.TweenAnchorPosY(300f, 0.25f);
        // Twenty frames are about 0.33 seconds, enough to finish a 0.25-second tween with some to
        // spare.
        for (var i = 0; i < 20; i++) scene.world.Frame(UiScene.Frame);

        Assert.Equal(1f, group.alpha);
        Assert.Equal(new Vector2(0, -120), panel.rectTransform.anchoredPosition);
        Assert.Equal(Color.red, panel.color);
        Assert.Equal(0f, banner.rectTransform.anchoredPosition.Y);

        Time.timeScale = 1f;
        for (var i = 0; i < 20; i++) scene.world.Frame(UiScene.Frame);
        // The paused frames did not use up the banner's tween; it runs its full course once time
        // moves again.
        Assert.Equal(300f, banner.rectTransform.anchoredPosition.Y);
    }

    [Fact]
    public void Ui_tweens_are_killed_by_their_component()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var bar = scene.Box("bar", canvas.transform, Vector2.Zero, new Vector2(400, 40));
        bar.TweenFade(0f, 1f);
        bar.TweenFillAmount(0.2f, 1f);
        bar.rectTransform.TweenSizeDelta(new Vector2(800, 40), 1f);
        scene.world.Frame(UiScene.Frame);
        scene.world.Frame(UiScene.Frame);
        // Kill returns how many tweens it stopped. Fade and fill belong to the image, while the
        // size tween belongs to the RectTransform, so each needs its own call.
        Assert.Equal(2, Tweens.Kill(bar));
        Assert.Equal(1, Tweens.Kill(bar.rectTransform));
        var alpha = bar.color.a;
        scene.world.Frame(UiScene.Frame);
        Assert.Equal(alpha, bar.color.a);
        // Shows the fade had already begun; otherwise the unchanged alpha above would prove
        // nothing.
        Assert.True(alpha < 1f);
    }
}
