using System.Collections;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Lobby;
using Ironfort.Game.Results;
using Ironfort.Game.Rewards;
using Ironfort.Game.Services;
using Ironfort.Game.Tank;
using Ironfort.Services;
using Ironfort.Game.Audio;
using Ironfort.Game.Input;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.UI;

namespace Ironfort.Game.Run;

/// <summary>
/// The run manager of the game scene: sets the scene up, starts a run, runs the ten waves of a stage with an
/// ability choice before each, pays out the run and returns the scene to the lobby. Every step is driven by
/// a panel's button or close callback, by the registry reporting an empty wave, by the tank's death, or by
/// one of the timed sequences here; all waits are in game time, so they stop while the game is paused.
/// </summary>
public sealed class InGameManager : Component
{
    public static InGameManager? Instance { get => PerWorld.Get<InGameManager>(); private set => PerWorld.Set(value); }

    public Transform defaultTankAnchor = null!;
    public Transform shopTankAnchor = null!;
    /// <summary>One tank object per tank model, indexed by tank type.</summary>
    public TankController[] tanks = [];
    public Transform bgAnchor = null!;
    public GameObject? bgObj;
    public Engine.Audio.AudioSource? mainBgm, battleBgm, bossBgm;
    public bool isEmergencyRepair;
    public bool isGameOverPrevPlay;
    public float adSkipTime;
    public int bonusX5_Count = 2;
    /// <summary>Result screens shown since the scene started (stage clears and game overs).</summary>
    public int resultsShown;

    public int WaveIndex { get; set; }
    public float EarnedGold { get; set; }
    public int EliminateCount { get; set; }
    public float MapWidth { get; set; }
    public float MapHeight { get; set; }
    public bool IsDoubleBonus { get; set; }
    public bool IsTripleBonus { get; set; }
    /// <summary>
    /// Changes when a run begins and when it ends, so a sequence started in a run can tell, when it resumes,
    /// that the run it belongs to was left meanwhile.
    /// </summary>
    public int RunSerial { get; private set; }

    /// <summary>The timed sequences of the run (wave start, wave finish): ended with it.</summary>
    private readonly List<Coroutine> _runSequences = new();
    /// <summary>The run's gold (before the boost) already paid by an earlier game over of the same run.</summary>
    private int _paidRunGold;

    public Transform DefaultTankAnchor => defaultTankAnchor;
    public Transform ShopTankAnchor => shopTankAnchor;

