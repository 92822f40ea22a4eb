using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using PointerInput = Ironfort.Engine.Input.Input;
using Ironfort.Game.Input;
using Ironfort.Game.UI;

namespace Ironfort.Game.Autoplay;

/// <summary>
/// The built-in player (<c>--autoplay</c>), for soak tests and balancing. It plays through the real controls
/// only, as a player's fingers would: taps on the lobby's play button, the ability cards and the select button
/// at their places on the screen, a finger on each stick during a wave (pointer 1 on the move stick, pointer 2
/// on the aim stick). What it knows it reads the way a player sees it: the panels on screen, where the cubes
/// are and how they move, the tank's health.
/// <para>
/// In a fight it aims at the most pressing cube, leading it so the bullet meets it, fires for as long as any
/// enemy is alive, and drives wherever keeps the most room round the tank, away from walls and corners. At a
/// choice it takes more and stronger shots first and heals when hurt. Back in the lobby it starts the next run.
/// </para>
/// </summary>
public sealed class AutoPlayer : Component
{
    public const int MovePointer = 1;
    public const int AimPointer = 2;
    /// <summary>The finger that taps buttons.</summary>
    public const int TapPointer = 3;
    /// <summary>How far from the base the fingers push the knobs, canvas units (the knob stops at 95).</summary>
    public const float KnobReach = 80f;
    /// <summary>Real seconds the player looks at the lobby before pressing play.</summary>
    public const float LobbyPause = 1f;
    /// <summary>Real seconds between two upgrade purchases in the lobby.</summary>
    public const float UpgradePause = 0.4f;
    /// <summary>Real seconds a shop, boost or gift screen is left to open (and slide) before the next press.</summary>
    public const float ErrandPause = 0.8f;
    /// <summary>Real seconds the player reads a panel before touching it (longer than its opening animation).</summary>
    public const float ReadTime = 0.6f;
    /// <summary>Real seconds between two taps.</summary>
    public const float TapInterval = 0.3f;

    /// <summary>Real seconds between two looks for an unknown screen in the way.</summary>
    public const float ScreenScanInterval = 0.25f;

    /// <summary>
    /// The text keys of the answers that carry on without spending anything, best first: decline an offer, close,
    /// go on. A screen the player does not know by name (results, repair offer, rewards, announcements, pause) is left
    /// through the first of these it shows. Never "Button_Yes": in the lobby that quits the game.
    /// </summary>
    public static readonly string[] ContinueKeys =
    [
        "Button_no_thanks", "Button_give_up", "Button_close", "Button_resume", "Button_next", "Button_finish",
        "Button_claim", "Button_Ok", "Button_later", "Button_No", "Button_back",
    ];

    public static AutoPlayer? Instance { get => PerWorld.Get<AutoPlayer>(); private set => PerWorld.Set(value); }

