/*
 * Runs a first launch under three device cultures and checks that the built-in player gets through
 * the opening screens by itself. The culture decides which screens appear, yet the end state must
 * be the same: consents stored, panels closed, first-launch flag cleared.
 */
using Ironfort.Game.Data;
using Ironfort.Game.Settings;

namespace Ironfort.Game.Tests.Autoplay;

public sealed class AutoPlayerLaunchChainTests
{
    [Theory]
    [InlineData("ko-KR")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void On_a_first_launch_the_built_in_player_accepts_the_terms_and_consent_claims_the_gift_and_plays(string culture)
    {
        using var scene = new AutoplayHost(5, firstLaunch: true, culture: culture);
        Assert.True(scene.host.RunUntilGameScene());

        // A started run is the signal that the launch chain is over, so the flags are read only
        // after it.
        Assert.True(scene.host.RunUntil(() => scene.player.runsStarted >= 1, 30f), "No run started after the launch chain.");

        Assert.True(scene.errors.Count == 0, scene.ErrorReport);
        Assert.True(UserData.GetIsPolicyAgree());
        Assert.True(UserData.GetIsAgreeGDPR());
        Assert.True(UserData.GetIsPushOnOff());
        Assert.False(TermUIController.Instance!.isOpen);
        Assert.False(GDPR_UIController.Instance!.isOpen);
        Assert.False(PreRegUIController.Instance!.isOpen);
        Assert.False(UserData.GetIsFistLaunch());
    }
}
