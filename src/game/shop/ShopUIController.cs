/*
 * Runs the tank shop from opening to closing. SetOnUI opens it, Page changes the tank on display,
 * Update turns the turret and fires, and CloseUI hands the tank in use back to the lobby.
 * currIndex is the tank on display and defaultIndex the one to return to; whenever currIndex
 * changes while the shop stays open, the tank must be selected, prepared for the showroom and
 * redrawn with SetTankUI. Drawing also stores the state and cost that Purchase relies on.
 * Purchases and the choice of a tank are written to UserData and saved at once.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Lobby;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Tank;
using Ironfort.Game.UI;
using EngineInput = Ironfort.Engine.Input.Input;
using Key = Ironfort.Engine.Input.Key;
using GamepadButton = Ironfort.Engine.Input.GamepadButton;

namespace Ironfort.Game.Shop;

/// <summary>
/// The tank shop: pages through the nine tanks, tells how each is unlocked, sells the ones sold for gold or
/// gems and chooses the tank to play with. While it is open the tank on display stands in the showroom and
/// fires without pause at indestructible dummies, turning from one to the next, so its weapon shows.
/// </summary>
public sealed class ShopUIController : PanelController
{
    /// <summary>
    /// Serves twice: LockedStates says how a tank is to be unlocked, while currentUnlockedState is
    /// what is drawn now, with Unlocked replacing the lock once the tank is owned.
    /// </summary>
    public enum UnlockState
    {
        Unlocked = 0,
        Locked_Ads = 1,
        Locked_Stage = 2,
        Locked_Gold = 3,
        Locked_Gem = 4,
    }

    /// <summary>How each tank is unlocked while not owned, by <see cref="UserConfig.TankType"/>.</summary>
    public static readonly IReadOnlyList<UnlockState> LockedStates =
    [
        UnlockState.Unlocked, UnlockState.Locked_Gold, UnlockState.Locked_Ads, UnlockState.Locked_Ads,
        UnlockState.Locked_Stage, UnlockState.Locked_Stage, UnlockState.Locked_Gem, UnlockState.Locked_Gem, UnlockState.Locked_Gem,
    ];

    /// <summary>The two built-in abilities each tank lists; <see cref="AbilityType.Count"/> is an empty slot.</summary>
    public static readonly IReadOnlyList<(AbilityType first, AbilityType second)> TankAbilities =
    [
        (AbilityType.Count, AbilityType.Count),
        (AbilityType.MultiShot, AbilityType.Count),
        (AbilityType.AttackSpeedUp, AbilityType.Count),
        (AbilityType.AttackSpeedUp, AbilityType.SpeedUp),
        (AbilityType.DoubleShot, AbilityType.Count),
        (AbilityType.DoubleShot, AbilityType.SwarmMissile),
        (AbilityType.ElectrickShock, AbilityType.Count),
        (AbilityType.PlasmaBomb, AbilityType.Count),
        (AbilityType.PhotolyticLaser, AbilityType.ScavengerDrone),
    ];

    /// <summary>
    /// Indexed by tank like LockedStates and TankAbilities. A further tank needs an entry in all
    /// three, a cost in Constants.tankUnlockCost and a higher UserConfig.tankCount, since paging
    /// runs up to that count.
    /// </summary>
    public static readonly IReadOnlyList<string> TankNameKeys =
        ["tank_name1", "tank_name2", "tank_name3", "tank_name4", "tank_name5", "tank_name6", "tank_name7", "tank_name8", "tank_name9"];

    /// <summary>The weapon level the showroom fires at.</summary>
    public const int ShowroomWeaponLevel = 10;
    /// <summary>Seconds the turret stays on one dummy before it turns to the next.</summary>
    public const float TargetHoldSeconds = 1.6f;
    /// <summary>
    /// Share of the remaining turn covered per second, used as a blend factor. At 60 frames a
    /// second each frame covers 5 / 60, about 8 percent, so the turn slows as it nears the dummy.
    /// </summary>
    public const float TurretTurnRate = 5f;
    /// <summary>Canvas units a drag must cover sideways to turn the page.</summary>
    public const float SwipeDistance = 120f;

    /// <summary>
    /// Held per world through PerWorld; set in Awake and cleared in OnDestroy.
    /// </summary>
    public static ShopUIController? Instance { get => PerWorld.Get<ShopUIController>(); private set => PerWorld.Set(value); }

    /// <summary>
    /// The references from here to the dummies are filled in by ShopPanelBuilder.Build and must be
    /// set before OnFirstFrame hooks up the buttons.
    /// </summary>
    public Button backButton = null!;
    public Button leftButton = null!;
    public Button rightButton = null!;
    public Label tankNameText = null!;
    public GameObject stageLockedUI = null!;
    public LocalizationTextSetting stageLockedText = null!;
    public GameObject adLockedUI = null!;
    public LocalizationTextSetting adLockedRequiredText = null!;
    public Label adLockedText = null!;
    public Image adLockedGauge = null!;
    public Button useButton = null!;
    /// <summary>Shown instead of the use button on the tank already in use.</summary>
    public GameObject inUseUI = null!;
    public Button goldPurchaseButton = null!;
    public Label goldCostText = null!;
    public Button gemPurchaseButton = null!;
    public Label gemCostText = null!;
    public Button noGoldButton = null!;
    public Label noGoldCostText = null!;
    public Button noGemButton = null!;
    public Label nogemCostText = null!;
    /// <summary>
    /// This array and the next three run in parallel: entry i of each belongs to ability slot i.
    /// </summary>
    public GameObject[] abilityUI = [];
    public Image[] abilityIcon = [];
    public LocalizationTextSetting[] abilityNameText = [];
    public LocalizationTextSetting[] abilityInfoText = [];
    public GameObject noAbilityUI = null!;
    /// <summary>One dot per tank; the one on display is lit.</summary>
    public Image[] pageDots = [];
    public Color pageDotOn = Color.white;
    public Color pageDotOff = Color.white;
    public ShopSwipeArea swipeArea = null!;
    public ShopDummyEnemyController[] shopDummyEnemy = [];

    /// <summary>
    /// Number of tanks to page through. Page divides by it, so Awake must have run first.
    /// </summary>
    public int maxCount;
    /// <summary>
    /// The tank in use, which CloseUI goes back to. Only the first frame and the use button change
    /// it.
    /// </summary>
    public int defaultIndex;
    /// <summary>
    /// The tank on display, which may be locked. It differs from defaultIndex while the player is
    /// browsing.
    /// </summary>
    public int currIndex;
    /// <summary>
    /// Lets Update aim and fire; true from SetOnUI until CloseUI.
    /// </summary>
    public bool isFire;
    /// <summary>
    /// State and cost of the tank last drawn. Purchase charges this cost, so SetTankUI has to
    /// follow each change of currIndex.
    /// </summary>
    public UnlockState currentUnlockedState;
    public int currentCost;

    /// <summary>
    /// Index into shopDummyEnemy of the dummy being aimed at, and below it the seconds spent on it.
    /// </summary>
    private int _target;
    private float _targetTime;

    public TankController[] tankObj => InGameManager.Instance?.tanks ?? [];

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        maxCount = UserConfig.tankCount;
    }

    protected override void OnDestroy()
    {
        // Clears the entry only if it is still this object, so a newer shop that has registered
        // itself is kept.
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        backButton.onClick.AddListener(WhileShown(BackButtonClick));
        leftButton.onClick.AddListener(WhileShown(() => Page(-1)));
        rightButton.onClick.AddListener(WhileShown(() => Page(1)));
        useButton.onClick.AddListener(WhileShown(UseButtonEvent));
        goldPurchaseButton.onClick.AddListener(WhileShown(GoldPurchaseEvent));
        gemPurchaseButton.onClick.AddListener(WhileShown(GemPurchaseEvent));
        noGoldButton.onClick.AddListener(WhileShown(NoGoldEvent));
        noGemButton.onClick.AddListener(WhileShown(NoGemEvent));
        // Assigned directly and not through WhileShown, so it checks isOpen itself; otherwise a
        // drag could turn pages in a closed shop.
        swipeArea.swiped = direction =>
        {
            if (isOpen) Page(direction);
        };
        // A saved index outside the list is pulled to the nearest tank: with nine tanks, 12
        // becomes 8.
        defaultIndex = currIndex = ClampIndex(UserData.Instance.selectedTankIndex);
    }

    /// <summary>Opens the shop on the tank in use, puts it in the showroom and sets the dummies up.</summary>
    public void SetOnUI()
    {
        SetOnPanel();
        SetTankUI(currIndex);
        var manager = InGameManager.Instance;
        // The tank is selected before PrepareShowroomTank runs, because that method works on
        // whatever TankController.Instance is by then.
        manager?.SelectTank(currIndex);
        isFire = true;
        var enemies = EnemyManager.Instance;
        foreach (var dummy in shopDummyEnemy)
        {
            dummy.SetEnemyInfo(ShopDummyEnemyController.ShopStageMaxHp, ShopDummyEnemyController.ShopHp, ShopDummyEnemyController.ShopTier,
                dummy.transform.position, Vector3.UnitZ, 0f, false);
            // The number of an indestructible target says nothing.
            dummy.hpText.enabled = false;
            // The check keeps a dummy from being listed twice when the shop is opened again.
            if (enemies != null && !enemies.EnemyList.Contains(dummy)) enemies.EnemyList.Add(dummy);
        }
        PrepareShowroomTank();
        manager?.SetTankPosToAngleState(AngleState.Shop);
        InGameCameraController.Instance?.SetAngleState(AngleState.Shop);
        // Each visit starts at the first dummy with its full hold time.
        _target = 0;
        _targetTime = 0f;
    }

    public void RefreshTankUI() => SetTankUI(currIndex);

    /// <summary>Draws tank <paramref name="index"/>: how it is unlocked, its price or its use button, and its abilities.</summary>
    public void SetTankUI(int index)
    {
        // SetTankUIState takes the name and the in-use check from currIndex, not from this
        // parameter, so callers pass currIndex.
        index = ClampIndex(index);
        var data = UserData.Instance;
        // Ownership wins over the kind of lock, and tank 0 counts as owned and free whatever the
        // save holds.
        var state = index == 0 || IsOwned(index) ? UnlockState.Unlocked : LockedStates[index];
        var cost = index == 0 ? 0 : Constants.tankUnlockCost[index];
        // Progress towards the unlock, in the unit of its kind: videos watched, stage reached,
        // gold or gems held.
        var currValue = LockedStates[index] switch
        {
            UnlockState.Locked_Ads => data.adViewCount,
            UnlockState.Locked_Stage => data.currentStage,
            UnlockState.Locked_Gold => data.gold,
            UnlockState.Locked_Gem => data.gem,
            _ => 0,
        };
        var slots = TankAbilities[index];
        SetTankUIState(state, cost, currValue, [slots.first, slots.second]);
        for (var i = 0; i < pageDots.Length; i++) pageDots[i].color = i == index ? pageDotOn : pageDotOff;
    }

    /// <summary>
    /// Turns a state into visible widgets. Every alternative is switched on or off on each call, so
    /// nothing remains from the tank shown before.
    /// </summary>
    public void SetTankUIState(UnlockState state, int cost, int currValue, AbilityType[] abilities)
    {
        currentUnlockedState = state;
        currentCost = cost;
        var data = UserData.Instance;
        var owned = state == UnlockState.Unlocked;
        var inUse = owned && currIndex == ClampIndex(data.selectedTankIndex);
        Show(useButton.gameObject, owned && !inUse);
        Show(inUseUI, inUse);
        Show(stageLockedUI, state == UnlockState.Locked_Stage);
        Show(adLockedUI, state == UnlockState.Locked_Ads);
        // A balance equal to the price is enough: 500 gold against a cost of 500 shows the
        // purchase button, 499 the not-enough one.
        var goldShort = state == UnlockState.Locked_Gold && data.gold < cost;
        var gemShort = state == UnlockState.Locked_Gem && data.gem < cost;
        Show(goldPurchaseButton.gameObject, state == UnlockState.Locked_Gold && !goldShort);
        Show(noGoldButton.gameObject, goldShort);
        Show(gemPurchaseButton.gameObject, state == UnlockState.Locked_Gem && !gemShort);
        Show(noGemButton.gameObject, gemShort);
        // One number for every kind of lock: a price, a count of videos or a stage.
        var price = NumberText.Get(cost);
        switch (state)
        {
            case UnlockState.Locked_Ads:
                adLockedRequiredText.SetReplacedText("*", price);
                adLockedText.text = string.Concat(NumberText.Get(currValue), " / ", price);
                // Three of ten videos fill 0.3 of the bar; the cast avoids integer division, which
                // would give 0. Extra videos stop at 1, and a cost of 0 shows a full bar instead
                // of dividing by zero.
                adLockedGauge.fillAmount = cost > 0 ? Math.Clamp(currValue / (float)cost, 0f, 1f) : 1f;
                break;
            case UnlockState.Locked_Stage:
                stageLockedText.SetReplacedText("*", price);
                break;
            case UnlockState.Locked_Gold:
                (goldShort ? noGoldCostText : goldCostText).text = price;
                break;
            case UnlockState.Locked_Gem:
                (gemShort ? nogemCostText : gemCostText).text = price;
                break;
        }

        tankNameText.text = LocalizationParsingManager.instance?.LocalizationText(TankNameKeys[currIndex]) ?? "";
        var any = false;
        // Stops at the shorter of the two arrays, so fewer slots than abilities does no harm.
        for (var i = 0; i < abilityUI.Length && i < abilities.Length; i++)
        {
            var type = abilities[i];
            var shown = type != AbilityType.Count;
            Show(abilityUI[i], shown);
            if (!shown) continue;
            any = true;
            abilityIcon[i].sprite = AbilityIcons.Get(type);
            // The key is built from the enum's number, so a value of 7 reads "skill_7_title".
            // Renumbering AbilityType would change the texts shown.
            abilityNameText[i].ChangeKey("skill_" + (int)type + "_title");
            abilityInfoText[i].ChangeKey("skill_" + (int)type + "_txt");
        }
        Show(noAbilityUI, !any);
    }

    /// <summary>
    /// Leaves the shop for the lobby, from the back button or after a tank is chosen. A second call
    /// does nothing, as isOpen is false by then.
    /// </summary>
    public override void CloseUI()
    {
        if (!isOpen) return;
        isFire = false;
        var data = UserData.Instance;
        var manager = InGameManager.Instance;
        MainUIController.Instance?.SetOnUI();
        manager?.SelectTank(ClampIndex(data.selectedTankIndex));
        TankController.Instance?.ResetTankState(AngleState.Lobby);
        // After the use button both indices are equal and this is skipped, because UseButtonEvent
        // sets defaultIndex before closing.
        if (defaultIndex != currIndex)
        {
            // Paged away without choosing: the tank in use goes back in play and the shop reopens on it.
            manager?.SelectTank(defaultIndex);
            TankController.Instance?.ResetTankState(AngleState.Lobby);
            currIndex = defaultIndex;
        }
        foreach (var dummy in shopDummyEnemy) dummy.RemoveEnemy();
        manager?.SetTankPosToAngleState(AngleState.Lobby);
        InGameCameraController.Instance?.SetAngleState(AngleState.Lobby);
        ClosePanel();
    }

    protected override void Update()
    {
        if (!isOpen) return;
        var left = EngineInput.GetKeyDown(Key.LeftArrow) || EngineInput.GetKeyDown(Key.A) || EngineInput.GetGamepadButtonDown(GamepadButton.DPadLeft)
            || EngineInput.GetGamepadButtonDown(GamepadButton.LeftShoulder);
        var right = EngineInput.GetKeyDown(Key.RightArrow) || EngineInput.GetKeyDown(Key.D) || EngineInput.GetGamepadButtonDown(GamepadButton.DPadRight)
            || EngineInput.GetGamepadButtonDown(GamepadButton.RightShoulder);
        // Left and right pressed in the same frame cancel out and turn no page.
        if (left != right) Page(left ? -1 : 1);
        if (!isFire) return;
        var tank = TankController.Instance;
        if (tank == null) return;

        // The turret swings from dummy to dummy and keeps firing; the weapon's own interval sets the rate.
        _targetTime += Time.deltaTime;
        // Steps through the dummies in a ring, with three of them 0, 1, 2, 0. The length check
        // also keeps the remainder from dividing by zero.
        if (_targetTime > TargetHoldSeconds && shopDummyEnemy.Length > 0)
        {
            _targetTime = 0f;
            _target = (_target + 1) % shopDummyEnemy.Length;
        }
        var aim = Vector3.UnitX;
        if (shopDummyEnemy.Length > 0)
        {
            var to = shopDummyEnemy[_target].transform.position - tank.transform.position;
            // Dropping the height keeps the turret level, whatever the difference in height
            // between tank and dummy.
            to.Y = 0f;
            // A near-zero vector has no direction to normalise, so the default aim along X stays.
            if (to.LengthSquared() > 1e-4f) aim = Vector3.Normalize(to);
        }
        var model = tank.TankModel;
        var current = model.turretDirection;
        // Capped at 1 so that a long frame, 0.2 seconds or more, lands on the aim instead of
        // swinging past it.
        var k = MathUtil.Clamp01(Time.deltaTime * TurretTurnRate);
        var dir = Vector3.Lerp(current, aim, k);
        // Blending two opposite directions can pass through zero, halfway between (1, 0, 0) and
        // (-1, 0, 0) for instance; the turret then takes the aim at once.
        if (dir.LengthSquared() < 1e-4f) dir = aim;
        model.SetTurretDirection(Vector3.Normalize(dir));
        tank.TankWeapon.SetIsFireEnable(true);
        tank.TankWeapon.Fire();
    }

    /// <summary>Whether tank <paramref name="index"/> is owned (the first always is).</summary>
    public static bool IsOwned(int index)
    {
        if (index == 0) return true;
        var owned = UserData.Instance.isTankUnlocked;
        // A missing list, or one shorter than the index, counts as not owned instead of throwing.
        return owned != null && index < owned.Length && owned[index];
    }

    /// <summary>Shows the previous (-1) or next (+1) tank, wrapping round at both ends.</summary>
    public void Page(int step)
    {
        AudioManager.Instance?.PlayButtonSfx();
        // The remainder of a negative number is negative in C#, hence the second step. With nine
        // tanks, 0 - 1 gives -1, then 8; 8 + 1 gives 9, then 0.
        currIndex = ((currIndex + step) % maxCount + maxCount) % maxCount;
        // Done before SelectTank so that the tank leaving the display is reset;
        // PrepareShowroomTank then resets the one that takes its place.
        TankController.Instance?.ResetTankState(AngleState.Shop);
        InGameManager.Instance?.SelectTank(currIndex);
        PrepareShowroomTank();
        SetTankUI(currIndex);
    }

    /// <summary>
    /// Readies the current tank for display: reset to the shop pose, damage of the showroom level
    /// and the shop's firing interval. Without a config the level number itself serves as the
    /// damage.
    /// </summary>
    private void PrepareShowroomTank()
    {
        var tank = TankController.Instance;
        if (tank == null) return;
        tank.ResetTankState(AngleState.Shop);
        var config = UserConfig.Instance;
        tank.TankWeapon.SetWeaponInfo(config != null ? config.GetDamage(ShowroomWeaponLevel) : ShowroomWeaponLevel);
        tank.TankWeapon.SetShopWeaponCoolTime();
    }

    private void BackButtonClick()
    {
        AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }

    private void GoldPurchaseEvent() => Purchase(Currency.Gold);

    private void GemPurchaseEvent() => Purchase(Currency.Gem);

    /// <summary>
    /// Buys the tank on display. The state must match the currency of the button, and the cost is
    /// the one stored by the last draw.
    /// </summary>
    private void Purchase(Currency currency)
    {
        var wanted = currency == Currency.Gold ? UnlockState.Locked_Gold : UnlockState.Locked_Gem;
        // A second tap in the frame of the first finds the tank owned and buys nothing.
        if (currentUnlockedState != wanted || IsOwned(currIndex)) return;
        if (!Wallet.CanAfford(currency, currentCost)) return;
        AudioManager.Instance?.PlayButtonSfx();
        // Ownership is granted only after the wallet reports the payment as made; a failed spend
        // leaves everything as it was.
        var paid = currency == Currency.Gold ? Wallet.TrySpendGold(currentCost) : Wallet.TrySpendGem(currentCost);
        if (!paid) return;
        UserData.Instance.isTankUnlocked[currIndex] = true;
        UserData.SaveData();
        // The redraw swaps the price for the use button. Buying doesn't select the tank; that
        // takes a further tap.
        SetTankUI(currIndex);
    }

    private static void NoGoldEvent() => ShowShortPopup(true);

    private static void NoGemEvent() => ShowShortPopup(false);

    /// <summary>The not-enough question whose Yes opens the gold shop on the side of the missing currency.</summary>
    public static void ShowShortPopup(bool gold, Action? beforeShop = null)
    {
        // beforeShop runs only on Yes and ahead of the gold shop, so a caller can clear its own
        // panel first. No has no action of its own.
        PopupUIController.Instance?.SetOnUI(gold ? "Popup_nogold_title" : "Popup_nogems_title", gold ? "Popup_nogold_txt" : "Popup_nogems_txt", "Button_Yes", () =>
            {
                beforeShop?.Invoke();
                GoldShopUIController.Instance?.SetOnUI(gold);
            })
            .SetNegativeButton("Button_No", null);
    }

    private void UseButtonEvent()
    {
        if (!IsOwned(currIndex)) return;
        AudioManager.Instance?.PlayButtonSfx();
        // Must be set before CloseUI, which would otherwise take the visit for mere browsing and
        // go back to the former tank.
        defaultIndex = currIndex;
        UserData.Instance.selectedTankIndex = currIndex;
        UserData.SaveData();
        CloseUI();
    }

    /// <summary>
    /// The inner Max keeps the upper bound at 0 or more. With a count of 0 it would be -1, and
    /// Math.Clamp throws when the maximum is below the minimum.
    /// </summary>
    private int ClampIndex(int index) => Math.Clamp(index, 0, Math.Max(0, maxCount - 1));

    private static void Show(GameObject obj, bool shown)
    {
        // Touches the object only on a real change, so redrawing the same state doesn't toggle
        // anything.
        if (obj.activeSelf != shown) obj.SetActive(shown);
    }
}
