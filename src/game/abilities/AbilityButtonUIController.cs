using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.UI;

namespace Ironfort.Game.Abilities;

/// <summary>
/// One offered ability: its icon and its name in the player's language. A tap runs the action its panel
/// gave it; without one a tap does nothing.
/// </summary>
public sealed class AbilityButtonUIController : Component
{
    /// <summary>One sprite per ability value, in value order.</summary>
    public SpriteChangeController iconSprite = null!;
    public LocalizationTextSetting nameText = null!;
    public AbilityType AbilityType;
    public Action? onClick;
    /// <summary>The tap target; the button on this object when not set.</summary>
    public Button? button;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
        // A name from the start, so the label never asks the language for an empty key.
        if (nameText != null && string.IsNullOrEmpty(nameText.key)) nameText.ChangeKey(AbilityTexts.TitleKey(AbilityType));
    }

    /// <summary>Shows <paramref name="abilityType"/>: its icon at the sprite's own size and its name.</summary>
    public void SetIconSprite(AbilityType abilityType)
    {
        if ((int)abilityType < 0 || (int)abilityType >= AbilityCatalogue.TypeCount)
            throw new ArgumentOutOfRangeException(nameof(abilityType), abilityType, "Not an ability with an icon and a name.");
        AbilityType = abilityType;
        iconSprite.SetSprite((int)abilityType, true);
        nameText.ChangeKey(AbilityTexts.TitleKey(abilityType));
    }

    public void SetOnClick(Action action) => onClick = action;

    public void OnClick() => onClick?.Invoke();
}
