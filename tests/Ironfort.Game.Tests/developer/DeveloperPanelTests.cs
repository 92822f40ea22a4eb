/*
 * Opens developer panels by name on a LobbyHost and checks that the run they start matches
 * ordinary play: lobby closed, currency bar off, and tank stats taken from the saved upgrade
 * levels.
 */
using Ironfort.Game.Developer;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Lobby;

namespace Ironfort.Game.Tests.Developer;

public sealed class DeveloperPanelTests
{
    [Theory]
    [InlineData("run")]
    [InlineData("boss")]
    public void A_run_opened_from_the_command_line_starts_as_play_does_with_the_upgrade_stats_and_no_lobby_or_currency_bar(string name)
    {
        using var game = new LobbyHost();
        // Index 0 feeds hp and index 1 feeds damage; unequal levels make a swap between them show
        // up.
        game.data.upgradeLevel[0] = 4;
        game.data.upgradeLevel[1] = 3;

        Assert.True(DeveloperPanels.Open(name));
        game.Seconds(0.2f);

        Assert.False(game.lobby.isOpen);
        // The bar would sit over the pause button all run long.
        Assert.False(Game.Lobby.GoldAndGemUIController.Instance!.canvas.enabled);
        var tank = TankController.Instance!;
        Assert.Equal(game.config.GetHp(4), tank.maxHp);
        Assert.Equal(game.config.GetDamage(3), tank.TankWeapon.damage);
        Assert.Equal(game.config.moveSpeed, tank.TankMotor.MoveSpeed);
    }
}
