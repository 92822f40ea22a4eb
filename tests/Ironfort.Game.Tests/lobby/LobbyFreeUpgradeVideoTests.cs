using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Services;
using Ironfort.Game.Loading;

namespace Ironfort.Game.Tests.Lobby;

public sealed class LobbyFreeUpgradeVideoTests
{
    /// <summary>
    /// Looked up on each use, so it follows the service of the host now running.
    /// </summary>
    private static StandInAdvertising Ads => (StandInAdvertising)PlatformServices.advertising;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_android_the_offer_is_paid_only_by_a_video_watched_to_the_end(bool watched)
    {
        using var game = new LobbyHost(RuntimePlatform.Android);
        game.data.gold = 40;
        var due = LobbyHost.Now.AddMinutes(-1);
        UserData.SetFreeUpgradeTime(due);
        game.lobby.RefreshFreeUpgradeUI();
        game.Seconds(1f);

        game.Tap(game.lobby.upgradeButton[2]);
        game.Seconds(0.2f);
        Assert.True(LoadingUIController.Instance!.isOpen);
        Assert.True(Ads.isShowing);
        // The watched case outlasts the video by 0.1 seconds; the other closes it after one.
        game.Seconds(watched ? Ads.videoSeconds + 0.1f : 1f);
        Ads.Close();
        game.Seconds(0.1f);

        Assert.False(LoadingUIController.Instance.isOpen);
        Assert.Equal(40, game.data.gold);
        Assert.Equal(watched ? 2 : 1, game.data.upgradeLevel[2]);
        Assert.Equal(!watched, game.lobby.freeUpgradeUI[2].activeSelf);
        Assert.Equal(watched ? LobbyHost.Now.AddMinutes(15) : due, UserData.GetFreeUpgradeTime());
    }
}
