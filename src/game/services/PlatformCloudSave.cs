using System.Collections;
using System.Globalization;
using System.Text;
using Ironfort.Game.Data;
using Ironfort.Services;
using Ironfort.Services.Web;

namespace Ironfort.Game.Services;

/// <summary>
/// The remote copy of the record: whether one exists (and when it was made), upload and restore. On the
/// iPhone it lives in the platform's key-value store; everywhere else on the game-data server, which takes a
/// compact JSON body by POST to its address followed by "?dnl=" and the local clock's second. Replies are
/// polled once per frame and every wait is on real time, so a request from the pause panel ends too. A
/// save the server has not confirmed within <see cref="SaveWait"/> counts as failed, and a copy that is
/// not a readable record is a failed load: the caller is never handed it.
/// </summary>
public sealed class PlatformCloudSave : Component
{
    public const float SaveWait = 5f;
    public const float LoadWait = 10f;
    public const string SaveTimeSuffix = "_saveTime";
    private const string ServerTimeFormat = "yyyy-MM-dd HH:mm:ss";

    private static PlatformCloudSave? _instance { get => PerWorld.Get<PlatformCloudSave>(); set => PerWorld.Set(value); }

    /// <summary>A remote copy is known to exist.</summary>
    public bool isExistSaveData;
    /// <summary>When the remote copy was made (local time), as far as known; null when not known.</summary>
    public DateTime? lastSaveTime;

    public static PlatformCloudSave Instance
    {
        get
        {
            if (_instance == null || _instance.gameObject.isDestroyed) _instance = PersistentManager.Create<PlatformCloudSave>();
            return _instance;
        }
    }

    private static bool IsIos => Application.platform == RuntimePlatform.IOS;
    private static bool IsMobile => Application.platform is RuntimePlatform.Android or RuntimePlatform.IOS;

    /// <summary>The name the server keeps the copy under: the game-service player on phones, this install elsewhere.</summary>
    public static string UserName => IsMobile ? PlatformServices.gameServices.playerId : Application.deviceUniqueIdentifier;

    /// <summary>Asks whether a copy exists; sets <see cref="isExistSaveData"/> and <see cref="lastSaveTime"/>.</summary>
    public static void GetIsGameData(string fileName, Action? loadSuccess, Action? loadFailed) => Instance.CheckGameData(fileName, loadSuccess, loadFailed);

    /// <summary>Stores the record's bytes, signing in first when <paramref name="autoLogin"/> allows it.</summary>
    public static void SaveToCloud(string fileName, byte[] byteArr, bool autoLogin, Action? onSaveSuccess, Action? onSaveFailed)
    {
        ArgumentNullException.ThrowIfNull(byteArr);
        var bytes = (byte[])byteArr.Clone();
        Instance.WithSignIn(autoLogin, () => Instance.SaveToPlatformCloud(fileName, bytes, onSaveSuccess, onSaveFailed), onSaveFailed);
    }

    /// <summary>Fetches the copy; <paramref name="onLoadSuccess"/> gets bytes that decode as a record.</summary>
    public static void LoadFromCloud(string fileName, bool autoLogin, Action<byte[]>? onLoadSuccess, Action? onLoadFailed) =>
        Instance.WithSignIn(autoLogin, () => Instance.LoadFromPlatformCloud(fileName, onLoadSuccess, onLoadFailed), onLoadFailed);

    private void WithSignIn(bool autoLogin, Action go, Action? failed)
    {
        if (MobileSocialPlatformManager.IsAuthenticated())
        {
            go();
            return;
        }
        if (!autoLogin)
        {
            failed?.Invoke();
            return;
        }
        if (!IsMobile)
        {
            go();
            return;
        }
        // The sign-in can answer more than once (its own answer and the time-out): one failure is reported,
        // and a success that comes late still goes on with the request.
        var failedOnce = false;
        var went = false;
        MobileSocialPlatformManager.Authenticate(ok =>
        {
            if (ok && !went)
            {
                went = true;
                go();
            }
            else if (!ok && !failedOnce && !went)
            {
                failedOnce = true;
                failed?.Invoke();
            }
        });
    }

