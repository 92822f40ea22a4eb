/*
 * Binds the settings panel's controls to the stored choices and to the audio, display and cloud
 * code behind them. Awake registers the instance, OnFirstFrame attaches the handlers, and SetOnUI
 * redraws the panel at each opening. Button handlers change a value in its owner and then redraw
 * from it, so the controls show what the owner holds. Slider handlers apply a volume at once but
 * leave the saving to a countdown in Update, which CloseUI cuts short. Sign-in, cloud save and
 * cloud load answer later through callbacks, which close the loading screen and then refresh the
 * buttons or report the result.
 */
using System.Globalization;
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Loading;
using Ironfort.Game.Lobby;
using Ironfort.Game.Run;
using Ironfort.Game.Services;
using Ironfort.Game.UI;

namespace Ironfort.Game.Settings;

/// <summary>
/// The settings panel, opened from the lobby: the master volume, music and effect switches with their volumes,
/// the reminder switch, the window (mode, size, frame cap, vsync), the damage numbers switch, the entries to
/// the tutorial, the language choice, support and consent, the social page, the game-services sign-in with
/// cloud save and load, and the version. Every switch is stored the moment it changes and applied at once.
/// </summary>
public sealed class SettingUIController : PanelController
{
    /// <summary>
    /// Stands in for the save time while signed out, and while signed in when there is no copy or
    /// its time is unknown.
    /// </summary>
    public const string NoSaveTimeText = "----/--/-- --:--:--";
    /// <summary>
    /// Fills the save time label from the first frame until RefreshSaveLoadButtonState writes to
    /// it.
    /// </summary>
    public const string NoDataText = "NO DATA";
    public const string SaveTimeFormat = "yyyy/MM/dd HH:mm:ss";
    /// <summary>Real seconds a volume has to rest before the file is written (a drag writes once, at its end).</summary>
    public const float VolumeSaveDelay = 0.5f;
    /// <summary>Space under the list's last row.</summary>
    public const float ListEndMargin = 40f;

    /// <summary>
    /// SetInteractable picks between these two label colours.
    /// </summary>
    public static readonly Color LabelOn = Color.white;
    public static readonly Color LabelOff = new(0.6f, 0.62f, 0.68f, 1f);

    /// <summary>
    /// One panel per world: Awake sets it and OnDestroy clears it.
    /// </summary>
    public static SettingUIController? Instance { get => PerWorld.Get<SettingUIController>(); private set => PerWorld.Set(value); }

    /// <summary>
    /// The controls are assigned from outside and must be in place before the panel starts: Awake
    /// reads scroll, and OnFirstFrame uses the others without a null check. Only cheatAnchor may be
    /// left out.
    /// </summary>
    public Button closeButton = null!;
    public Button bgmButton = null!;
    public SpriteChangeController bgmButtonSprite = null!;
    public SpriteChangeController bgmIconSprite = null!;
    public Button sfxButton = null!;
    public SpriteChangeController sfxButtonSprite = null!;
    public SpriteChangeController sfxIconSprite = null!;
    public Button howToPlayButton = null!;
    public Button languageButton = null!;
    public Button helpButton = null!;
    public Button gdprButton = null!;
    public Button facebookButton = null!;
    public Button pushButton = null!;
    /// <summary>
    /// Reminder switch: exactly one of onUI and offUI is shown, following the stored push setting.
    /// </summary>
    public GameObject onUI = null!;
    public GameObject offUI = null!;
    public GameObject cloudUI = null!;
    public Button loadButton = null!;
    public Button saveButton = null!;
    public Label lastSaveTimeText = null!;
    public Button aosAuthenticateButton = null!;
    public Button iosAuthenticateButton = null!;
    /// <summary>Shown while signed in, where the sign-in buttons were.</summary>
    public GameObject signedInUI = null!;
    /// <summary>
    /// Optional, and hidden on the first frame when present.
    /// </summary>
    public GameObject? cheatAnchor;
    public Label versionText = null!;

