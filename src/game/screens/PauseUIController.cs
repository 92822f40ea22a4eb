/*
 * Collects a run's abilities in a list that callers fill and clear, and publishes the controller
 * through Instance from Awake on.
 */
using Ironfort.Game.Abilities;

namespace Ironfort.Game.Screens;

/// <summary>The pause panel of a run. (Being built.)</summary>
public sealed class PauseUIController : PanelController
{
    public static PauseUIController? Instance { get; private set; }

    public readonly List<AbilityType> abilityList = new();

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the current holder clears Instance, so destroying an older panel cannot unset a
        // newer one.
        if (Instance == this) Instance = null;
    }

    public void SetOnUI(int stageIndex, int waveIndex, int eliminateCount) { }

    public void CloseUI() { }

    public void AddAbility(AbilityType ability) => abilityList.Add(ability);

    public void ClearAbility() => abilityList.Clear();
}
