/*
 * Checks the popup's layout, the order of events when it closes and its entry on the back stack.
 * Each test gets a fresh scene with one popup and a handler named Bottom below it on the stack.
 * Button actions, close callbacks and Bottom write to a shared log, so comparing the log proves
 * both what ran and in which order. Several tests show the popup again while it is closing, or
 * from its own callbacks, because the new content and its handler must then survive the old close.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.UI;

public sealed class PopupUIControllerTests : IDisposable
{
    private readonly UiTestScene _scene = new();
    private readonly PopupUIController _popup;
    private readonly List<string> _log = [];

    public PopupUIControllerTests()
    {
        _popup = _scene.Build(PopupPanelBuilder.Build);
        _scene.Frames(1);
        // Registered before the popup is ever shown, so it lies under the popup's handler and runs
        // only when the popup no longer takes the back key.
        AndroidBackButtonManager.Instance.SetBackButtonEvent(Bottom);
    }

    public void Dispose() => _scene.Dispose();

    private void Bottom() => _log.Add("bottom");

    private IReadOnlyList<Action> Stack => AndroidBackButtonManager.Instance.backButtonEvents;

    /// <summary>
    /// SetOnUI has to come first: it sets the popup up with a single button, and the other two
    /// calls add to that.
    /// </summary>
    private void OpenWithButtons(int buttons)
    {
        _popup.SetOnUI("Popup_Quit_title", "Popup_Quit_text", "Button_Yes", () => _log.Add("ok"));
        if (buttons >= 2) _popup.SetNegativeButton("Button_No", () => _log.Add("cancel"));
        if (buttons >= 3) _popup.SetThirdButton("Button_Moregames", () => _log.Add("third"));
    }

    private static Rect ScreenRect(Component c) => c.GetComponent<RectTransform>()!.canvasRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting there are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Buttons_are_laid_out_for_one_two_or_three(int buttons)
    {
        // A three-button popup first, so a layout left over from it would show.
        OpenWithButtons(3);
        _popup.CloseUI();
        _scene.Seconds(0.3f);

        OpenWithButtons(buttons);
        _scene.Seconds(0.3f);

        var ok = _popup.okButton.GetComponent<RectTransform>()!;
        // Measured from the body's centre, which moves down against the top while the body grows.
        var grown = new Vector2(0f, buttons >= 3 ? PopupPanelBuilder.ThirdButtonRowHeight / 2f : 0f);
        Assert.Equal((buttons == 1 ? _popup.singleButtonPos : _popup.okButtonPos) + grown, ok.localPosition);
        Assert.Equal(buttons >= 2, _popup.cancelButton.gameObject.activeSelf);
        Assert.Equal(buttons >= 3, _popup.thirdButton!.gameObject.activeSelf);
        Assert.False(_popup.closeButton.gameObject.activeSelf);

        // On screen: the body centred, its top raised and its bottom lowered for the third button; buttons
        // apart, inside the body and under the message.
        var body = _popup.uiAnchor.canvasRect;
        var window = new Rect(0f, 0f, 1920f, 1080f);
        var extra = buttons >= 3 ? PopupPanelBuilder.ThirdButtonRowHeight : 0f;
        Assert.Equal(960f, body.center.X, 0.01f);
        // The centre of a 1080 high window is 540, so the top lies half a body above that, plus
        // the offset when there is a third button.
        Assert.Equal(540f + PopupPanelBuilder.BodySize.Y / 2f + (buttons >= 3 ? PopupUIController.ThreeButtonUIOffsetY : 0f), body.yMax, 0.01f);
        Assert.Equal(PopupPanelBuilder.BodySize.Y + extra, body.height, 0.01f);
        var shown = new List<Rect> { ScreenRect(_popup.okButton) };
        if (buttons >= 2) shown.Add(ScreenRect(_popup.cancelButton));
        if (buttons >= 3) shown.Add(ScreenRect(_popup.thirdButton));
        foreach (var r in shown)
        {
            Assert.True(r.xMin >= window.xMin && r.xMax <= window.xMax && r.yMin >= window.yMin && r.yMax <= window.yMax, $"{r} leaves the window");
            Assert.True(r.xMin >= body.xMin && r.xMax <= body.xMax && r.yMin >= body.yMin && r.yMax <= body.yMax, $"{r} leaves the body {body}");
            // Allows 1 unit of overlap between a button and the message above it.
            Assert.True(r.yMax <= ScreenRect(_popup.scriptText).yMin + 1f, $"{r} runs into the message");
        }
        // Compares each pair once: with three buttons 0 and 1, 0 and 2, 1 and 2.
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++) Assert.False(Overlap(shown[i], shown[j]), $"{shown[i]} overlaps {shown[j]}");
        if (buttons == 1) Assert.Equal(body.center.X, shown[0].center.X, 0.01f);
        // The list holds ok, cancel and third in that order, and y counts upwards, so a top edge
        // below the others' bottom edges means a lower row.
        if (buttons >= 3) Assert.True(shown[2].yMax < shown[0].yMin && shown[2].yMax < shown[1].yMin, "the third button lies under the other two");
    }

    [Theory]
    [InlineData("ok", "ok")]
    [InlineData("cancel", "cancel")]
    [InlineData("third", "third")]
    [InlineData("close", null)]
    public void A_press_closes_the_popup_then_runs_that_buttons_action(string pressed, string? action)
    {
        OpenWithButtons(3);
        // The close button is hidden unless asked for, so it has to be turned on before it can be
        // tapped.
        _popup.SetIsCloseButtuon(true);
        _popup.SetOnCloseCallback(() => _log.Add("closed"));
        _scene.Seconds(0.3f);

        var button = pressed switch
        {
            "ok" => _popup.okButton,
            "cancel" => _popup.cancelButton,
            "third" => _popup.thirdButton!,
            _ => _popup.closeButton,
        };
        _scene.Tap(button);
        _scene.Seconds(0.3f);

        // The callback's entry must come first: the popup is closed before the button's action
        // runs. The close button has no action, so only the callback is logged.
        Assert.Equal(action == null ? ["closed"] : ["closed", action], _log);
        Assert.False(_popup.isOpen);
        Assert.False(_popup.canvas!.enabled);
        // Delegates are equal when target and method are, so a newly made Action matches the
        // registered one.
        Assert.Equal([new Action(Bottom)], Stack);
    }

    [Fact]
    public void A_press_plays_the_button_sound_before_the_popup_closes()
    {
        var audio = _scene.Build(() =>
        {
            var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
            manager.buttonSfx = manager.gameObject.AddComponent<Engine.Audio.AudioSource>();
            manager.buttonSfx.clip = new Engine.Audio.AudioClip("click", new float[2 * 4410]);
            return manager;
        });
        _scene.Frames(1);
        OpenWithButtons(2);
        // The number of voices is read at the moment of closing. A sound started only after the
        // close would log 0 here.
        _popup.SetOnCloseCallback(() => _log.Add($"closed with {Engine.Audio.AudioMixer.activeVoices} sound"));
        _scene.Seconds(0.3f);
        Assert.Equal(0, Engine.Audio.AudioMixer.activeVoices);

        _scene.Tap(_popup.cancelButton);

        Assert.Equal(["closed with 1 sound", "cancel"], _log);
        Assert.Same(audio, AudioManager.Instance);
    }

    [Fact]
    public void The_back_key_closes_the_popup_without_any_buttons_action()
    {
        OpenWithButtons(3);
        _popup.SetOnCloseCallback(() => _log.Add("closed"));
        _scene.Seconds(0.3f);

        _scene.Back();
        _scene.Seconds(0.3f);

        Assert.Equal(["closed"], _log);
        Assert.False(_popup.canvas!.enabled);
        Assert.Equal([new Action(Bottom)], Stack);
        // The popup's handler is gone, so the second back key gets through to the one below.
        _scene.Back();
        Assert.Equal(["closed", "bottom"], _log);
    }

    [Fact]
    public void An_action_may_open_the_popup_again_with_new_content()
    {
        // The action runs after the close has begun, so this second SetOnUI has to win over a
        // closing animation in progress. The null title leaves an empty one, and SetScriptText
        // replaces the message the key gave.
        _popup.SetOnUI("Popup_Save", "Popup_Save_Text2", "Setting_save", () =>
            _popup.SetOnUI(null, "Popup_Saveok", "Button_Ok", () => _log.Add("second ok")).SetScriptText("Saved"));
        _popup.SetNegativeButton("Button_No", () => _log.Add("cancel"));
        _scene.Seconds(0.3f);

        _scene.Tap(_popup.okButton);
        _scene.Seconds(0.5f);

        Assert.True(_popup.isOpen);
        Assert.True(_popup.canvas!.enabled);
        Assert.Equal(1f, _popup.canvasGroup!.alpha);
        Assert.Equal(Vector3.One, _popup.uiAnchor.transform.localScale);
        Assert.Equal("", _popup.titleText.text);
        Assert.Equal("Saved", _popup.scriptText.text);
        // The second content asked for one button, so the cancel button of the first must not
        // remain.
        Assert.False(_popup.cancelButton.gameObject.activeSelf);
        Assert.Equal([new Action(Bottom), new Action(_popup.BackButtonEvent)], Stack);

        _scene.Tap(_popup.okButton);
        Assert.Equal(["second ok"], _log);
    }

    [Fact]
    public void The_network_error_popup_has_one_button_and_no_action()
    {
        // Goes to the same popup through its shared instance, which is why the fields of _popup
        // can be checked afterwards.
        NetworkErrorPopup.Show();
        _scene.Seconds(0.3f);

        Assert.Equal(_popup.singleButtonPos, _popup.okButton.GetComponent<RectTransform>()!.localPosition);
        Assert.False(_popup.cancelButton.gameObject.activeSelf);
        _scene.Tap(_popup.okButton);
        _scene.Seconds(0.3f);
        Assert.False(_popup.canvas!.enabled);
        Assert.Empty(_log);
    }

    [Fact]
    public void Shown_twice_and_closed_once_the_popup_leaves_no_handler_to_swallow_the_next_back_key()
    {
        NetworkErrorPopup.Show();
        NetworkErrorPopup.Show();
        Assert.Equal([new Action(Bottom), new Action(_popup.BackButtonEvent)], Stack);
        _scene.Seconds(0.3f);

        _scene.Tap(_popup.okButton);
        // Pressed without a wait after the tap: the handler has to be gone as soon as the popup
        // closes, not when its animation ends.
        _scene.Back();

        Assert.Equal(["bottom"], _log);
    }

    [Fact]
    public void A_close_callback_that_shows_the_popup_again_keeps_its_back_handler()
    {
        OpenWithButtons(2);
        // The callback runs in the middle of closing and shows the popup again. The handler this
        // registers must not be removed by the close that is still under way.
        _popup.SetOnCloseCallback(() => _popup.SetOnUI(null, "Popup_Saveok", "Button_Ok", () => _log.Add("second ok")));
        _scene.Seconds(0.3f);

        _scene.Back();
        _scene.Seconds(0.3f);
        Assert.True(_popup.isOpen);
        Assert.Equal([new Action(Bottom), new Action(_popup.BackButtonEvent)], Stack);

        // The callback was used up by the first close, so this back key really closes the popup
        // and the next one reaches Bottom.
        _scene.Back();
        _scene.Back();
        Assert.Equal(["bottom"], _log);
        Assert.False(_popup.isOpen);
    }
}
