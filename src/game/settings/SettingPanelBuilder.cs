/*
 * Builds the settings panel: Build places the entries on the left and the scrolling list on the
 * right, then passes each control to a SettingUIController. Small helpers make one kind of control
 * each and return just the parts the controller needs. The nested RowList keeps a running offset,
 * so the order of the Header and Row calls is the order on screen, and Finish must follow the last
 * of them because it gives the list its height. No click or slider handler is attached here, and
 * the looks set are only starting values.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Rewards;
using Ironfort.Game.Scenes;
using Ironfort.Game.UI;

namespace Ironfort.Game.Settings;

/// <summary>
/// The settings panel: the title with the close cross; a column of entries on the left (how to play,
/// language, support, the social page, privacy) with the version under it; on the right a scrolling list of
/// rows in sections (the master, music and effect volumes with the reminders; the window and the damage
/// numbers; the account). More rows go into the list's content,
/// each section a header row and its rows; the list scrolls by dragging and with the wheel.
/// </summary>
public static class SettingPanelBuilder
{
    /// <summary>Over the lobby and the gift, under the screens it opens.</summary>
    public const int SortingOrder = 500;

    /// <summary>
    /// The entry column and the list share this width with little to spare. Entries span -780 to
    /// -340 and the list's viewport -320 to 800, which leaves 20 between them; widening EntrySize
    /// or ListWidth means widening this too.
    /// </summary>
    public static readonly Vector2 BodySize = new(1680f, 980f);
    public static readonly Vector2 EntrySize = new(440f, 108f);
    /// <summary>
    /// Distance from one entry's centre to the next: the entry's height of 108 plus a gap of 20.
    /// </summary>
    public const float EntryStep = 128f;
    public const float ListWidth = 1100f;
    /// <summary>
    /// The height a row takes in the stack. Its plate is drawn 10 shorter, so neighbouring plates
    /// stay apart, and controls have to fit within those 94.
    /// </summary>
    public const float RowHeight = 104f;
    public const float HeaderHeight = 72f;
    public static readonly Vector2 SwitchSize = new(190f, 80f);
    public static readonly Vector2 ChoiceSize = new(560f, 80f);
    /// <summary>
    /// Centred at 150 in its row, the slider spans -50 to 350, between the mute switch, which ends
    /// at -75, and the percentage, which starts at 380.
    /// </summary>
    public const float SliderWidth = 400f;

    public static readonly Color EntryFace = Color.Hex("#3C4560");
    public static readonly Color RowFace = Color.Hex("#232A3C");
    public static readonly Color SwitchOn = UiKit.Primary;
    /// <summary>
    /// Used both for a muted volume switch and for the OFF look of the ON/OFF switches, so the two
    /// kinds read alike.
    /// </summary>
    public static readonly Color SwitchOff = Color.Hex("#59627A");
    public static readonly Color ChoiceFace = Color.Hex("#3FA7D6");
    public static readonly Color SocialFace = Color.Hex("#3B5DC9");

    public static SettingUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("SettingUI", SortingOrder, BodySize);
        var b = body.transform;
        RewardPanelsBuilder.Title(b, "Setting_title", -72f, UiKit.Text);
        var close = CloseCross(b);

        // Entries on the left.
        var left = -BodySize.X / 2f + 60f + EntrySize.X / 2f;
        // Centre of the first entry. The five sit at 262, 134, 6, -122 and -250; a sixth at -378
        // would run onto the version text, whose upper edge is at -408.
        var top = 262f;
        var howToPlay = Entry(b, "HowToPlayButton", "Setting_howtoplay", SettingsIcons.Book, EntryFace, new Vector2(left, top));
        var language = Entry(b, "LanguageButton", "Setting_language", SettingsIcons.Globe, EntryFace, new Vector2(left, top - EntryStep));
        var help = Entry(b, "HelpButton", "Setting_help", SettingsIcons.LifeRing, EntryFace, new Vector2(left, top - 2 * EntryStep));
        var facebook = Entry(b, "FacebookButton", "Setting_facebook", SettingsIcons.Bubble, SocialFace, new Vector2(left, top - 3 * EntryStep));
        // Last, so that outside the EU, where it is hidden, it leaves no gap.
        var gdpr = Entry(b, "GdprButton", "Setting_gdpr", SettingsIcons.Shield, EntryFace, new Vector2(left, top - 4 * EntryStep));
        var version = UiKit.Label("VersionText", b, "", 30f, false, UiKit.TextDim, UiKit.Center, new Vector2(left, -BodySize.Y / 2f + 60f), new Vector2(EntrySize.X, 44f));
        version.wrap = false;

        // The list on the right.
        var listX = BodySize.X / 2f - 50f - ListWidth / 2f;
        // Leaves 210 of the body's height free: the 770 tall viewport, centred at -62, runs from
        // 323 down to -447, with the title above it.
        var viewportHeight = BodySize.Y - 210f;
        var viewport = UiKit.Rect("Scroll", b, UiKit.Center, new Vector2(listX, -62f), new Vector2(ListWidth + 20f, viewportHeight));
        // Draws the list's rounded ground and, as a graphic filling the whole viewport, gives the
        // pointer something to hit in the gaps between rows too.
        var catcher = viewport.gameObject.AddComponent<Image>();
        catcher.sprite = SpriteFactory.RoundedRect(Color.white, 24);
        catcher.type = ImageType.Sliced;
        catcher.color = RewardPanelsBuilder.Well;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        // Hung from the viewport's top edge with no height yet; RowList.Finish sets the real
        // height and position once all rows are in.
        var content = UiKit.Rect("Content", viewport.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ListWidth, 0f));
        scroll.content = content;
        var list = new RowList(content);

        // From here to Finish, the order of the calls is the order on screen. A new row goes in by
        // adding a call in its place, and the rows after it move down by themselves.
        list.Header("SoundHeader", "Setting_section_sound");
        // Over music and effects alike, so it has no mute switch of its own.
        var (masterSlider, masterText) = VolumeSlider(list.Row("MasterRow", "Setting_master"), "MasterSlider");
        var bgm = list.Row("BgmRow", "Setting_bgm");
        // The icon functions take the muted state, so false is the sounding icon and true the
        // muted one, passed in the on, off order MuteSwitch expects.
        var (bgmButton, bgmButtonSprite, bgmIconSprite) = MuteSwitch(bgm, "BgmButton", SettingsIcons.Music(false), SettingsIcons.Music(true));
        var (bgmSlider, bgmText) = VolumeSlider(bgm, "BgmSlider");
        var sfx = list.Row("SfxRow", "Setting_sfx");
        var (sfxButton, sfxButtonSprite, sfxIconSprite) = MuteSwitch(sfx, "SfxButton", SettingsIcons.Speaker(false), SettingsIcons.Speaker(true));
        var (sfxSlider, sfxText) = VolumeSlider(sfx, "SfxSlider");
        var pushRow = list.Row("PushRow", "Setting_push");
        var (push, pushOn, pushOff) = OnOffSwitch(pushRow, "PushButton");

        list.Header("DisplayHeader", "Setting_section_display");
        var (windowMode, windowModeText) = Choice(list.Row("WindowModeRow", "Setting_window_mode"), "WindowModeButton", "Setting_windowed");
        // The only choice without a key: its caption is a size such as 1280x720 and not a phrase
        // to look up, so the text is left to the holder of the label.
        var (windowSize, windowSizeText) = Choice(list.Row("WindowSizeRow", "Setting_window_size"), "WindowSizeButton", null);
        var (frameCap, frameCapText) = Choice(list.Row("FrameCapRow", "Setting_frame_cap"), "FrameCapButton", "Setting_fps");
        var (vSync, vSyncOn, vSyncOff) = OnOffSwitch(list.Row("VSyncRow", "Setting_vsync"), "VSyncButton");
        var (damageNumbers, damageNumbersOn, damageNumbersOff) = OnOffSwitch(list.Row("DamageNumbersRow", "Setting_damage_numbers"), "DamageNumbersButton");
        // This row and the next two open something and have no value to show. Their caption stays
        // the same word, so the label is dropped and only the button is kept.
        var (controls, _) = Choice(list.Row("ControlsRow", "Controls_title"), "ControlsButton", "Setting_open");
        var (accessibility, _) = Choice(list.Row("AccessibilityRow", "Access_title"), "AccessibilityButton", "Setting_open");
        var (saves, _) = Choice(list.Row("SavesRow", "Saves_title"), "SavesButton", "Setting_open");

        list.Header("AccountHeader", "Setting_section_account");
        var services = list.Row("GameServicesRow", "Setting_game_services");
        // Both sign-in buttons and the signed-in text below occupy the same spot in this row,
        // centred at 234, so they have to be shown one at a time. The controller receives each of
        // them separately.
        var aosAuth = SignIn(services, "AosAuthenticateButton");
        var iosAuth = SignIn(services, "IosAuthenticateButton");
        var signedIn = UiKit.Label("SignedInText", services, "", 34f, true, UiKit.Accent, UiKit.Center, ControlAt(ChoiceSize.X), new Vector2(ChoiceSize.X, 70f));
        signedIn.wrap = false;
        signedIn.minFontSize = 26f;
        UiKit.Localised(signedIn, "Setting_signed_in");
        var cloudRow = list.Row("CloudRow", "Setting_cloud");
        var (save, load, lastSave) = CloudControls(cloudRow);
        // Three headers and fourteen rows come to 3 * 72 + 14 * 104 = 1672, plus 12 of padding:
        // 1684 against a viewport of 770, so the list does need to scroll.
        list.Finish();

        // Rows scroll out under the list's lower edge: a shade there says there is more.
        var fade = UiKit.Image("BottomShade", viewport.transform, Lobby.LobbyIcons.ShadeFromBottom, RewardPanelsBuilder.Well.WithAlpha(0.7f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(ListWidth + 20f, 40f));
        // The shade lies over the lowest visible row; as a raycast target it would take the
        // presses meant for the controls under it.
        fade.raycastTarget = false;

        var controller = canvas.gameObject.AddComponent<SettingUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = body.transform;
        controller.closeButton = close;
        controller.bgmButton = bgmButton;
        controller.bgmButtonSprite = bgmButtonSprite;
        controller.bgmIconSprite = bgmIconSprite;
        controller.sfxButton = sfxButton;
        controller.sfxButtonSprite = sfxButtonSprite;
        controller.sfxIconSprite = sfxIconSprite;
        controller.howToPlayButton = howToPlay;
        controller.languageButton = language;
        controller.helpButton = help;
        controller.gdprButton = gdpr;
        controller.facebookButton = facebook;
        controller.pushButton = push;
        controller.onUI = pushOn;
        controller.offUI = pushOff;
        // The whole row object, so that its label, buttons and time can be switched together. Rows
        // are not restacked when one is hidden; being the last, this one leaves blank space at the
        // end and no hole between others.
        controller.cloudUI = cloudRow.gameObject;
        controller.loadButton = load;
        controller.saveButton = save;
        controller.lastSaveTimeText = lastSave;
        controller.aosAuthenticateButton = aosAuth;
        controller.iosAuthenticateButton = iosAuth;
        controller.signedInUI = signedIn.gameObject;
        controller.versionText = version;
        controller.bgmSlider = bgmSlider;
        controller.bgmVolumeText = bgmText;
        controller.sfxSlider = sfxSlider;
        controller.sfxVolumeText = sfxText;
        controller.windowModeButton = windowMode;
        controller.windowModeText = windowModeText;
        controller.windowSizeButton = windowSize;
        controller.windowSizeText = windowSizeText;
        controller.frameCapButton = frameCap;
        controller.frameCapText = frameCapText;
        controller.vSyncButton = vSync;
        controller.vSyncOnUI = vSyncOn;
        controller.vSyncOffUI = vSyncOff;
        controller.masterSlider = masterSlider;
        controller.masterVolumeText = masterText;
        controller.damageNumbersButton = damageNumbers;
        controller.damageNumbersOnUI = damageNumbersOn;
        controller.damageNumbersOffUI = damageNumbersOff;
        controller.scroll = scroll;
        controller.controlsButton = controls;
        controller.accessibilityButton = accessibility;
        controller.savesButton = saves;

        // Lives on a game object of its own, outside the panel's canvas, so that it does not
        // depend on the panel's objects being active.
        new GameObject("WindowSettingsKeeper").AddComponent<WindowSettingsKeeper>();
        return controller;
    }

    /// <summary>The rows of the list, stacked down from its top; the content grows to hold them.</summary>
    private sealed class RowList(RectTransform content)
    {
        /// <summary>
        /// Height used so far, counted downward from the content's top edge as a positive number;
        /// positions negate it.
        /// </summary>
        private float _y;

        /// <summary>
        /// The label is 12 shorter than its slot and pushed down by 6, so all the spare space lies
        /// above it: the first header fills 12 to 72 below the top. That sets it off from the
        /// section before and keeps it close to its own rows.
        /// </summary>
        public void Header(string name, string key)
        {
            var label = UiKit.Label(name, content.transform, "", 34f, true, UiKit.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -_y - HeaderHeight / 2f - 6f), new Vector2(ListWidth - 48f, HeaderHeight - 12f));
            label.alignment = TextAnchor.MiddleLeft;
            label.wrap = false;
            label.minFontSize = 28f;
            UiKit.Localised(label, key);
            _y += HeaderHeight;
        }

        /// <summary>
        /// Adds a plate with its label at the left and returns the row's transform for the caller
        /// to put a control in. Positions inside are measured from the row's centre. After one
        /// header the first row is centred at -(72 + 52) = -124, with its plate from 77 to 171
        /// below the top.
        /// </summary>
        public Transform Row(string name, string key)
        {
            var row = UiKit.Rect(name, content.transform, new Vector2(0.5f, 1f), new Vector2(0f, -_y - RowHeight / 2f), new Vector2(ListWidth - 24f, RowHeight - 10f));
            UiKit.Plate(row.transform, "Back", RowFace, 20);
            // The label's centre is half its width in from the left: -550 + 24 + 190 = -336, so
            // the text starts at -526, 12 inside the plate's edge at -538.
            var label = UiKit.Label("Label", row.transform, "", 34f, true, UiKit.Text, UiKit.Center, new Vector2(-ListWidth / 2f + 24f + 190f, 0f), new Vector2(380f, RowHeight - 20f));
            label.alignment = TextAnchor.MiddleLeft;
            label.minFontSize = 26f;
            label.lineSpacing = 0.95f;
            UiKit.Localised(label, key);
            _y += RowHeight;
            return row.transform;
        }

        /// <summary>
        /// To be called once, after the last row: rows added later would lie outside the height set
        /// here, and a second call would add the padding again.
        /// </summary>
        public void Finish()
        {
            _y += 12f;
            content.sizeDelta = new Vector2(ListWidth, _y);
            // The position is that of the content's centre, so half the height down puts its top
            // edge on the viewport's top and the list opens at its start. Rows are anchored to the
            // top edge and keep their places when the height changes.
            content.anchoredPosition = new Vector2(0f, -_y / 2f);
        }
    }

    /// <summary>Where a control of this width sits in a row: its right edge a margin from the row's.</summary>
    private static Vector2 ControlAt(float width, float rightMargin = 24f) => new((ListWidth - 24f) / 2f - rightMargin - width / 2f, 0f);

    private static Button CloseCross(Transform body)
    {
        var close = UiKit.Button("CloseButton", body, "", PopupPanelBuilder.Negative, new Vector2(1f, 1f), new Vector2(-74f, -74f), new Vector2(96f, 96f));
        // The cross is an image, so the caption that comes with the button is switched off.
        close.transform.Find("Text")!.gameObject.SetActive(false);
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(52f, 52f));
        return close;
    }

    private static Button Entry(Transform parent, string name, string key, Sprite icon, Color face, Vector2 position)
    {
        var button = RewardPanelsBuilder.IconButton(name, parent, key, icon, face, position, EntrySize, 60f);
        var caption = RewardPanelsBuilder.Caption(button);
        caption.fontSize = 38f;
        // Long single words (German "Datenschutzoptionen") shrink rather than break.
        caption.minFontSize = 22f;
        return button;
    }

    /// <summary>A square switch whose face and icon change with the state (0 on, 1 muted).</summary>
    private static (Button button, SpriteChangeController face, SpriteChangeController icon) MuteSwitch(Transform row, string name, Sprite on, Sprite off)
    {
        var size = new Vector2(110f, 80f);
        var position = new Vector2(-130f, 0f);
        var button = UiKit.Button(name, row, "", SwitchOn, UiKit.Center, position, size);
        button.transform.Find("Text")!.gameObject.SetActive(false);
        // One pressed sprite has one colour and could not suit both the on and the muted face.
        button.pressedSprite = null;
        var face = button.gameObject.AddComponent<SpriteChangeController>();
        face._sprite.Add(SpriteFactory.ChunkyButton(SwitchOn, 20, UiKit.ButtonDepth));
        face._sprite.Add(SpriteFactory.ChunkyButton(SwitchOff, 20, UiKit.ButtonDepth));
        var image = UiKit.Image("Icon", button.transform, on, Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(60f, 60f));
        // Face and icon have a changer each, on different objects. Both lists hold the on look
        // first and the muted look second, so both changers must be set to the same index or the
        // colour and the icon disagree.
        var icon = image.gameObject.AddComponent<SpriteChangeController>();
        icon._sprite.Add(on);
        icon._sprite.Add(off);
        return (button, face, icon);
    }

    /// <summary>A volume slider with its percentage beside it.</summary>
    private static (Slider slider, Label text) VolumeSlider(Transform row, string name)
    {
        var rt = UiKit.Rect(name, row, UiKit.Center, new Vector2(150f, 0f), new Vector2(SliderWidth, 72f));
        // Invisible, but 72 tall where the track is only 16, so the slider can be grabbed without
        // hitting the thin track exactly.
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        var track = UiKit.Rect("Track", rt.transform, UiKit.Center, Vector2.Zero, new Vector2(SliderWidth, 16f));
        UiKit.Plate(track.transform, "Back", Color.Hex("#12161F"), 8);
        var fillArea = UiKit.Stretch("FillArea", rt.transform);
        fillArea.SetStretch(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -8f), new Vector2(0f, -8f));
        var fill = UiKit.Stretch("Fill", fillArea.transform);
        UiKit.Plate(fill.transform, "Color", UiKit.Accent, 8);
        var handleArea = UiKit.Stretch("HandleArea", rt.transform);
        var handle = UiKit.Rect("Handle", handleArea.transform, UiKit.Center, Vector2.Zero, new Vector2(52f, 52f));
        UiKit.Image("Knob", handle.transform, SpriteFactory.Circle(64, Color.white), Color.white, UiKit.Center, Vector2.Zero, new Vector2(52f, 52f));
        UiKit.Image("Dot", handle.transform, SpriteFactory.Circle(64, Color.white), UiKit.Accent, UiKit.Center, Vector2.Zero, new Vector2(22f, 22f));
        var slider = rt.gameObject.AddComponent<Slider>();
        // The slider drives these two rects; the coloured plate and the knob are their children
        // and follow them.
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Full volume is just the starting look and matches the 100% text below. It is set without
        // notifying, so building the panel does not count as the player moving the slider.
        slider.SetValueWithoutNotify(1f);
        // Right-aligned in a fixed box from 380 to 500, so the percent sign stays put while the
        // number goes from one digit to three.
        var text = UiKit.Label(name + "Text", row, "100%", 34f, true, UiKit.Text, UiKit.Center, new Vector2(440f, 0f), new Vector2(120f, 60f));
        text.wrap = false;
        text.alignment = TextAnchor.MiddleRight;
        return (slider, text);
    }

    /// <summary>An ON/OFF switch: the two looks are children shown one at a time.</summary>
    private static (Button button, GameObject on, GameObject off) OnOffSwitch(Transform row, string name)
    {
        // ControlAt works from the row's half width: 538 - 24 - 95 = 419 for a switch 190 wide,
        // which puts its right edge at 514, in line with the choice buttons.
        var rt = UiKit.Rect(name, row, UiKit.Center, ControlAt(SwitchSize.X), SwitchSize);
        // The root has no look of its own, as the two faces are its children; the clear image
        // gives the button an area to press whichever face is shown.
        rt.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        var button = rt.gameObject.AddComponent<Button>();
        var on = Face(rt.transform, "OnUI", SwitchOn, "Setting_on");
        var off = Face(rt.transform, "OffUI", SwitchOff, "Setting_off");
        // Starts with the ON face. Exactly one of the two should be active, since they lie on top
        // of each other, so a change of state has to set both objects.
        off.SetActive(false);
        return (button, on, off);

        // Makes one complete look, face and caption together, so that a single SetActive switches
        // colour and word at once. The caption is raised by half the button's depth to sit in the
        // middle of the face.
        static GameObject Face(Transform parent, string name, Color face, string key)
        {
            var image = UiKit.Image(name, parent, SpriteFactory.ChunkyButton(face, 20, UiKit.ButtonDepth), Color.white, UiKit.Center, Vector2.Zero, SwitchSize);
            image.type = ImageType.Sliced;
            var label = UiKit.Label("Text", image.transform, "", 36f, true, Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), SwitchSize - new Vector2(24f, 20f));
            label.wrap = false;
            label.minFontSize = 26f;
            label.outlineWidth = 2f;
            label.outlineColor = new Color(0f, 0f, 0f, 0.35f);
            UiKit.Localised(label, key);
            return image.gameObject;
        }
    }

    /// <summary>A wide button that steps through a setting's choices and shows the one in force.</summary>
    private static (Button button, Label text) Choice(Transform row, string name, string? key)
    {
        var button = UiKit.Button(name, row, "", ChoiceFace, UiKit.Center, ControlAt(ChoiceSize.X), ChoiceSize);
        var label = RewardPanelsBuilder.Caption(button);
        label.fontSize = 36f;
        label.minFontSize = 26f;
        var setting = UiKit.Localised(label, key);
        // Without a key there is no phrase to look up, so the setting gets an action that does
        // nothing and the caption is written through the returned label instead.
        if (key == null) setting.ActionChange(static () => { });
        return (button, label);
    }

    private static Button SignIn(Transform row, string name)
    {
        var button = RewardPanelsBuilder.Button(name, row, "Button_signin", UiKit.Primary, ControlAt(ChoiceSize.X), ChoiceSize);
        RewardPanelsBuilder.Caption(button).fontSize = 36f;
        return button;
    }

    /// <summary>Save and load with the time of the last save between the label and them.</summary>
    private static (Button save, Button load, Label time) CloudControls(Transform row)
    {
        var size = new Vector2(200f, 80f);
        var load = RewardPanelsBuilder.Button("LoadButton", row, "Setting_load", ChoiceFace, ControlAt(size.X), size);
        // Placed by widening the right margin to 24 + 200 + 16 = 240, which clears the load button
        // and a gap of 16: load spans 314 to 514 and save 98 to 298.
        var save = RewardPanelsBuilder.Button("SaveButton", row, "Setting_save", UiKit.Primary, ControlAt(size.X, 24f + size.X + 16f), size);
        // One word each, longer in French and Russian: it shrinks on one line.
        foreach (var b in new[] { load, save })
        {
            var caption = RewardPanelsBuilder.Caption(b);
            caption.wrap = false;
            caption.minFontSize = 22f;
        }
        var time = UiKit.Label("LastSaveTimeText", row, "", 28f, false, UiKit.TextDim, UiKit.Center, new Vector2(-40f, 0f), new Vector2(300f, 60f));
        time.wrap = false;
        time.minFontSize = 22f;
        // Save comes first in the result although load is built first; both are plain buttons, so
        // a swap at the caller would still compile.
        return (save, load, time);
    }
}
