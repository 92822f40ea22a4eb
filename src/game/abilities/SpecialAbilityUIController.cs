using Ironfort.Game.Screens;

namespace Ironfort.Game.Abilities;

/// <summary>The free bonus ability offered before a run after a lost one. (Being built: passes at once.)</summary>
public sealed class SpecialAbilityUIController : PanelController
{
    public static SpecialAbilityUIController? Instance { get; private set; }

    public AbilityType abilityType;
    public bool isAdView;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI(Action onClose) => onClose();

    public void CloseUI() { }
}
