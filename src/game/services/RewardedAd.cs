using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Run;
using Ironfort.Game.Audio;
using Ironfort.Game.Loading;
using Ironfort.Game.UI;

namespace Ironfort.Game.Services;

/// <summary>
/// How every rewarded placement asks for its video. On Android and iPhone: the waiting overlay, then the video;
/// when it has been watched to the end the view is counted, the reward granted and the record saved; when it
/// closes the overlay goes, a paid placement finishes, and the offline-gold reference time moves to now. When
/// no video comes: the network-error popup. On the desktop the reward is granted at once, counted the same way.
/// </summary>
public static class RewardedAd
{
    /// <summary>
    /// Asks for a video. <paramref name="grant"/> hands out the reward (the view is counted before it, the record
    /// saved after it); <paramref name="finish"/> ends the placement once paid (usually closing its panel);
    /// <paramref name="closed"/> runs on every close of the video with whether it paid (desktop: never);
    /// <paramref name="failed"/> runs after the network-error popup when no video came.
    /// </summary>
    public static void Show(Action grant, Action? finish = null, Action<bool>? closed = null, Action? failed = null)
    {
        ArgumentNullException.ThrowIfNull(grant);
        AudioManager.Instance?.PlayButtonSfx();
        if (!IsMobile)
        {
            Pay(grant);
            finish?.Invoke();
            return;
        }
        var paid = false;
        LoadingUIController.Instance?.SetOnUI();
        AdmobManager.GetSharedInstance().ShowAd(
            () =>
            {
                Pay(grant);
                paid = true;
            },
            () =>
            {
                LoadingUIController.Instance?.CloseUI();
                if (paid) finish?.Invoke();
                UserData.SetOfflineTime(Clock.Now);
                closed?.Invoke(paid);
            },
            () =>
            {
                LoadingUIController.Instance?.CloseUI();
                NetworkErrorPopup.Show();
                failed?.Invoke();
            });
    }

    /// <summary>Android and iPhone show real videos; everything else pays at once.</summary>
    public static bool IsMobile => Application.platform is RuntimePlatform.Android or RuntimePlatform.IOS;

    private static void Pay(Action grant)
    {
        if (InGameManager.Instance != null) InGameManager.Instance.adSkipTime = 0f;
        UserData.Instance.adViewCount += 1;
        grant();
        UserData.SaveData();
        MainUIController.Instance?.RefreshAdGiftNotiUI();
    }
}