    public void SaveToPlatformCloud(string fileName, byte[] byteArr, Action? success, Action? failed)
    {
        var text = Convert.ToBase64String(byteArr);
        if (IsIos)
        {
            var cloud = PlatformServices.cloud;
            var now = Clock.Now;
            cloud.SaveData(fileName, text);
            cloud.SaveData(fileName + SaveTimeSuffix, Utility.DateTimeToString(now));
            cloud.Synchronize();
            isExistSaveData = true;
            lastSaveTime = now;
            success?.Invoke();
            return;
        }
        PostGameData(ServiceSettings.gameDataUrl, Constants.gameDataServerAppKey, UserName, text, () =>
        {
            isExistSaveData = true;
            lastSaveTime = Clock.Now;
            success?.Invoke();
        }, failed);
    }

    public void LoadFromPlatformCloud(string fileName, Action<byte[]>? success, Action? failed)
    {
        if (IsIos)
        {
            var s = PlatformServices.cloud.LoadData(fileName);
            Debug.Log($"Loaded Data Str : {s.Length} characters");
            if (s.Length == 0)
            {
                failed?.Invoke();
                return;
            }
            HandOver(s, success, failed);
            return;
        }
        LoadGameDataFromServer(ServiceSettings.gameDataUrl, Constants.gameDataServerAppKey, text => HandOver(text, success, failed), failed);
    }

    // Only a copy that reads as a record reaches the caller, who overwrites the local one with it.
    private static void HandOver(string text, Action<byte[]>? success, Action? failed)
    {
        byte[] bytes;
        try
        {
            UserDataCodec.FromBase64(text);
            bytes = Convert.FromBase64String(text);
        }
        catch (Exception e) when (e is RecordFormatException or FormatException)
        {
            Debug.LogWarning("Load Failed : the copy is not a readable record (" + (e is RecordFormatException r ? r.reason : e.Message) + "); nothing was changed");
            failed?.Invoke();
            return;
        }
        success?.Invoke(bytes);
    }

    /// <summary>The order-0 request: store <paramref name="dataStr"/> for this player.</summary>
    public void PostGameData(string hostname, string appKey, string userName, string dataStr, Action? success, Action? failed) =>
        StartCoroutine(Save(Send(hostname, appKey, userName, 0, dataStr), success, failed));

    /// <summary>The order-1 request; <paramref name="success"/> gets the reply without its double quotes.</summary>
    public void LoadGameDataFromServer(string hostname, string appKey, Action<string>? success, Action? failed) =>
        StartCoroutine(Load(Send(hostname, appKey, UserName, 1, null), success, failed));

    /// <summary>The order-2 request; <paramref name="success"/> gets the raw reply text.</summary>
    public void GetIsGameDataFromServer(string hostname, string appKey, Action<string>? success, Action<string>? failed) =>
        StartCoroutine(Wait(Send(hostname, appKey, UserName, 2, null), LoadWait, r =>
        {
            if (r.error != null) failed?.Invoke(r.error);
            else success?.Invoke(r.text);
        }));

    private IEnumerator Save(WebRequest request, Action? success, Action? failed) => Wait(request, SaveWait, r =>
    {
        if (r.error != null)
        {
            Debug.LogWarning("Save Failed : " + r.error);
            failed?.Invoke();
            return;
        }
        success?.Invoke();
    });

    private IEnumerator Load(WebRequest request, Action<string>? success, Action? failed) => Wait(request, LoadWait, r =>
    {
        if (r.error != null)
        {
            Debug.LogWarning("Load Failed : " + r.error);
            failed?.Invoke();
            return;
        }
        var text = r.text.Replace("\"", "", StringComparison.Ordinal);
        // The copy itself stays out of the log: its length says enough.
        Debug.Log($"Loaded Data : {(text == "error" ? "error" : text.Length + " characters")}");
        if (text == "error")
        {
            failed?.Invoke();
            return;
        }
        success?.Invoke(text);
    });

