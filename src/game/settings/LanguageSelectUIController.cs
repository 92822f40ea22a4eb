using Ironfort.Engine.UI;
using static Ironfort.Game.Data.Localization.LocalizationParsingManager;
using Ironfort.Game.UI;

namespace Ironfort.Game.Settings;

/// <summary>
/// The language choice: one button per language, each showing the language's own name in its own font.
/// The chosen button wears the first of two sprites, the others the second. Choosing switches the game's
/// language at once and leaves the panel open.
/// </summary>
public sealed class LanguageSelectUIController : PanelController
{
    public const string NameLabelName = "Text";

    public static LanguageSelectUIController? Instance { get => PerWorld.Get<LanguageSelectUIController>(); private set => PerWorld.Set(value); }

    /// <summary>Plain label with the chosen language's name.</summary>
    public Label languageText = null!;
    public Button closeButton = null!;

    /// <summary>One button per language, in <see cref="LanguageType"/> order.</summary>
    public Button[] languageButton = [];

    /// <summary>The buttons' two looks: 0 chosen, 1 not chosen.</summary>
    public Sprite?[] languageButtonSprite = new Sprite?[2];

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < languageButton.Length; i++)
        {
            var language = (LanguageType)i;
            // Choosing plays no button sound: the redrawn panel is the answer.
            languageButton[i].onClick.AddListener(WhileShown(() => ChooseLanguage(language)));
        }
        closeButton.onClick.AddListener(WhileShown(OnCloseButton));
    }

    public void SetOnUI()
    {
        SetOnPanel();
        DrawChoice(CurrentLanguage());
    }

    /// <summary>Switches to the language of button <paramref name="language"/> and redraws the choice.</summary>
    public void ChooseLanguage(LanguageType language)
    {
        var manager = instance;
        if (manager == null)
        {
            Debug.LogError("The language panel has no localisation manager to switch.");
            return;
        }
        manager.ChangeLanguage(language);
        // A language whose file could not be read was not switched to; show the one in force.
        DrawChoice(manager.currentLanguage);
    }

    private void OnCloseButton()
    {
        Ironfort.Game.Audio.AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }

    private static LanguageType CurrentLanguage() => instance?.currentLanguage ?? LanguageType.English;

    private void DrawChoice(LanguageType chosen)
    {
        for (var i = 0; i < languageButton.Length; i++)
        {
            var image = languageButton[i].GetComponent<Image>();
            var sprite = languageButtonSprite.Length > 1 ? languageButtonSprite[i == (int)chosen ? 0 : 1] : null;
            if (image != null && sprite != null) image.sprite = sprite;
        }
        var name = NameLabel((int)chosen);
        if (name == null) return;
        languageText.text = name.text;
        languageText.font = name.font;
    }

    /// <summary>The label holding the language's own name on its button.</summary>
    public Label? NameLabel(int index) =>
        index >= 0 && index < languageButton.Length ? languageButton[index].transform.Find(NameLabelName)?.gameObject.GetComponent<Label>() : null;
}
