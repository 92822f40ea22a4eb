using Ironfort.Game.Data;

namespace Ironfort.Game.Run;

/// <summary>
/// The run manager of the game scene. This first version sets the scene up (arena size, the stage scenery,
/// the tank at its lobby pose); the waves, payouts and popups build on it.
/// </summary>
public sealed class InGameManager : Component
{
    public static InGameManager? Instance { get; private set; }

    public Transform defaultTankAnchor = null!;
    public Transform shopTankAnchor = null!;
    /// <summary>One tank object per tank model, indexed by tank type.</summary>
    public GameObject[] tanks = [];
    public Transform bgAnchor = null!;
    public GameObject? bgObj;

    public int WaveIndex { get; set; }
    public float EarnedGold { get; set; }
    public int EliminateCount { get; set; }
    public float MapWidth { get; set; }
    public float MapHeight { get; set; }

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
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        SetTankPosToAngleState(Tank.AngleState.Lobby);
        ShowStageScenery();
        if (Screens.NoticeUIController.Instance != null) Screens.StartupNotices.ShowNext(Screens.NoticeUIController.Instance);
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

    /// <summary>Counts a destroyed smallest cube and adds one cube's gold to the run, whatever the amount.</summary>
    public void AddEliminateCount(int amount)
    {
        EarnedGold += UserConfig.Instance!.GetCubeGold(UserData.Instance.currentStage);
        EliminateCount += amount;
    }

    /// <summary>The registry ran empty (or the tank was repaired with it empty): finish the wave 0.1 s later.</summary>
    public void ProcessWaveFinish() => StartCoroutine(WaveFinish());

    private System.Collections.IEnumerator WaveFinish()
    {
        yield return new WaitForSeconds(0.1f);
        if (WaveIndex == 0) yield break;
        Debug.Log($"Wave {WaveIndex} finished");
    }

    /// <summary>The tank's death sequence reports here 1 s after the tank was destroyed.</summary>
    public void ProcessGameOver() => Debug.Log("Game over");

    /// <summary>Puts every tank at the shop anchor for the shop, else at the lobby and run anchor.</summary>
    public void SetTankPosToAngleState(Tank.AngleState angleState)
    {
        var anchor = angleState == Tank.AngleState.Shop ? shopTankAnchor : defaultTankAnchor;
        foreach (var tank in tanks)
        {
            if (tank == null) continue;
            tank.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        }
    }
}