    /// <summary>The master volume over music and effects; saved when a drag ends, like the other two.</summary>
    public Slider masterSlider = null!;
    public Label masterVolumeText = null!;
    public Slider bgmSlider = null!;
    public Label bgmVolumeText = null!;
    public Slider sfxSlider = null!;
    public Label sfxVolumeText = null!;
    public Button windowModeButton = null!;
    public Label windowModeText = null!;
    public Button windowSizeButton = null!;
    public Label windowSizeText = null!;
    public Button frameCapButton = null!;
    /// <summary>
    /// Its LocalizationTextSetting, if it has one, is what puts the number into the frame cap text.
    /// </summary>
    public Label frameCapText = null!;
    public Button vSyncButton = null!;
    public GameObject vSyncOnUI = null!;
    public GameObject vSyncOffUI = null!;
    /// <summary>Floating damage numbers on hits, on or off.</summary>
    public Button damageNumbersButton = null!;
    public GameObject damageNumbersOnUI = null!;
    public GameObject damageNumbersOffUI = null!;
    /// <summary>The entries to the key bindings, the display and accessibility options and the kept saves.</summary>
    public Button controlsButton = null!;
    public Button accessibilityButton = null!;
    public Button savesButton = null!;
    /// <summary>The list of settings rows; more rows go into its content.</summary>
    public ScrollRect scroll = null!;

    /// <summary>
    /// Content position at which the first rows show. Awake takes it from the scene and
    /// FitListToShownRows replaces it once the height is known; ScrollList counts from it.
    /// </summary>
    private Vector2 _listTop;
    /// <summary>
    /// Seconds left before a changed volume is saved. Below zero means nothing is waiting, so it
    /// starts at -1.
    /// </summary>
    private float _volumeRest = -1f;
    /// <summary>
    /// True only while DrawSwitches moves the sliders, so their handlers can tell a redraw from a
    /// change by the player.
    /// </summary>
    private bool _drawing;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        _listTop = scroll.content != null ? scroll.content.anchoredPosition : Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a panel that has registered since keeps its
        // place.
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        // Runs before the slider listeners are attached, so this first draw reaches no handler.
        DrawSwitches();
        closeButton.onClick.AddListener(WhileShown(CloseButtonEvent));
        bgmButton.onClick.AddListener(WhileShown(BgmButtonEvent));
        sfxButton.onClick.AddListener(WhileShown(SfxButtonEvent));
        howToPlayButton.onClick.AddListener(WhileShown(HowToPlayButtonEvent));
        languageButton.onClick.AddListener(WhileShown(LanguageButtonEvent));
        helpButton.onClick.AddListener(WhileShown(HelpButtonEvent));
        gdprButton.onClick.AddListener(WhileShown(GdprButtonEvent));
        facebookButton.onClick.AddListener(WhileShown(FacebookButtonEvent));
        pushButton.onClick.AddListener(WhileShown(PushButtonEvent));
        aosAuthenticateButton.onClick.AddListener(WhileShown(AuthenticateButtonEvent));
        iosAuthenticateButton.onClick.AddListener(WhileShown(AuthenticateButtonEvent));
        saveButton.onClick.AddListener(WhileShown(SaveButtonEvent));
        loadButton.onClick.AddListener(WhileShown(LoadButtonEvent));
        windowModeButton.onClick.AddListener(WhileShown(WindowModeButtonEvent));
        windowSizeButton.onClick.AddListener(WhileShown(WindowSizeButtonEvent));
        frameCapButton.onClick.AddListener(WhileShown(FrameCapButtonEvent));
        vSyncButton.onClick.AddListener(WhileShown(VSyncButtonEvent));
        damageNumbersButton.onClick.AddListener(WhileShown(DamageNumbersButtonEvent));
        controlsButton.onClick.AddListener(WhileShown(ControlsUIController.Open));
        accessibilityButton.onClick.AddListener(WhileShown(AccessibilityUIController.Open));
        savesButton.onClick.AddListener(WhileShown(SavesUIController.Open));
        // The sliders are not wrapped in WhileShown: their handlers must refresh the percent text
        // even while the panel is closed, and check isOpen themselves before storing anything.
        masterSlider.onValueChanged.AddListener(OnMasterVolume);
        bgmSlider.onValueChanged.AddListener(OnBgmVolume);
        sfxSlider.onValueChanged.AddListener(OnSfxVolume);
        versionText.text = "v" + Application.version;