    /// <summary>How well it plays; a new skill, or a change to its values, applies from the next decision.</summary>
    public AutoPlayerSkill skill
    {
        get => _skill;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            _skill = value;
            _planner.skill = value;
        }
    }

    private readonly AutoPlayerFinger _moveFinger = new(MovePointer);
    private readonly AutoPlayerFinger _aimFinger = new(AimPointer);
    private readonly AutoPlayerFinger _tapFinger = new(TapPointer);
    private AutoPlayerSkill _skill = AutoPlayerSkill.NewPlayer;
    private readonly FightPlanner _planner;
    private float _decisionTime;
    private float _tapCoolDown;
    private float _lobbyTime;
    private float _panelTime;
    private float _modalTime;
    private float _launchTime;
    private float _scanTime;
    private PanelController? _unknownPanel;
    private readonly List<PanelController> _panels = new(64);
    private readonly List<Button> _buttons = new(32);
    private readonly List<LocalizationTextSetting> _labels = new(8);
    private int _lastWave;
    private int _runStage;
    private bool _runSawDeath;
    private readonly AutoPlayerEconomy _economy = new();
    private float _errandTime;
    private int _runEliminations;
    private bool _goldCounted;
    private BossEnemyController? _runBoss;
    private float _bossSeconds;
    private int _goldAtStart;

    /// <summary>Runs begun (the first wave started).</summary>
    public int runsStarted { get; private set; }
    /// <summary>Waves started, over all runs.</summary>
    public int wavesStarted { get; private set; }
    /// <summary>Waves whose enemies were all destroyed, over all runs.</summary>
    public int wavesCleared { get; private set; }
    /// <summary>The highest wave number reached in any run.</summary>
    public int highestWave { get; private set; }
    /// <summary>The wave the last finished run ended on.</summary>
    public int lastRunWave { get; private set; }
    public int gameOvers { get; private set; }
    public int stageClears { get; private set; }
    public int abilitiesPicked { get; private set; }
    /// <summary>Smallest cubes destroyed, over all finished runs.</summary>
    public int cubesEliminated { get; private set; }
    /// <summary>Boss waves fought and won, by the kind of the boss that fought them.</summary>
    public int[] bossFights { get; } = new int[EnemyManager.BossTypeCount];
    public int[] bossWins { get; } = new int[EnemyManager.BossTypeCount];
    /// <summary>Gold the record gained since the player first saw the game scene.</summary>
    public int goldEarned => _goldCounted ? UserData.Instance.gold - _goldAtStart : 0;
    /// <summary>Taps the player sent (play, ability cards, select, dismissed notices).</summary>
    public int taps { get; private set; }

    public AutoPlayer() => _planner = new FightPlanner(_skill);

    /// <summary>
    /// Adds the built-in player to <paramref name="world"/>, playing as <paramref name="skill"/> (an attentive
    /// new player when not given); it survives scene changes. Returns the one already there, if any.
    /// </summary>
    public static AutoPlayer Install(World world, AutoPlayerSkill? skill = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.FindFirst<AutoPlayer>();
        if (existing != null)
        {
            if (skill != null) existing.skill = skill;
            return existing;
        }
        EventSystem.Install(world);
        return world.Build(() =>
        {
            var go = new GameObject("AutoPlayer");
            GameObject.DontDestroyOnLoad(go);
            var player = go.AddComponent<AutoPlayer>();
            if (skill != null) player.skill = skill;
            return player;
        });
    }

    protected override void Awake()
    {
        Instance = this;
        Debug.Log("Autoplay: the built-in player is playing");
    }

    protected override void OnDisable() => LiftAll();

    protected override void OnDestroy()
    {
        LiftAll();
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        _moveFinger.Tick();
        _aimFinger.Tick();
        _tapFinger.Tick();
        // A tap is a press on one frame and a release on the next.
        if (_tapFinger.isPressed) _tapFinger.Lift();
        _tapCoolDown -= dt;

        var run = InGameManager.Instance;
        if (run == null)
        {
            ReleaseSticks();
            return;
        }
        var tank = TankController.Instance;
        Observe(run, tank);

        if (DismissNotices(dt))
        {
            ReleaseSticks();
            return;
        }
        _modalTime = 0f;

        // A shop, boost or gift screen open over anything else is finished (or closed) first.
        if (RunErrand(null, dt))
        {
            ReleaseSticks();
            return;
        }

        if (AnswerLaunchScreens(dt))
        {
            ReleaseSticks();
            return;
        }

        var panel = AbilitySelectUIController.Instance;
        if (panel != null && panel.isOpen)
        {
            ReleaseSticks();
            Choose(panel, tank, dt);
            return;
        }
        _panelTime = 0f;

        var pad = JoypadUIController.Instance;
        if (pad != null && pad.canvas.enabled && tank != null && !tank.IsDie && run.WaveIndex > 0)
        {
            Fight(run, pad, tank, dt);
            return;
        }
        ReleaseSticks();

        var lobby = Lobby.MainUIController.Instance;
        if (run.WaveIndex == 0 && RunErrand(lobby, dt)) return;
        if (lobby != null && lobby.isOpen && run.WaveIndex == 0 && IsTopmostAt(lobby.playButton))
        {
            _lobbyTime += dt;
            if (_lobbyTime >= LobbyPause)
            {
                // Spend first: one upgrade per look, the cheapest the gold pays for; then play.
                var upgrade = PickUpgrade(lobby);
                if (upgrade != null)
                {
                    if (Tap(upgrade)) _lobbyTime = LobbyPause - UpgradePause;
                }
                else if (Tap(lobby.playButton)) _lobbyTime = 0f;
            }
        }
        else _lobbyTime = 0f;
        // Play is not there or something covers it: a screen wants an answer.
        if (_tapFinger.isPressed) return;
        LeaveUnknownScreen(dt);
    }

    /// <summary>
    /// Between runs: the next press of a shop, boost or gift errand. True while one is under way (or about to
    /// start), so the lobby's upgrades and Play wait for it.
    /// </summary>
    private bool RunErrand(Lobby.MainUIController? lobby, float dt)
    {
        var next = _economy.InPanel();
        if (next == null && lobby != null && lobby.isOpen && IsTopmostAt(lobby.playButton)) next = _economy.FromLobby(lobby);
        if (next == null)
        {
            // The look from the lobby settles the wait; the look over other screens leaves it.
            if (lobby != null) _errandTime = 0f;
            return false;
        }
        // Each screen is given the time to open before its buttons are pressed.
        _errandTime += dt;
        if (_errandTime >= ErrandPause)
        {
            if (Tap(next))
            {
                _errandTime = 0f;
                Debug.Log("Autoplay: presses " + next.gameObject.name);
            }
            else if (_errandTime > ErrandPause * 20f) Debug.Log("Autoplay: cannot press " + next.gameObject.name);
        }
        return true;
    }

    /// <summary>
    /// The upgrade to buy now: a free one on offer (on the desktop it costs nothing; on a phone it is a video, which
    /// the player declines), else the cheapest the gold pays for; null when nothing is affordable.
    /// </summary>
    private static Button? PickUpgrade(Lobby.MainUIController lobby)
    {
        var config = UserConfig.Instance;
        if (config == null) return null;
        var data = UserData.Instance;
        Button? best = null;
        var bestCost = long.MaxValue;
        for (var k = 0; k < lobby.upgradeButton.Length && k < data.upgradeLevel.Length; k++)
        {
            if (!Services.RewardedAd.IsMobile && k < lobby.freeUpgradeUI.Length && lobby.freeUpgradeUI[k].activeInHierarchy) return lobby.upgradeButton[k];
            var cost = (long)config.GetLevelUpCost((UserConfig.UpgradeType)k, data.upgradeLevel[k]);
            // A careful player leaves the price of the tank it saves for in the bank.
            if (cost <= 0 || cost > data.gold - AutoPlayerEconomy.GoldReserve() || cost >= bestCost) continue;
            bestCost = cost;
            best = lobby.upgradeButton[k];
        }
        return best;
    }

    private static bool IsTopmostAt(Button button)
    {
        var rect = button.GetComponent<RectTransform>();
        return rect != null && button.gameObject.activeInHierarchy && IsTopmostAt(rect, rect.pixelRect.center);
    }

    /// <summary>Answers an open screen the player does not know by name, once it has been up a moment.</summary>
    private void LeaveUnknownScreen(float dt)
    {
        _scanTime -= dt;
        if (_scanTime > 0f) return;
        _scanTime = ScreenScanInterval;
        var world = World.Current;
        if (world == null) return;
        _panels.Clear();
        world.FindAll(_panels);
        PanelController? panel = null;
        Button? answer = null;
        var key = "";
        // The newest screens first: the one opened last is the one on top.
        for (var i = _panels.Count - 1; i >= 0 && answer == null; i--)
        {
            var p = _panels[i];
            if (!p.isOpen || p is AbilitySelectUIController) continue;
            for (var k = 0; k < ContinueKeys.Length && answer == null; k++)
            {
                var button = FindButton(p, ContinueKeys[k]);
                if (button == null || !button.interactable) continue;
                var rect = button.GetComponent<RectTransform>();
                if (rect == null || !IsTopmostAt(rect, rect.pixelRect.center)) continue;
                panel = p;
                answer = button;
                key = ContinueKeys[k];
            }
        }
        _panels.Clear();
        // Seen on two looks in a row: its opening animation is over.
        var seenBefore = panel != null && ReferenceEquals(panel, _unknownPanel);
        _unknownPanel = panel;
        if (answer == null || !seenBefore) return;
        if (Tap(answer)) Debug.Log($"Autoplay: answered '{panel!.gameObject.name}' with {key}");
    }

    /// <summary>The first active button under <paramref name="panel"/> whose label follows <paramref name="key"/>.</summary>
    private Button? FindButton(PanelController panel, string key)
    {
        _buttons.Clear();
        panel.gameObject.GetComponentsInChildren(_buttons);
        Button? found = null;
        for (var i = 0; i < _buttons.Count && found == null; i++)
        {
            _labels.Clear();
            _buttons[i].gameObject.GetComponentsInChildren(_labels);
            for (var j = 0; j < _labels.Count; j++)
            {
                if (string.Equals(_labels[j].key, key, StringComparison.Ordinal))
                {
                    found = _buttons[i];
                    break;
                }
            }
        }
        _buttons.Clear();
        _labels.Clear();
        return found;
    }

    // ---- Panels ----

    /// <summary>Closes a notice or message popup in the way, taking the harmless answer; true while one is open.</summary>
    private bool DismissNotices(float dt)
    {
        var notice = NoticeUIController.Instance;
        var popup = PopupUIController.Instance;
        var noticeOpen = notice != null && notice.isOpen;
        var popupOpen = popup != null && popup.isOpen;
        if (!noticeOpen && !popupOpen) return false;
        _modalTime += dt;
        if (_modalTime < ReadTime) return true;
        if (popupOpen)
        {
            // "Later", "No" or the close cross before "OK": the positive answer may leave the game.
            if (!Tap(popup!.cancelButton) && !Tap(popup.closeButton)) Tap(popup.okButton);
        }
        else Tap(notice!.okButton);
        return true;
    }

    /// <summary>
    /// The launch chain as a new player answers it: both boxes of the terms ticked (the notice that follows is
    /// confirmed like any other), consent agreed to. True while one of the two screens is up.
    /// </summary>
    private bool AnswerLaunchScreens(float dt)
    {
        var terms = Settings.TermUIController.Instance;
        var consent = Settings.GDPR_UIController.Instance;
        var termsOpen = terms != null && terms.isOpen;
        var consentOpen = consent != null && consent.isOpen;
        if (!termsOpen && !consentOpen)
        {
            _launchTime = 0f;
            return false;
        }
        _launchTime += dt;
        if (_launchTime < ReadTime) return true;
        if (termsOpen)
        {
            if (!terms!.policyCheckImage.enabled) Tap(terms.policyAgreeButton);
            else if (!terms.termCheckImage.enabled) Tap(terms.termAgreeButton);
            return true;
        }
        if (Tap(consent!.agreeButton)) Debug.Log("Autoplay: agreed to the consent screen");
        return true;
    }

    /// <summary>Reads the offers, taps the card worth most, then the select button.</summary>
    private void Choose(AbilitySelectUIController panel, TankController? tank, float dt)
    {
        _panelTime += dt;
        if (_panelTime < ReadTime) return;
        var hp = tank != null && tank.maxHp > 0f ? tank.currentHp / tank.maxHp : 1f;
        var want = AbilityPreference.Choose(panel.abilities, hp);
        if (want < 0 || want >= panel.abilityButton.Length) return;
        if (panel.selectedIndex != want)
        {
            Tap(panel.abilityButton[want].button);
            return;
        }
        if (panel.selectButton.gameObject.activeInHierarchy && Tap(panel.selectButton))
        {
            abilitiesPicked++;
            // The tap lands on the next frame, and the pick starts the next wave.
            Debug.Log($"Autoplay: picking {panel.abilities[want]} before wave {(InGameManager.Instance?.WaveIndex ?? 0) + 1}");
        }
    }

    /// <summary>Taps the middle of a button if it is the first thing there; false when it cannot be tapped now.</summary>
    private bool Tap(Button? button)
    {
        if (button == null || !button.interactable || !button.gameObject.activeInHierarchy) return false;
        if (_tapCoolDown > 0f || !_tapFinger.canPress) return false;
        var rect = button.GetComponent<RectTransform>();
        if (rect == null) return false;
        var pixel = rect.pixelRect.center;
        if (!IsTopmostAt(rect, pixel)) return false;
        _tapFinger.Press(pixel);
        _tapCoolDown = TapInterval;
        taps++;
        return true;
    }

    /// <summary>True when a touch at <paramref name="pixel"/> would reach <paramref name="target"/> (or something inside it) first.</summary>
    private static bool IsTopmostAt(RectTransform target, Vector2 pixel)
    {
        var events = EventSystem.current;
        if (events == null) return false;
        var hit = events.Raycast(PointerInput.PixelToCanvas(pixel));
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, target.transform)) return true;
        }
        return false;
    }

    // ---- The fight ----

    private void Fight(InGameManager run, JoypadUIController pad, TankController tank, float dt)
    {
        var enemies = EnemyManager.Instance?.EnemyList;
        var position = tank.transform.position;
        if (enemies != null)
        {
            _planner.Look(position, enemies);
            ReadBosses();
        }
        else _planner.Reset();
        _decisionTime -= dt;
        // A boss's warning is read at once, as a player's eye jumps to it.
        if (_decisionTime < 0f || !_moveFinger.isPressed || _planner.warningChanged)
        {
            _decisionTime = skill.reactionTime;
            _planner.ChooseTarget(position);
            _planner.Steer(position, tank.TankMotor.MoveSpeed, run.MapWidth, run.MapHeight);
        }
        // A target gone (destroyed) is replaced at once: the next cube is in plain sight.
        else if (!_planner.hasTarget) _planner.ChooseTarget(position);
        _planner.Aim(position, run.MapWidth, run.MapHeight, dt);

        DriveStick(_moveFinger, pad.moveTouchArea, pad.isMoveFingerPointTouched, _planner.moveDirection, true);
        DriveStick(_aimFinger, pad.weaponTouchArea, pad.isAimFingerPointTouched, _planner.aimDirection, _planner.enemyCount > 0);
    }

    /// <summary>
    /// What a player reads off the bosses beyond the cubes in front of it: the dropper's markers, where a meteor
    /// is about to land, and the snake's food, worth shooting before the snake eats it and grows.
    /// </summary>
    private void ReadBosses()
    {
        var manager = EnemyManager.Instance;
        if (manager == null) return;
        for (var k = 0; k < manager.enemyBoss.Length; k++)
        {
            switch (manager.enemyBoss[k])
            {
                case DropTheCubeBossController dropper:
                    var meteors = dropper.childList;
                    for (var i = 0; i < meteors.Count; i++)
                    {
                        var m = meteors[i];
                        if (m.IsFalling) _planner.AddDanger(m.LandingSpot, m.enemySize + 0.6f, m.TimeToLand);
                    }
                    break;
                case SnakeBossController snake when snake.IsEnabled:
                    _planner.Prefer(snake.target);
                    break;
            }
        }
    }

    /// <summary>Keeps a finger on a stick with the knob pushed along <paramref name="direction"/> (zero: at the base).</summary>
    private static void DriveStick(AutoPlayerFinger finger, RectTransform area, bool stickHeld, Vector2 direction, bool hold)
    {
        if (!hold)
        {
            finger.Lift();
            return;
        }
        if (!finger.isPressed)
        {
            if (!finger.canPress) return;
            var pixel = area.pixelRect.center;
            // Something over the stick (a panel on its way out) would take the touch: wait.
            if (IsTopmostAt(area, pixel)) finger.Press(pixel);
            return;
        }
        // The stick let go of this finger (it was hidden and shown again): lift and touch again.
        if (finger.heldFrames > 2 && !stickHeld)
        {
            finger.Lift();
            return;
        }
        finger.MoveTo(finger.pressPixel + PointerInput.CanvasToPixel(direction * KnobReach));
    }

    private void ReleaseSticks()
    {
        _moveFinger.Lift();
        _aimFinger.Lift();
        _planner.Reset();
    }

    private void LiftAll()
    {
        _moveFinger.Lift();
        _aimFinger.Lift();
        _tapFinger.Lift();
    }

    // ---- Keeping score ----

    private void Observe(InGameManager run, TankController? tank)
    {
        if (!_goldCounted)
        {
            _goldCounted = true;
            _goldAtStart = UserData.Instance.gold;
        }
        var wave = run.WaveIndex;
        if (wave != _lastWave)
        {
            if (wave > _lastWave)
            {
                if (_lastWave == 0)
                {
                    runsStarted++;
                    _runStage = UserData.Instance.currentStage;
                    _runSawDeath = false;
                    _runEliminations = 0;
                }
                else wavesCleared++;
                wavesStarted++;
                if (wave > highestWave) highestWave = wave;
            }
            else if (wave == 0) EndRun();
            _lastWave = wave;
        }
        if (wave > 0)
        {
            if (tank != null && tank.IsDie) _runSawDeath = true;
            if (wave == 10 && _runBoss == null)
            {
                _runBoss = FindBoss();
                _bossSeconds = 0f;
            }
            if (_runBoss != null && _runBoss.IsEnabled) _bossSeconds += Time.deltaTime;
            // The run's count is cleared with the run, before the lobby shows: keep it as it goes.
            _runEliminations = run.EliminateCount;
        }
    }

    private static BossEnemyController? FindBoss()
    {
        var list = EnemyManager.Instance?.EnemyList;
        if (list == null) return null;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is BossEnemyController boss) return boss;
        return null;
    }

    private static int OwnedTanks()
    {
        var owned = 0;
        for (var i = 0; i < UserConfig.tankCount; i++)
        {
            if (Shop.ShopUIController.IsOwned(i)) owned++;
        }
        return owned;
    }

    private void EndRun()
    {
        lastRunWave = _lastWave;
        var cleared = UserData.Instance.currentStage > _runStage;
        string outcome;
        if (cleared)
        {
            stageClears++;
            wavesCleared++;
            outcome = "stage clear";
        }
        else if (_runSawDeath)
        {
            gameOvers++;
            outcome = "game over";
        }
        else outcome = "left";
        cubesEliminated += _runEliminations;
        if (_runBoss != null)
        {
            var kind = (int)_runBoss.BossType;
            bossFights[kind]++;
            if (cleared) bossWins[kind]++;
            Debug.Log($"Autoplay: boss {_runBoss.BossType} at stage {_runStage}: {(cleared ? "won" : "lost")} after {_bossSeconds:0} s against the boss ({bossWins[kind]} of {bossFights[kind]} won)");
            _runBoss = null;
        }
        Debug.Log($"Autoplay: run {runsStarted} at stage {_runStage} ended on wave {lastRunWave} ({outcome}), {_runEliminations} cubes; gold {UserData.Instance.gold}, gems {UserData.Instance.gem}, tanks {OwnedTanks()} (driving {UserData.Instance.selectedTankIndex}), stage {UserData.Instance.currentStage}");
        _runEliminations = 0;
    }
}
