/*
 * Starts real runs from the lobby with a given tank model and checks which abilities the model
 * brings, where they are listed and that they are gone after the run. PlayWith makes the model
 * owned and selected through DeveloperTank, then taps play and waits for the run to begin. The
 * tests read the result from the tank, the pause screen and the ability choice, which are static
 * instances belonging to the LobbyHost that the class creates and disposes.
 */
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Developer;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Lobby;
using TankType = Ironfort.Game.Data.UserConfig.TankType;

namespace Ironfort.Game.Tests.Tank;

/// <summary>What each model brings to a run, played from the real lobby with the model owned and selected.</summary>
public sealed class BuiltInAbilityTests : IDisposable
{
    private readonly LobbyHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first array holds abilities the tank answers for in IsAbilitySelected, the second what
    /// the pause screen lists. They differ where a model brings a weapon that has no flag: the
    /// MammothMk2 owns DoubleShot but lists SwarmMissile as well.
    /// </summary>
    public static TheoryData<TankType, AbilityType[], AbilityType[]> Models() => new()
    {
        { TankType.Destroyer, [], [] },
        { TankType.DestroyerMk2, [AbilityType.MultiShot], [AbilityType.MultiShot] },
        { TankType.Gatling, [AbilityType.AttackSpeedUp], [AbilityType.AttackSpeedUp] },
        { TankType.GatlingMk2, [AbilityType.AttackSpeedUp, AbilityType.SpeedUp], [AbilityType.AttackSpeedUp, AbilityType.SpeedUp] },
        { TankType.Mammoth, [AbilityType.DoubleShot], [AbilityType.DoubleShot] },
        { TankType.MammothMk2, [AbilityType.DoubleShot], [AbilityType.DoubleShot, AbilityType.SwarmMissile] },
        { TankType.Tesla, [], [AbilityType.ElectrickShock] },
        { TankType.Plasma, [], [AbilityType.PlasmaBomb] },
        { TankType.PhotonCruiser, [], [AbilityType.PhotolyticLaser, AbilityType.ScavengerDrone] },
    };

    /// <summary>
    /// The wait after selecting comes before the tap, so that the lobby has taken up the new tank
    /// when play is pressed; the second wait lets the run open its first ability choice.
    /// </summary>
    private void PlayWith(TankType type)
    {
        Assert.True(DeveloperTank.OwnAndSelect(type));
        _game.Seconds(0.1f);
        _game.Tap(_game.lobby.playButton);
        _game.Seconds(0.5f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_run_starts_with_the_models_abilities_owned_and_its_weapons_listed_and_never_offers_what_it_owns(
        TankType type, AbilityType[] owned, AbilityType[] listed)
    {
        PlayWith(type);
        var tank = TankController.Instance!;
        Assert.Equal("Tank_" + type, tank.name);
        // The loop stops before Count because IsAbilitySelected throws for values without a flag,
        // Count among them.
        for (var a = 0; a < (int)AbilityType.Count; a++)
            Assert.Equal(owned.Contains((AbilityType)a), tank.IsAbilitySelected((AbilityType)a));
        Assert.Equal(listed, PauseUIController.Instance!.abilityList);

        // The owned ones take effect at once.
        var config = _game.config;
        // Owning the flag is not enough; its effect must be applied at the start. A model without
        // the ability must show the plain value, here 0 for attack speed and the bare moveSpeed
        // below.
        Assert.Equal(owned.Contains(AbilityType.AttackSpeedUp) ? config.attackSpeedUpPer : 0f, tank.TankWeapon.attackSpeedUpPer);
        Assert.Equal(owned.Contains(AbilityType.SpeedUp), tank.speedUpTrail!.activeSelf);
        Assert.Equal(config.moveSpeed * (1f + (owned.Contains(AbilityType.SpeedUp) ? config.speedUpPer : 0f)), tank.TankMotor.MoveSpeed, 4);

        var choice = AbilitySelectUIController.Instance!;
        Assert.True(choice.isOpen);
        // Looks at 60 sets of offers, the first being the one the run opened with. The second
        // argument cycles through 1 to 9, so an owned ability has many chances to turn up.
        for (var round = 0; round < 60; round++)
        {
            foreach (var offer in choice.abilities) Assert.DoesNotContain(offer, owned);
            choice.SetOnUI(_game.data.currentStage, 1 + round % 9, null);
        }
    }

    [Theory]
    [InlineData(TankType.MammothMk2)]
    [InlineData(TankType.PhotonCruiser)]
    public void The_next_run_lists_the_models_weapons_once_and_the_lobby_keeps_none(TankType type)
    {
        PlayWith(type);
        // Copied, because the pause screen's own list is expected to be empty once the run has
        // ended.
        var listed = PauseUIController.Instance!.abilityList.ToList();
        // The ability choice is still open from the start of the run and is closed before the run
        // is finished.
        AbilitySelectUIController.Instance!.CloseUI();
        InGameManager.Instance!.FinishGame();
        _game.Seconds(1f);
        Assert.Empty(PauseUIController.Instance!.abilityList);
        // Matters for the MammothMk2, which owned DoubleShot during the run; a flag left over
        // would carry into the next one.
        Assert.False(TankController.Instance!.IsAbilitySelected(AbilityType.DoubleShot));

        _game.Tap(_game.lobby.playButton);
        _game.Seconds(0.5f);
        Assert.Equal(listed, PauseUIController.Instance!.abilityList);
    }

    [Fact]
    public void The_developer_tank_is_owned_selected_and_saved_and_names_are_read_loosely()
    {
        // Lower case, a hyphen or a space do not matter to the parser, but a name that fits no
        // model returns false.
        Assert.True(DeveloperTank.TryParse("photon-cruiser", out var type));
        Assert.Equal(TankType.PhotonCruiser, type);
        Assert.True(DeveloperTank.TryParse("Mammoth Mk2", out type));
        Assert.Equal(TankType.MammothMk2, type);
        Assert.False(DeveloperTank.TryParse("Panzer", out _));

        Assert.True(DeveloperTank.OwnAndSelect(TankType.Tesla));
        _game.Seconds(0.1f);
        Assert.Equal("Tank_Tesla", TankController.Instance!.name);
        Assert.True(TankController.Instance.gameObject.activeSelf);
        // Read back from the saved record, so a selection held just in memory would fail here.
        var saved = LobbyHost.Saved();
        Assert.True(saved.isTankUnlocked[(int)TankType.Tesla]);
        Assert.Equal((int)TankType.Tesla, saved.selectedTankIndex);
    }
}