    // Polls once a frame; a reply that has not come within the limit is given up as a failure.
    private static IEnumerator Wait(WebRequest request, float limit, Action<WebResult> handle)
    {
        var waited = 0f;
        while (!request.isDone && waited < limit)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        if (!request.isDone)
        {
            request.Abort();
            handle(WebResult.Failed($"no answer within {limit:0} s"));
            yield break;
        }
        handle(request.result!);
    }

    private static WebRequest Send(string hostname, string appKey, string userName, int order, string? data)
    {
        var url = hostname + "?dnl=" + Clock.Now.Second.ToString(CultureInfo.InvariantCulture);
        return PlatformServices.web.Post(url, "application/json", Encoding.UTF8.GetBytes(Body(appKey, userName, order, data)), TimeSpan.FromSeconds(order == 0 ? SaveWait : LoadWait));
    }

    /// <summary>The compact JSON body: appkey, username, order and (to save) data, in that order.</summary>
    public static string Body(string appKey, string userName, int order, string? data)
    {
        var sb = new StringBuilder(64 + (data?.Length ?? 0));
        sb.Append("{\"appkey\":");
        JsonString(sb, appKey);
        sb.Append(",\"username\":");
        JsonString(sb, userName);
        sb.Append(",\"order\":").Append(order.ToString(CultureInfo.InvariantCulture));
        if (data != null)
        {
            sb.Append(",\"data\":");
            JsonString(sb, data);
        }
        return sb.Append('}').ToString();
    }

    private static void JsonString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    private void CheckGameData(string fileName, Action? loadSuccess, Action? loadFailed)
    {
        if (IsIos)
        {
            var cloud = PlatformServices.cloud;
            cloud.Synchronize();
            var s = cloud.LoadData(fileName);
            Debug.Log($"Loaded Data : {s.Length} characters");
            if (s.Length == 0)
            {
                Debug.Log("Last Saved Time : No Data");
                isExistSaveData = false;
                loadFailed?.Invoke();
                return;
            }
            var stamp = cloud.LoadData(fileName + SaveTimeSuffix);
            lastSaveTime = stamp.Length == 0 || !Utility.TryStringToDateTime(stamp, out var t) ? Clock.Now.Date.AddDays(-10) : t;
            Debug.Log("Last Saved Time : " + Utility.DateTimeToString(lastSaveTime.Value));
            isExistSaveData = true;
            loadSuccess?.Invoke();
            return;
        }
        GetIsGameDataFromServer(ServiceSettings.gameDataUrl, Constants.gameDataServerAppKey, reply =>
        {
            // Every answer but a time reaches the failure action, so a caller waiting behind the overlay is
            // never left there; only "e" says there is no copy, the others leave what is known as it was.
            if (reply == "error")
            {
                Debug.Log("Not Found Data");
                loadFailed?.Invoke();
                return;
            }
            if (reply == "\"e\"")
            {
                isExistSaveData = false;
                Debug.Log("No Time Data");
                loadFailed?.Invoke();
                return;
            }
            var text = reply.Replace("\"", "", StringComparison.Ordinal);
            if (!DateTime.TryParseExact(text, ServerTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc))
            {
                Debug.LogWarning("Load Failed : the save time \"" + (text.Length > 40 ? text[..40] + "…" : text) + "\" is not a time");
                loadFailed?.Invoke();
                return;
            }
            lastSaveTime = Clock.ToLocal(utc);
            isExistSaveData = true;
            Debug.Log("Data Exist");
            loadSuccess?.Invoke();
        }, error =>
        {
            Debug.LogWarning("Load Failed : " + error);
            loadFailed?.Invoke();
        });
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
