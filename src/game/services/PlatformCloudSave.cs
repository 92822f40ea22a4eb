using Ironfort.Services;

namespace Ironfort.Game.Services;

/// <summary>The remote copy of the record. Start-up only asks whether one exists; restore and upload come later.</summary>
public sealed class PlatformCloudSave : Component
{
    private static PlatformCloudSave? _instance { get => PerWorld.Get<PlatformCloudSave>(); set => PerWorld.Set(value); }

    public bool isExistSaveData;

    public static PlatformCloudSave Instance
    {
        get
        {
            if (_instance == null || _instance.gameObject.isDestroyed) _instance = PersistentManager.Create<PlatformCloudSave>();
            return _instance;
        }
    }

    public static void GetIsGameData(string fileName, Action? loadSuccess, Action? loadFailed) => Instance.CheckGameData(fileName, loadSuccess, loadFailed);

    private void CheckGameData(string fileName, Action? loadSuccess, Action? loadFailed)
    {
        var cloud = PlatformServices.cloud;
        if (!cloud.reachable)
        {
            loadFailed?.Invoke();
            return;
        }
        isExistSaveData = cloud.TryLoad(fileName, out _);
        if (isExistSaveData) Debug.Log("Data Exist");
        loadSuccess?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
