using Ironfort.Services;

namespace Ironfort.Game.Services;

/// <summary>
/// The remote copy of the record: whether one exists, upload and restore over the platform's cloud store.
/// Answers come at once from the stores there are now; callers treat them as arriving later.
/// </summary>
public sealed class PlatformCloudSave : Component
{
    private static PlatformCloudSave? _instance { get => PerWorld.Get<PlatformCloudSave>(); set => PerWorld.Set(value); }

    public bool isExistSaveData;
    /// <summary>When this device last saved the copy; null when it has not (the store keeps no date).</summary>
    public DateTime? lastSaveTime;

    public static PlatformCloudSave Instance
    {
        get
        {
            if (_instance == null || _instance.gameObject.isDestroyed) _instance = PersistentManager.Create<PlatformCloudSave>();
            return _instance;
        }
    }

    public static void GetIsGameData(string fileName, Action? loadSuccess, Action? loadFailed) => Instance.CheckGameData(fileName, loadSuccess, loadFailed);

    /// <summary>Uploads <paramref name="data"/> under <paramref name="fileName"/>; the time is kept on success.</summary>
    public static void SaveToCloud(string fileName, byte[] data, bool isOverwrite, Action? success, Action? failure)
    {
        ArgumentNullException.ThrowIfNull(data);
        var cloud = PlatformServices.cloud;
        if (!cloud.reachable || !cloud.Save(fileName, data))
        {
            failure?.Invoke();
            return;
        }
        Instance.isExistSaveData = true;
        Instance.lastSaveTime = Clock.Now;
        success?.Invoke();
    }

    /// <summary>Reads the copy under <paramref name="fileName"/>; failure when it cannot be reached or there is none.</summary>
    public static void LoadFromCloud(string fileName, bool isShowLoading, Action<byte[]>? success, Action? failure)
    {
        var cloud = PlatformServices.cloud;
        if (!cloud.reachable || !cloud.TryLoad(fileName, out var data) || data.Length == 0)
        {
            failure?.Invoke();
            return;
        }
        success?.Invoke(data);
    }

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
