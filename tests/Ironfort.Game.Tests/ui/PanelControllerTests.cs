/*
 * Checks how PanelController opens and closes: its fade and shrink, its close callback, the
 * centring of its content and its entry on the back stack. BuildPanel makes a small panel with or
 * without a body to shrink, because the two kinds end their close differently. The tests then
 * advance the scene by frames or seconds and read the panel's state at chosen moments. A panel
 * subclass that asks before closing shows how the handlers of two open panels lie on one another.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.UI;

public sealed class PanelControllerTests
{
    /// <summary>
    /// The canvas holds the content, whose canvas group fades, and the content holds the body. The
    /// body is scaled only when it is set as popupAnchor; otherwise the panel has nothing but its
    /// fade.
    /// </summary>
    private static PanelController BuildPanel(UiTestScene scene, bool withAnchor, Vector2 contentAnchor = default, Vector2 contentPosition = default) =>
        scene.Build(() =>
        {
            var canvas = UiKit.Canvas("TestPanel", 10);
            var content = UiKit.Rect("Content", canvas.transform, contentAnchor, contentPosition, new Vector2(800f, 500f));
            var group = content.gameObject.AddComponent<CanvasGroup>();
            var body = UiKit.Panel("Body", content.transform, Vector2.Zero, new Vector2(600f, 400f));
            var panel = canvas.gameObject.AddComponent<PanelController>();
            panel.canvasGroup = group;
            if (withAnchor) panel.popupAnchor = body.transform;
            return panel;
        });

    private static void AssertOpen(PanelController panel)
    {
        Assert.True(panel.canvas!.enabled);
        Assert.True(panel.graphicRaycaster!.enabled);
        Assert.Equal(1f, panel.canvasGroup!.alpha);
        if (panel.popupAnchor != null) Assert.Equal(Vector3.One, panel.popupAnchor.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Panels_animate_on_real_time_while_the_game_is_paused(bool withAnchor)
    {
        using var scene = new UiTestScene();
        var panel = BuildPanel(scene, withAnchor);
        scene.Frames(1);
        // With the time scale at 0 the game clock stands still, so whatever finishes in the next
        // 0.3 s must run on real time.
        Time.timeScale = 0f;

        panel.SetOnPanel();
        scene.Seconds(0.3f);
        AssertOpen(panel);

        panel.ClosePanel();
        // The raycaster goes off at once, before any frame, so the panel takes no clicks while it
        // is still fading out.
        Assert.False(panel.graphicRaycaster!.enabled);
        scene.Seconds(0.3f);
        Assert.Equal(0f, panel.canvasGroup!.alpha);
        // With content to shrink the canvas goes when the shrinking ends; without, after 0.25 s of game time.
        Assert.Equal(!withAnchor, panel.canvas!.enabled);
        if (withAnchor) Assert.Equal(Vector3.Zero, panel.popupAnchor!.localScale);

        // Only now does the game clock move again, and 0.3 s is enough for the wait of 0.25 s that
        // kept the canvas of the panel without an anchor enabled.
        Time.timeScale = 1f;
        scene.Seconds(0.3f);
        Assert.False(panel.canvas.enabled);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 8)]
    [InlineData(true, 14)]
    [InlineData(false, 1)]
    [InlineData(false, 14)]
    public void A_panel_opened_again_while_it_closes_ends_up_open(bool withAnchor, int framesIntoClose)
    {
        using var scene = new UiTestScene();
        var panel = BuildPanel(scene, withAnchor);
        scene.Frames(1);
        panel.SetOnPanel();
        scene.Seconds(0.3f);

        panel.ClosePanel();
        scene.Frames(framesIntoClose);
        panel.SetOnPanel();
        // The wait is longer than the whole close, so anything left over from the interrupted
        // close would have hidden the panel by the time it is checked.
        scene.Seconds(0.6f);

        AssertOpen(panel);
    }

    [Fact]
    public void The_close_callback_runs_once_on_the_next_animated_close_and_is_then_forgotten()
    {
        using var scene = new UiTestScene();
        var panel = BuildPanel(scene, withAnchor: true);
        scene.Frames(1);
        var runs = 0;
        panel.SetOnCloseCallback(() =>
        {
            runs++;
            // Stored while the callback runs: cleared with it.
            panel.SetOnCloseCallback(() => runs += 100);
        });

        panel.SetOnPanel();
        // The immediate close neither runs the callback nor forgets it: it is still there for the
        // animated close below.
        panel.ClosePanelImmediate();
        Assert.Equal(0, runs);
        Assert.False(panel.canvas!.enabled);

        // The first animated close runs the callback, making runs 1, and drops the one stored
        // meanwhile. Had that one survived, the second close would have made it 101.
        panel.SetOnPanel();
        panel.ClosePanel();
        panel.SetOnPanel();
        panel.ClosePanel();
        Assert.Equal(1, runs);
        Assert.Null(panel.OnClose);
    }

    [Fact]
    public void Content_laid_out_off_centre_shows_centred()
    {
        using var scene = new UiTestScene();
        var panel = BuildPanel(scene, withAnchor: true, contentAnchor: Vector2.Zero, contentPosition: new Vector2(300f, 200f));
        var rect = panel.canvasGroup!.GetComponent<RectTransform>()!.canvasRect;
        // The content is laid out at (300, 200) from a corner, yet it has to show at the middle of
        // a 1920 by 1080 canvas.
        Assert.Equal(new Vector2(960f, 540f), rect.center);
    }

    /// <summary>A panel whose back key asks before it closes: it stays shown and opens the popup over itself.</summary>
    private sealed class AskingPanel : PanelController
    {
        /// <summary>
        /// The base handler is not called, so the back key does not close this panel. CloseUI is
        /// handed over as the action of the popup's first button and runs only when that is
        /// pressed.
        /// </summary>
        protected override void OnBack() => PopupUIController.Instance!.SetOnUI("Popup_Quit_title", "Popup_Quit_text", "Button_Yes", CloseUI);
    }

    [Fact]
    public void A_back_handler_that_keeps_its_panel_shown_stays_registered_under_what_it_opened()
    {
        using var scene = new UiTestScene();
        var popup = scene.Build(PopupPanelBuilder.Build);
        var panel = scene.Build(() => UiKit.Canvas("AskingPanel", 10).gameObject.AddComponent<AskingPanel>());
        scene.Frames(1);
        var stack = AndroidBackButtonManager.Instance;
        // An entry below both panels shows that closing either of them removes its own handler and
        // nothing else.
        var bottom = () => { };
        stack.SetBackButtonEvent(bottom);
        panel.SetOnPanel();
        scene.Seconds(0.3f);

        scene.Back();
        Assert.True(panel.isOpen);
        Assert.True(popup.isOpen);
        Assert.Equal([bottom, panel.backHandler, popup.backHandler], stack.backButtonEvents);

        scene.Back();
        Assert.False(popup.isOpen);
        Assert.True(panel.isOpen);
        Assert.Equal([bottom, panel.backHandler], stack.backButtonEvents);

        // The panel's handler is on top again, so the back key asks a second time; this time the
        // answer is the ok button, whose action closes the panel.
        scene.Back();
        scene.Seconds(0.3f);
        scene.Tap(popup.okButton);
        Assert.False(panel.isOpen);
        Assert.Equal([bottom], stack.backButtonEvents);
    }
}
