/*
 * Follows the first-launch gift of 10000 gold and 200 gems across several launches on one settings
 * folder. Each SettingsScene stands for a launch, and disposing it ends that launch. The tests
 * compare three places: the live UserData, the record read back from disk, and the numbers on the
 * gold and gem bar, which may lag behind the other two while the gift panel is open.
 */
using System.Globalization;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Settings;

namespace Ironfort.Game.Tests.Settings;

/// <summary>The first-launch gift on a real settings file, across launches of the game.</summary>
public sealed class FirstLaunchGiftTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-gift-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Every launch gets its own store on the shared folder, so it has to load what the previous
    /// launch wrote to the file.
    /// </summary>
    private FilePreferenceStore Store() => new(_dir);

    /// <summary>The record as the file on disk holds it now.</summary>
    private UserData RecordOnDisk() => UserDataCodec.FromBase64(new FilePreferenceStore(_dir).GetString(UserData.GameDataKey, ""));

    /// <summary>
    /// Accepts plain digits with an optional sign; a label with thousands separators would throw
    /// and fail the test.
    /// </summary>
    private static int Shown(Engine.UI.Label label) => int.Parse(label.text, CultureInfo.InvariantCulture);

    public static TheoryData<string> Endings => new() { "claimed", "quit with the panel up" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_gift_is_paid_once_and_stays_paid_however_the_first_launch_ends(string ending)
    {
        using (var game = new SettingsScene(Store()))
        {
            var panel = PreRegUIController.Instance!;
            Assert.True(panel.isOpen);
            Assert.Equal((10000, 200), (UserData.Instance.gold, UserData.Instance.gem));
            // Paid and on disk before the player has touched anything.
            Assert.Equal((10000, 200), (RecordOnDisk().gold, RecordOnDisk().gem));
            // In the other case the scene is disposed with the panel still open, as if the player
            // had quit.
            if (ending == "claimed") game.Tap(panel.getButton);
        }

        // Checks two more launches, since a gift paid again on either would raise the balance
        // above 10000 and 200.
        for (var launch = 2; launch <= 3; launch++)
        {
            using var game = new SettingsScene(Store());
            Assert.False(PreRegUIController.Instance!.isOpen);
            Assert.Equal((10000, 200), (UserData.Instance.gold, UserData.Instance.gem));
            Assert.Equal("10000", GoldAndGemUIController.Instance!.goldText.text);
        }
        Assert.Equal((10000, 200), (RecordOnDisk().gold, RecordOnDisk().gem));
    }

    [Fact]
    public void Gold_spent_from_the_gift_is_not_given_back_by_a_restart()
    {
        using (var game = new SettingsScene(Store()))
        {
            game.Tap(PreRegUIController.Instance!.getButton);
            game.Tap(game.lobby.upgradeButton[0]);
            Assert.True(UserData.Instance.gold < 10000);
        }
        // Read after the first launch has ended, so this is the balance the next launch starts
        // from.
        var spent = RecordOnDisk().gold;
        using var again = new SettingsScene(Store());
        Assert.Equal(spent, UserData.Instance.gold);
        // The purchase must survive along with the lower balance, or the player would have paid
        // for nothing.
        Assert.Equal(2, UserData.Instance.upgradeLevel[0]);
    }

    [Fact]
    public void The_bar_keeps_the_old_balances_while_the_gift_panel_is_up_and_rolls_them_in_when_it_closes()
    {
        using var game = new SettingsScene(Store());
        var bar = GoldAndGemUIController.Instance!;
        // UserData already holds the gift at this point, but the bar must still show zero after
        // 1.5 s with the panel open.
        game.Seconds(1.5f);
        Assert.Equal((0, 0), (Shown(bar.goldText), Shown(bar.gemText)));

        // Looks 0.3 s after the tap, in the middle of the roll. The range 1 to 9999 leaves out
        // both the old and the final value, so a bar that jumps straight to the end fails.
        game.Tap(PreRegUIController.Instance!.getButton, 0.3f);
        Assert.InRange(Shown(bar.goldText), 1, 9999);
        game.Seconds(1.2f);
        Assert.Equal((10000, 200), (Shown(bar.goldText), Shown(bar.gemText)));
    }
}