    protected override void Awake()
    {
        Instance = this;
        Application.targetFrameRate = 60;
        WaveIndex = 0;
        MapWidth = 15f;
        MapHeight = 12f;
        Engine.Physics.Physics.SetArena(-MapWidth, MapWidth, -MapHeight, MapHeight);
        AndroidBackButtonManager.Instance.SetBackButtonEvent(BackButtonEvent_Quit);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        SelectTank(UserData.Instance.selectedTankIndex);
        var audio = AudioManager.Instance;
        if (audio != null && mainBgm != null && battleBgm != null && bossBgm != null)
        {
            audio.AddBgmAudioSource(mainBgm);
            audio.AddBgmAudioSource(battleBgm);
            audio.AddBgmAudioSource(bossBgm);
            audio.PlayBgm(0);
        }
        ShowStageScenery();
        DelayProcessPopup(0.5f, true);
        Debug.Log("Server time: " + ServerTime.GetGoogleDateTime().ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        if (NoticeUIController.Instance != null) StartupNotices.ShowNext(NoticeUIController.Instance);
    }

    protected override void Update() => adSkipTime += Time.deltaTime;

    /// <summary>Makes the tank of this index the player's tank and the camera's target; the others go dark.</summary>
    public void SelectTank(int index)
    {
        if (tanks.Length == 0) return;
        index = Math.Clamp(index, 0, tanks.Length - 1);
        for (var i = 0; i < tanks.Length; i++) tanks[i].gameObject.SetActive(i == index);
        tanks[index].SetMyTank();
        if (InGameCameraController.Instance != null) InGameCameraController.Instance.target = tanks[index].transform;
    }

    /// <summary>Puts every tank at the shop anchor for the shop, else at the lobby and run anchor.</summary>
    public void SetTankPosToAngleState(AngleState angleState)
    {
        var anchor = angleState == AngleState.Shop ? shopTankAnchor : defaultTankAnchor;
        foreach (var tank in tanks) tank.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
    }

    public void StartWave()
    {
        BeginRun();
        var data = UserData.Instance;
        if (data.currentStage == 4 && !UserData.GetIsReview() && PopupUIController.Instance != null)
        {
            UserData.SetIsReview(true);
            PopupUIController.Instance.SetOnUI("Popup_feedback_title", "Popup_feedback_txt", "Button_feedback", OpenStorePage)
                .SetNegativeButton("Button_later", null)
                .SetOnCloseCallback(() => OpenAbilityChoice(1));
        }
        else if (data.currentStage > 3 && isGameOverPrevPlay && SpecialAbilityUIController.Instance != null)
        {
            SpecialAbilityUIController.Instance.SetOnUI(() => OpenAbilityChoice(1));
        }
        else
        {
            OpenAbilityChoice(1);
        }
        ApplyBoostFlags();
    }

    private static void OpenStorePage() =>
        Application.OpenURL(Application.platform == RuntimePlatform.Android ? ServiceSettings.androidStoreUrl : ServiceSettings.iosStoreUrl);

    /// <summary>A run straight at the boss wave (the lobby's boss test).</summary>
    public void StartWave10()
    {
        BeginRun();
        WaveIndex = 9;
        OpenAbilityChoice(1);
        ApplyBoostFlags();
    }

    private void BeginRun()
    {
        RunSerial++;
        _paidRunGold = 0;
        AudioManager.Instance?.PlayBgm(1);
        var back = AndroidBackButtonManager.Instance;
        back.ClearBackButtonEvent();
        back.SetBackButtonEvent(BackButtonEvent_Pause);
        InGameCameraController.Instance?.SetAngleState(AngleState.InGame);
        SetFightEnabled(false);
        JoypadUIController.Instance?.SetOnOffJoypadUI(false);
    }

    private void ApplyBoostFlags()
    {
        isGameOverPrevPlay = false;
        if (UserData.Instance.remainTripleTime > 0f) IsTripleBonus = true;
        else if (UserData.Instance.remainDoubleTime > 0f) IsDoubleBonus = true;
    }

    private void OpenAbilityChoice(int wave) =>
        AbilitySelectUIController.Instance?.SetOnUI(UserData.Instance.currentStage, wave, () => GameHudController.Instance?.SetOnUI());

    /// <summary>Called by the ability panel after the pick, while it is still open.</summary>
    public void ProcessNextWave()
    {
        WaveIndex += 1;
        var hud = GameHudController.Instance;
        hud?.SetStageIndexUI(UserData.Instance.currentStage);
        hud?.SetWaveIndexUI(WaveIndex);
        if (WaveIndex == 10)
        {
            AudioManager.Instance?.PlayBgm(2);
            hud?.SetOnBossWarningUI();
        }
        else
        {
            hud?.SetOnWaveUI(WaveIndex);
        }
        RunSequence(DelayNextWave());
        var tank = TankController.Instance;
        if (tank != null) tank.transform.position = Vector3.Zero;
        JoypadUIController.Instance?.SetOnOffJoypadUI(true);
    }

    private IEnumerator DelayNextWave()
    {
        yield return new WaitForSeconds(0.5f);
        EnemyManager.Instance?.GenerateEnemyWave(WaveIndex);
        yield return new WaitForSeconds(2.5f);
        SetFightEnabled(true);
    }

    private static void SetFightEnabled(bool on)
    {
        var tank = TankController.Instance;
        if (tank == null) return;
        tank.TankWeapon?.SetIsFireEnable(on);
        tank.TankMotor?.SetIsMoveEnable(on);
    }

    /// <summary>Counts a destroyed smallest cube and adds one cube's gold to the run, whatever the amount.</summary>
    public void AddEliminateCount(int amount)
    {
        EarnedGold += UserConfig.Instance!.GetCubeGold(UserData.Instance.currentStage);
        EliminateCount += amount;
    }

    /// <summary>The registry ran empty (or the tank was repaired with it empty): finish the wave 0.1 s later.</summary>
    public void ProcessWaveFinish() => RunSequence(WaveFinish());

    private void RunSequence(IEnumerator sequence)
    {
        _runSequences.RemoveAll(static c => c.isDone);
        _runSequences.Add(StartCoroutine(sequence));
    }

    private void EndRunSequences()
    {
        foreach (var sequence in _runSequences) StopCoroutine(sequence);
        _runSequences.Clear();
    }

    private IEnumerator WaveFinish()
    {
        yield return new WaitForSeconds(0.1f);
        // Inert in the lobby (shop dummies come and go) and while the tank is destroyed (the repair asks again).
        if (WaveIndex == 0 || TankController.Instance == null || TankController.Instance.IsDie) yield break;
        if (WaveIndex <= 9)
        {
            FightFeedbackHud.Instance?.PlayWaveClear();
            GameHudController.Instance?.CloseUI();
            OpenAbilityChoice(WaveIndex + 1);
            SetFightEnabled(false);
            JoypadUIController.Instance?.SetOnOffJoypadUI(false);
        }
        else
        {
            StageClear();
        }
    }

    /// <summary>The run's payout: the gold through the stage's total, times the gold upgrade and the boost.</summary>
    public (int totalGold, int multiply) RunGold()
    {
        var config = UserConfig.Instance!;
        var data = UserData.Instance;
        var total = config.GetTotalGold(data.currentStage, EarnedGold * config.GetGoldMultiplay(data.upgradeLevel[(int)UserConfig.UpgradeType.Gold]));
        // Far stages make the formula's float huge: the payout stops at the largest amount the record holds.
        var totalGold = total >= int.MaxValue ? int.MaxValue : total > 0f ? (int)total : 0;
        var multiply = IsTripleBonus ? 3 : IsDoubleBonus ? 2 : 1;
        return (totalGold, multiply);
    }

    /// <summary>
    /// The part of the run's gold not yet paid: a repaired run that ends again pays only what it earned since
    /// the first game over, so each cube's gold is paid once.
    /// </summary>
    private (int gold, int multiply) DueRunGold()
    {
        var (runGold, multiply) = RunGold();
        var due = Math.Max(0, runGold - _paidRunGold);
        _paidRunGold = Math.Max(_paidRunGold, runGold);
        return (due, multiply);
    }

    private void StageClear()
    {
        var (totalGold, multiply) = DueRunGold();
        var data = UserData.Instance;
        var isX5 = adSkipTime > Constants.noAdTimeX5;
        if (isX5) adSkipTime = 0f;
        resultsShown++;
        StageClearUIController.Instance?.SetOnUI(data.currentStage, totalGold, multiply, isX5);
        bonusX5_Count = 2;
        GameHudController.Instance?.CloseUI();
        // The fight is over under the result screen: no sticks, no shots, no driving.
        SetFightEnabled(false);
        JoypadUIController.Instance?.SetOnOffJoypadUI(false);
        var repair = EmergencyRepairUIController.Instance;
        if (repair != null)
        {
            repair.OnClose = null;
            repair.CloseUI(EmergencyRepairUIController.RepairType.None);
        }
        isGameOverPrevPlay = false;
        UnlockByStage(data, UserConfig.TankType.Mammoth, 0);
        UnlockByStage(data, UserConfig.TankType.MammothMk2, 1);
        Wallet.EarnGold((long)totalGold * multiply);
        data.currentStage += 1;
        UserData.SaveData();
        Debug.Log($"Stage clear: +{(long)totalGold * multiply} gold, next stage {data.currentStage}");
        if (MobileSocialPlatformManager.IsAuthenticated())
        {
            MobileSocialPlatformManager.ReportScore(data.currentStage, ServiceSettings.stageLeaderboardId,
                ok => Debug.Log("Report Score : " + ok));
        }
    }

    private static void UnlockByStage(UserData data, UserConfig.TankType type, int announcement)
    {
        var i = (int)type;
        if (data.currentStage >= Constants.tankUnlockCost[i] && !data.isTankUnlocked[i])
        {
            data.isTankUnlocked[i] = true;
            data.isTankStageUnlock[announcement] = true;
        }
    }

    /// <summary>The tank's death sequence reports here 1 s after the tank was destroyed.</summary>
    public void ProcessGameOver()
    {
        // Paid at once, before any repair is offered; declining the repair pays nothing more.
        var (totalGold, multiply) = DueRunGold();
        Wallet.EarnGold((long)totalGold * multiply);
        UserData.SaveData();
        Debug.Log($"Game over at wave {WaveIndex}: +{(long)totalGold * multiply} gold");
        var repair = EmergencyRepairUIController.Instance;
        if (!isEmergencyRepair && WaveIndex > 5 && repair != null)
        {
            isEmergencyRepair = true;
            GameHudController.Instance?.CloseUI();
            repair.SetOnUI(() => ShowGameOver(totalGold, multiply));
            return;
        }
        ShowGameOver(totalGold, multiply);
    }

    private void ShowGameOver(int totalGold, int multiply)
    {
        GameHudController.Instance?.CloseUI();
        JoypadUIController.Instance?.SetOnOffJoypadUI(false);
        var isX5 = bonusX5_Count <= 0 || adSkipTime > Constants.noAdTimeX5;
        if (isX5)
        {
            adSkipTime = 0f;
            bonusX5_Count = 2;
        }
        else
        {
            bonusX5_Count -= 1;
        }
        resultsShown++;
        GameOverUIController.Instance?.SetOnUI(UserData.Instance.currentStage, WaveIndex, EliminateCount, totalGold, multiply, isX5);
        isGameOverPrevPlay = true;
    }

    /// <summary>Back to the lobby: enemies returned, the tank reset, the counters cleared, the announcements due.</summary>
    public void FinishGame()
    {
        // The run is over: its pending wave steps must not reach into the lobby.
        RunSerial++;
        EndRunSequences();
        _paidRunGold = 0;
        var back = AndroidBackButtonManager.Instance;
        back.ClearBackButtonEvent();
        back.SetBackButtonEvent(BackButtonEvent_Quit);
        InGameCameraController.Instance?.SetAngleState(AngleState.Lobby);
        PauseUIController.Instance?.ClearAbility();
        var hud = GameHudController.Instance;
        if (hud != null)
        {
            hud.CloseUI();
            hud.SetOnOffAbilityUI(AbilityType.EscapeSystem, false);
            hud.SetOnOffAbilityUI(AbilityType.Rampage, false);
            hud.SetOnOffAbilityUI(AbilityType.Frenzy, false);
        }
        JoypadUIController.Instance?.SetOnOffJoypadUI(false);
        var lobby = MainUIController.Instance;
        if (lobby != null)
        {
            lobby.SetOnUI();
            lobby.RefreshFreeUpgradeUI();
        }
        WaveIndex = 0;
        EnemyManager.Instance?.EnemyReset();
        var tank = TankController.Instance;
        if (tank != null)
        {
            tank.ResetTankState(AngleState.Lobby);
            tank.AbilityReset();
        }
        EarnedGold = 0f;
        EliminateCount = 0;
        isEmergencyRepair = false;
        AudioManager.Instance?.PlayBgm(0);
        if (!isGameOverPrevPlay && UserData.Instance.currentStage % 5 == 0) ChangeStageScenery();
        DelayProcessPopup(0.1f, false);
        IsDoubleBonus = IsTripleBonus = false;
    }

    /// <summary>
    /// After <paramref name="delay"/> game seconds: the offline-gold panel when asked to check the time away,
    /// then the announcements of a tank and of abilities unlocked since the last look.
    /// </summary>
    public void DelayProcessPopup(float delay, bool isCheckOfflineTime) => StartCoroutine(ProcessPopup(delay, isCheckOfflineTime));

    private IEnumerator ProcessPopup(float delay, bool isCheckOfflineTime)
    {
        yield return new WaitForSeconds(delay);
        if (!isCheckOfflineTime)
        {
            ShowUnlockPopups();
            yield break;
        }
        // A first network time may still be on its way (it has its own short limit); the frames go on meanwhile.
        yield return ServerTime.WaitForAnswer();
        var serverTime = ServerTime.GetGoogleDateTime();
        var seconds = OfflineSeconds(serverTime);
        // The absence is paid now: the time away starts again from here, so a later start (after a crash, or a
        // kill that stored nothing on the way out) never pays it again. Unknown server time leaves it for later.
        if (UserData.GetIsOfflineTimeSaved() && serverTime.Year >= 2000)
            UserData.SetOfflineTime(serverTime);
        var offline = OfflineGoldUIController.Instance;
        if (offline != null) offline.SetOnUI(seconds, ShowUnlockPopups);
        else ShowUnlockPopups();
    }

    /// <summary>Whole seconds since the stored offline time, by the server's clock; 0 when either is unknown.</summary>
    public static int OfflineSeconds(DateTime serverTime)
    {
        if (!UserData.GetIsOfflineTimeSaved() || serverTime.Year < 2000) return 0;
        var seconds = (serverTime - UserData.GetOfflineTime()).TotalSeconds;
        // A stored time in the future (a clock set back) counts as no time away.
        return seconds <= 0 ? 0 : seconds >= int.MaxValue ? int.MaxValue : (int)seconds;
    }

    private void ShowUnlockPopups()
    {
        var data = UserData.Instance;
        var tankUnlock = TankUnlockUIController.Instance;
        if (data.isTankStageUnlock[0])
        {
            data.isTankStageUnlock[0] = false;
            UserData.SaveData();
            tankUnlock?.SetOnUI(UserConfig.TankType.Mammoth);
        }
        else if (data.isTankStageUnlock[1])
        {
            data.isTankStageUnlock[1] = false;
            UserData.SaveData();
            tankUnlock?.SetOnUI(UserConfig.TankType.MammothMk2);
        }
        for (var i = 0; i < Constants.abilityUnlockStage.Length; i++)
        {
            if (data.isAbilityUnlock[i] || Constants.abilityUnlockStage[i] >= data.currentStage) continue;
            data.isAbilityUnlock[i] = true;
            UserData.SaveData();
            AbilityUnlockUIController.Instance?.SetOnUI(Constants.abilityUnlockStage[i]);
            break;
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause)
        {
            DelayProcessPopup(0.5f, true);
            return;
        }
        if (UserData.GetIsPushOnOff())
        {
            Debug.Log("Send Push Notification");
            var texts = LocalizationParsingManager.instance;
            LocalPushManager.Instance.SendPushNotification(texts?.LocalizationText("PUSH_title") ?? "PUSH_title",
                texts?.LocalizationText("PUSH_text") ?? "PUSH_text", 14400);
        }
        StoreOfflineTime();
    }

    /// <summary>Quitting, closing the window or the process being stopped: the time away starts now, as on a pause.</summary>
    protected override void OnApplicationQuit() => StoreOfflineTime();

    /// <summary>The reference time of offline gold: the server's time now, or "unknown" when it cannot be had.</summary>
    private static void StoreOfflineTime()
    {
        var now = ServerTime.GetGoogleDateTime();
        if (now.Year > 2000)
        {
            UserData.SetIsOfflineTimeSaved(true);
            UserData.SetOfflineTime(now);
        }
        else
        {
            UserData.SetIsOfflineTimeSaved(false);
        }
        // The away time and the reminder must survive the app being closed in the background: written now, not at the frame's end.
        SaveQueue.WriteNow();
    }

    /// <summary>Replaces the scenery with a random other one (the lobby does this every fifth stage).</summary>
    public void ChangeStageScenery()
    {
        var fx = FxManager.Instance;
        if (fx == null || fx.stagePrefab.Length < 2) return;
        var next = Rng.Range(0, fx.stagePrefab.Length - 1);
        if (next >= fx.currentStageIndex) next++;
        fx.currentStageIndex = next;
        if (bgObj != null) GameObject.Destroy(bgObj);
        ShowStageScenery();
    }

    private void ShowStageScenery()
    {
        var fx = FxManager.Instance;
        if (fx == null || fx.stagePrefab.Length == 0) return;
        var index = Math.Clamp(fx.currentStageIndex, 0, fx.stagePrefab.Length - 1);
        bgObj = GameObject.Instantiate(fx.stagePrefab[index], Vector3.Zero, Quaternion.Identity, bgAnchor);
    }

    public void BackButtonEvent_Quit()
    {
        PopupUIController.Instance?.SetOnUI("Popup_Quit_title", "Popup_Quit_text", "Button_Yes", Application.Quit)
            .SetNegativeButton("Button_No", null);
    }

    public void BackButtonEvent_Pause() =>
        PauseUIController.Instance?.SetOnUI(UserData.Instance.currentStage, WaveIndex, EliminateCount);
}
