namespace Ironfort.Game.Services;

/// <summary>The rewarded-advertising manager. Start-up only creates it; placements come with the ad rewards.</summary>
public sealed class AdmobManager : Component
{
    private static AdmobManager? _instance;

    public static AdmobManager GetSharedInstance()
    {
        if (_instance == null || _instance.gameObject.isDestroyed) _instance = PersistentManager.Create<AdmobManager>();
        return _instance;
    }

    public bool isInitialized { get; private set; }

    protected override void Awake()
    {
        isInitialized = true;
        Debug.Log("AdmobManager ready (" + Application.platform + ")");
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