        lastSaveTimeText.text = NoDataText;
        // The iPhone keeps its copy in its own cloud; the desktop keeps it on the game's server.
        cloudUI.SetActive(Application.platform is RuntimePlatform.IOS or RuntimePlatform.Desktop);
        // Has to follow the cloudUI switch above, because only active rows count towards the
        // height.
        FitListToShownRows();
        // Loading stays off until a cloud copy is known to exist: RefreshSaveLoadButtonState or a
        // successful save turns it on.
        SetInteractable(loadButton, false);
        SetInteractable(saveButton, true);
        cheatAnchor?.SetActive(false);
    }

    /// <summary>
    /// Opens the panel and brings it up to date with whatever changed while it was closed: the
    /// consent entry for EU countries, the sign-in state, the stored values, and the list back at
    /// its first rows.
    /// </summary>
    public void SetOnUI()
    {
        SetOnPanel();
        gdprButton.gameObject.SetActive(LocalizationParsingManager.IsEUCountry());
        RefreshSaveLoadButtonState(MobileSocialPlatformManager.IsAuthenticated());
        DrawSwitches();
        ScrollList(false);
    }

    /// <summary>The list ends under its last shown row, so a hidden row (the cloud save off the iPhone) leaves no space.</summary>
    private void FitListToShownRows()
    {
        // Takes the lowest bottom edge among the active rows. Rows lie at negative Y below the
        // top, so a row at Y -300 with a height of 80 ends at 300 + 40 = 340; with the margin the
        // content becomes 380 high and is placed at Y -190, half its height down. With no shown
        // row the height is just the margin.
        var content = scroll.content;
        if (content == null) return;
        var bottom = 0f;
        for (var i = 0; i < content.transform.childCount; i++)
        {
            var child = content.transform.GetChild(i);
            // Hidden children and children without a RectTransform are passed over.
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } row) continue;
            bottom = MathF.Max(bottom, -row.anchoredPosition.Y + row.sizeDelta.Y / 2f);
        }
        var height = bottom + ListEndMargin;
        content.sizeDelta = new Vector2(content.sizeDelta.X, height);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, -height / 2f);
        // The new height moves the content, so the position kept by Awake no longer fits and is
        // replaced.
        _listTop = content.anchoredPosition;
    }

    /// <summary>
    /// The list at its first rows (or its last): set in the list's own units, which hold while the panel is
    /// still growing from nothing.
    /// </summary>
    public void ScrollList(bool toEnd)
    {
        var content = scroll.content;
        if (content == null) return;
        // Stops a scroll still in motion, which would otherwise carry the list away from the
        // position set below.
        scroll.StopMovement();
        var view = scroll.GetComponent<RectTransform>();
        // The part of the list that does not fit the view. Content 900 high in a view of 600 hides
        // 300, so the end is reached by moving the content up 300. A list shorter than the view
        // gives 0, and both ends are then the same position.
        var hidden = view == null ? 0f : MathF.Max(0f, content.rect.height - view.rect.height);
        content.anchoredPosition = _listTop + new Vector2(0f, toEnd ? hidden : 0f);
    }

    /// <summary>
    /// A volume change still waiting is saved now instead of being left to the countdown.
    /// </summary>
    public override void CloseUI()
    {
        FlushVolumes();
        ClosePanel();
    }

    protected override void Update()
    {
        // Counts down to one save request. With frames of 0.2 seconds, 0.5 goes to 0.3, 0.1 and
        // -0.1; the step below zero makes the request, and later frames return here. Unscaled time
        // keeps it running while the game's time scale is zero.
        if (_volumeRest < 0f) return;
        _volumeRest -= Time.unscaledDeltaTime;
        if (_volumeRest < 0f) SaveQueue.Request();
    }

    /// <summary>Shows the cloud buttons while signed in, the sign-in button of the platform while not.</summary>
    public void RefreshSaveLoadButtonState(bool isAuth)
    {
        var cloud = PlatformCloudSave.Instance;
        if (isAuth)
        {
            loadButton.gameObject.SetActive(true);
            saveButton.gameObject.SetActive(true);
            // Signed in does not mean a copy exists, so the load button is shown but works only
            // when there is one.
            var exists = cloud.isExistSaveData;
            lastSaveTimeText.text = exists && cloud.lastSaveTime is { } time ? time.ToString(SaveTimeFormat, CultureInfo.InvariantCulture) : NoSaveTimeText;
            SetInteractable(loadButton, exists);
            aosAuthenticateButton.gameObject.SetActive(false);
            iosAuthenticateButton.gameObject.SetActive(false);
            signedInUI.SetActive(true);
            return;
        }
        // Every platform other than Android gets the iosAuthenticateButton, the desktop included.
        var android = Application.platform == RuntimePlatform.Android;
        aosAuthenticateButton.gameObject.SetActive(android);
        iosAuthenticateButton.gameObject.SetActive(!android);
        signedInUI.SetActive(false);
        lastSaveTimeText.text = NoSaveTimeText;
        loadButton.gameObject.SetActive(false);
        saveButton.gameObject.SetActive(false);
    }

    /// <summary>Every switch, slider and choice drawn from what is stored.</summary>
    public void DrawSwitches()
    {
        var audio = AudioManager.Instance;
        // Without an audio manager the stored flag is read directly: any value but 0 means muted,
        // and a missing key counts as not muted.
        var bgmMuted = audio?.IsBgmMute() ?? PlayerPrefs.GetInt(AudioManager.BgmMuteKey, 0) != 0;
        var sfxMuted = audio?.IsSfxMute() ?? PlayerPrefs.GetInt(AudioManager.SfxMuteKey, 0) != 0;
        DrawMute(bgmButtonSprite, bgmIconSprite, bgmMuted);
        DrawMute(sfxButtonSprite, sfxIconSprite, sfxMuted);
        // Setting a slider's value can call its handler. The flag keeps that from being stored as
        // a new volume and starting the save countdown; the finally block clears it even if a read
        // throws, since a flag left on would make the handlers ignore the player's drags.
        _drawing = true;
        try
        {
            masterSlider.value = FeelOptions.MasterVolume;
            bgmSlider.value = AudioManager.GetMusicVolume();
            sfxSlider.value = AudioManager.GetEffectsVolume();
        }
        finally
        {
            _drawing = false;
        }
        // Written here as well because the handlers may not run: they are not attached at the
        // first draw, and a slider set to the value it already has need not report a change.
        masterVolumeText.text = Percent(masterSlider.value);
        bgmVolumeText.text = Percent(bgmSlider.value);
        sfxVolumeText.text = Percent(sfxSlider.value);
        var push = UserData.GetIsPushOnOff();
        onUI.SetActive(push);
        offUI.SetActive(!push);
        DrawDisplay();
    }

    private void DrawDisplay()
    {
        var fullscreen = DisplaySettings.fullscreen;
        SetKey(windowModeText, fullscreen ? "Setting_borderless" : "Setting_windowed");
        var (w, h) = DisplaySettings.windowSize;
        windowSizeText.text = SizeText(w, h);
        // A window size can be chosen only in windowed mode; in fullscreen the button is greyed.
        SetInteractable(windowSizeButton, !fullscreen);
        // A cap of 0 means no limit and has a text of its own. Any other cap replaces the "*" in
        // the Setting_fps text, so 60 puts "60" in its place.
        var cap = DisplaySettings.frameCap;
        var setting = frameCapText.GetComponent<LocalizationTextSetting>();
        if (cap == 0) SetKey(frameCapText, "Setting_unlimited");
        else if (setting != null)
        {
            setting.key = "Setting_fps";
            setting.SetReplacedText("*", cap.ToString(CultureInfo.InvariantCulture));
        }
        var vSync = DisplaySettings.vSync;
        vSyncOnUI.SetActive(vSync);
        vSyncOffUI.SetActive(!vSync);
        var numbers = FeelOptions.DamageNumbers;
        damageNumbersOnUI.SetActive(numbers);
        damageNumbersOffUI.SetActive(!numbers);
    }

    /// <summary>
    /// SizeText(1280, 720) gives "1280 × 720" whatever the system's culture.
    /// </summary>
    public static string SizeText(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + " × " + h.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Turns a fraction into whole percent, so 0.5 gives "50%". A tie rounds to the even number:
    /// 0.125 is 12.5 and gives "12%", while 0.375 is 37.5 and gives "38%". The value is not clamped
    /// here.
    /// </summary>
    public static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private void CloseButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }

    private void BgmButtonEvent()
    {
        var audio = AudioManager.Instance;
        audio?.PlayButtonSfx();
        if (audio == null) return;
        // The icons are then drawn from the state read back from the audio manager, not from the
        // value asked for.
        audio.SetMute(!audio.IsBgmMute());
        DrawMute(bgmButtonSprite, bgmIconSprite, audio.IsBgmMute());
    }

    private void SfxButtonEvent()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        // Switched first, so the click is heard only when effects were just switched on.
        audio.SetSfxMute(!audio.IsSfxMute());
        audio.PlayButtonSfx();
        DrawMute(sfxButtonSprite, sfxIconSprite, audio.IsSfxMute());
    }

    // The three entries play no sound of their own: the panel they open plays its opening sound.
    private static void HowToPlayButtonEvent() => TutorialUIController.Instance?.SetOnUI();

    private static void LanguageButtonEvent() => LanguageSelectUIController.Instance?.SetOnUI();

    private static void HelpButtonEvent() => UserSupportPopupUIController.Instance?.SetOnUI();

    private static void GdprButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        GDPR_UIController.Instance?.SetOnUI(false, null);
    }

    private static void FacebookButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        Application.OpenURL(ServiceSettings.socialPageUrl);
    }

    private void PushButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        var on = !UserData.GetIsPushOnOff();
        UserData.SetIsPushOnOff(on);
        // The dated notice appears only when the current language is Korean; in other languages
        // the switch changes without a popup.
        if (LocalizationParsingManager.instance?.currentLanguage == LocalizationParsingManager.LanguageType.Korean)
            ShowDatedNotice(on ? "Popup_PushYes" : "Popup_PushNO", null);
        onUI.SetActive(on);
        offUI.SetActive(!on);
    }

    /// <summary>The popup with no title and one OK button whose text carries today's date.</summary>
    public static void ShowDatedNotice(string key, Action? ok)
    {
        var popup = PopupUIController.Instance;
        if (popup == null) return;
        // Opened with the plain key first; the text is then replaced by the one carrying the date,
        // so SetScriptText has to come last.
        popup.SetOnUI(null, key, "Button_Ok", ok);
        var date = Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // With no localization manager the popup shows the date alone.
        popup.SetScriptText(LocalizationParsingManager.instance?.GetReplaceText(key, "*", date) ?? date);
    }

    private void AuthenticateButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        // Already signed in: only the buttons need redrawing, so no second sign-in is started.
        if (MobileSocialPlatformManager.IsAuthenticated())
        {
            RefreshSaveLoadButtonState(true);
            return;
        }
        // Each outcome has to close this loading screen: a failure does so in the callback below,
        // a success in AfterCloudCheck once the cloud has been asked for a copy.
        LoadingUIController.Instance?.SetOnUI();
        var answered = false;
        MobileSocialPlatformManager.Authenticate(ok =>
        {
            // The sign-in's answer and its time-out can both report: act on the first.
            if (answered) return;
            answered = true;
            UserData.SetIsAutoSocialAuthenticate(true);
            if (!ok)
            {
                LoadingUIController.Instance?.CloseUI();
                NetworkErrorPopup.Show();
                return;
            }
            // The same method handles both outcomes of the check, so the loading screen closes
            // either way and isExistSaveData decides whether loading is offered.
            PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, AfterCloudCheck, AfterCloudCheck);
        });
    }

    private void AfterCloudCheck()
    {
        LoadingUIController.Instance?.CloseUI();
        RefreshSaveLoadButtonState(true);
    }

    private void SaveButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        // With no copy in the cloud there is nothing to replace, so the save starts without
        // asking.
        if (!PlatformCloudSave.Instance.isExistSaveData)
        {
            SaveToCloud();
            return;
        }
        // If there is no popup the whole chain is skipped, SetNegativeButton included, and nothing
        // is saved.
        PopupUIController.Instance?.SetOnUI("Popup_Save", "Popup_Save_Text2", "Setting_save", SaveToCloud).SetNegativeButton("Button_No", null);
    }

    private void SaveToCloud()
    {
        LoadingUIController.Instance?.SetOnUI();
        // Sends the whole of the current UserData as bytes. One of the two callbacks reports the
        // result, and both close the loading screen before they open their popup.
        PlatformCloudSave.SaveToCloud(Constants.iCloudSaveDataKey, UserData.ObjectToByteArray(UserData.Instance), true, () =>
        {
            LoadingUIController.Instance?.CloseUI();
            PopupUIController.Instance?.SetOnUI(null, "Popup_Saveok", "Button_Ok", null);
            // The time label is left as it is when no save time is known.
            if (PlatformCloudSave.Instance.lastSaveTime is { } time) lastSaveTimeText.text = time.ToString(SaveTimeFormat, CultureInfo.InvariantCulture);
            // A copy now exists, so loading it becomes possible without another check.
            SetInteractable(loadButton, true);
        }, () =>
        {
            LoadingUIController.Instance?.CloseUI();
            PopupUIController.Instance?.SetOnUI(null, "Popup_Saveno", "Button_Ok", null);
        });
    }

    private void LoadButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        // Always asks first, because loading replaces the progress on this device.
        PopupUIController.Instance?.SetOnUI("Popup_Load", "Popup_Load_Text2", "Setting_load", LoadFromCloud).SetNegativeButton("Button_No", null);
    }

    private static void LoadFromCloud()
    {
        LoadingUIController.Instance?.SetOnUI();
        PlatformCloudSave.LoadFromCloud(Constants.iCloudSaveDataKey, true, bytes =>
        {
            LoadingUIController.Instance?.CloseUI();
            try
            {
                // Must come before the redraw below, which reads the new values. Only
                // RecordFormatException is handled here; any other exception passes on to the
                // caller.
                UserData.OverwriteData(bytes);
            }
            catch (RecordFormatException e)
            {
                // A copy that cannot be read changes nothing here.
                Debug.LogError($"The cloud save could not be read ({e.reason}); the progress on this device is unchanged.");
                PopupUIController.Instance?.SetOnUI(null, "Popup_Loadno", "Button_Ok", null);
                return;
            }
            PopupUIController.Instance?.SetOnUI(null, "Popup_Loadok", "Button_Ok", null);
            // Fetched after the overwrite, so the figures come from the loaded copy. The gold and
            // gem bar, the lobby and the selected tank are told one by one; each may be absent,
            // and is then skipped.
            var data = UserData.Instance;
            var bar = GoldAndGemUIController.Instance;
            bar?.SetGoldUI(data.gold);
            bar?.SetGemUI(data.gem);
            var lobby = MainUIController.Instance;
            lobby?.RefreshUpgradeButtonUI();
            lobby?.RefreshAdGiftNotiUI();
            lobby?.SetStageUI(data.currentStage);
            InGameManager.Instance?.SelectTank(data.selectedTankIndex);
        }, () =>
        {
            LoadingUIController.Instance?.CloseUI();
            PopupUIController.Instance?.SetOnUI(null, "Popup_Loadno", "Button_Ok", null);
        });
    }

    private void WindowModeButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        // DrawDisplay also updates the window size button, which depends on the mode set here.
        DisplaySettings.SetFullscreen(!DisplaySettings.fullscreen);
        DrawDisplay();
    }

    private void WindowSizeButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        // Each press moves on to the size that NextWindowSize gives for the current one, so the
        // button steps through the choices without a list.
        var (w, h) = DisplaySettings.NextWindowSize(DisplaySettings.windowSize);
        DisplaySettings.SetWindowSize(w, h);
        DrawDisplay();
    }

    private void FrameCapButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        // Stepped like the window size: the next cap is worked out from the one in force.
        DisplaySettings.SetFrameCap(DisplaySettings.NextFrameCap(DisplaySettings.frameCap));
        DrawDisplay();
    }

    private void VSyncButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        DisplaySettings.SetVSync(!DisplaySettings.vSync);
        DrawDisplay();
    }

    private void DamageNumbersButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        FeelOptions.DamageNumbers = !FeelOptions.DamageNumbers;
        DrawDisplay();
    }

    /// <summary>
    /// The percent text follows every change, but the volume is applied and the countdown set only
    /// for a change made while the panel is open and not being redrawn. Each further movement sets
    /// the countdown back to VolumeSaveDelay, so a drag is saved once it has rested. The other two
    /// volume handlers keep the same order.
    /// </summary>
    private void OnMasterVolume(float volume)
    {
        masterVolumeText.text = Percent(volume);
        if (_drawing || !isOpen) return;
        FeelOptions.MasterVolume = volume;
        _volumeRest = VolumeSaveDelay;
    }

    private void OnBgmVolume(float volume)
    {
        bgmVolumeText.text = Percent(volume);
        if (_drawing || !isOpen) return;
        AudioManager.Instance?.SetMusicVolume(volume);
        _volumeRest = VolumeSaveDelay;
    }

    private void OnSfxVolume(float volume)
    {
        sfxVolumeText.text = Percent(volume);
        if (_drawing || !isOpen) return;
        AudioManager.Instance?.SetEffectsVolume(volume);
        _volumeRest = VolumeSaveDelay;
    }

    /// <summary>
    /// Does nothing when no volume is waiting. Otherwise the countdown is reset before the request,
    /// so Update does not ask for the same save again.
    /// </summary>
    private void FlushVolumes()
    {
        if (_volumeRest < 0f) return;
        _volumeRest = -1f;
        SaveQueue.Request();
    }

    /// <summary>
    /// Switch and icon change together, so they cannot show different mute states.
    /// </summary>
    private static void DrawMute(SpriteChangeController button, SpriteChangeController icon, bool muted)
    {
        button.SetSprite(muted, false);
        icon.SetSprite(muted, false);
    }

    private static void SetKey(Label label, string key)
    {
        // A label with a LocalizationTextSetting gets the new key through it; one without gets the
        // looked-up text directly. With no localization manager, or no text found, the key itself
        // is shown.
        var setting = label.GetComponent<LocalizationTextSetting>();
        if (setting != null) setting.ChangeKey(key);
        else label.text = LocalizationParsingManager.instance?.LocalizationText(key) ?? key;
    }

    /// <summary>An interactable cloud or choice button has a white label, one that is not a grey one.</summary>
    private static void SetInteractable(Button button, bool interactable)
    {
        button.interactable = interactable;
        // The label is looked for in a child named "Text"; a button without one is still switched,
        // just not recoloured.
        var label = button.transform.Find("Text")?.gameObject.GetComponent<Label>();
        if (label != null) label.color = interactable ? LabelOn : LabelOff;
    }
}
