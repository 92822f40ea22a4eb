/*
 * Boots the game headless on its resource files and checks how startup passes from the loading
 * scene to the game scene. Each test swaps fakes into the static PlatformServices, then steps or
 * runs the host and reads what the loading step left in singletons such as UserConfig and
 * LoadingSceneManager. The fakes must be in place before the first frame, because that frame does
 * the loading; they are set either right after the host is built or in beforeFirstScene.
 */
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;
using Ironfort.Services;
using Ironfort.Game.Loading;
using Ironfort.Game.Tests.Services;

namespace Ironfort.Game.Tests.Loading;

public sealed class StartupTests
{
    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");


    [Fact]
    public void Without_auto_sign_in_the_game_scene_follows_one_second_after_the_first_frame()
    {
        using var host = new GameHost(resourcesRoot: ResourcesRoot);
        var cloud = new FakeWebClient();
        PlatformServices.web = cloud;
        var services = (StandInGameServices)PlatformServices.gameServices;

        host.Step(); // the first frame loads the tables and the record
        Assert.True(UserConfig.Instance!.defaultHp > 0);
        Assert.True(LoadingSceneManager.Instance!.sceneLoadScheduled);
        // The switch must fall between 58 and 61 frames after the first one, which brackets the
        // one second in the test's name.
        host.Step(58);
        Assert.Equal(SceneNames.Loading, host.world.activeSceneName);
        host.Step(3);
        Assert.Equal(SceneNames.Game, host.world.activeSceneName);

        Assert.Equal(0, services.signInAttempts);
        Assert.Equal(0, cloud.cloudAsks);
        // The event name is matched letter for letter, so it has to stay spelled as the game logs
        // it.
        Assert.Contains(((LogAnalytics)PlatformServices.analytics).events, e => e.name == "hullbox_lanch");
        // The tables and the managers made on first access outlive the loading scene.
        Assert.NotNull(UserConfig.Instance);
        Assert.NotNull(GameObject.Find("AdmobManager"));
        Assert.NotNull(GameObject.Find("LocalPushManager"));
        Assert.Null(LoadingSceneManager.Instance);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, false, 0)]
    [InlineData(RuntimePlatform.Android, true, 1)]
    [InlineData(RuntimePlatform.Desktop, false, 1)]
    public void Auto_sign_in_asks_the_cloud_only_after_a_successful_sign_in_on_mobile(RuntimePlatform platform, bool signInSucceeds, int expectedCloudAsks)
    {
        var store = new MemoryPreferenceStore();
        // The preference is stored before the host exists so that startup finds it.
        store.SetInt("IsAutoSocialAuthenticate", 1);
        using var host = new GameHost(store, platform: platform, resourcesRoot: ResourcesRoot);
        var cloud = new FakeWebClient();
        PlatformServices.web = cloud;
        var services = (StandInGameServices)PlatformServices.gameServices;
        services.signInSucceeds = signInSucceeds;

        host.RunSeconds(7f);

        Assert.Equal(SceneNames.Game, host.world.activeSceneName);
        // Desktop makes no sign-in attempt and still asks the cloud once, while Android tries once
        // and asks only if that succeeds.
        Assert.Equal(platform == RuntimePlatform.Desktop ? 0 : 1, services.signInAttempts);
        Assert.Equal(expectedCloudAsks, cloud.cloudAsks);
    }

    [Fact]
    public void A_signed_in_desktop_profile_asks_for_its_server_copy_at_every_start()
    {
        // The reply is a JSON string, so its quotes belong to the body.
        var cloud = new FakeWebClient { respond = _ => Ironfort.Services.Web.WebResult.Text(200, "\"2024-05-01 12:00:00\"") };
        using var host = new GameHost(new MemoryPreferenceStore(), resourcesRoot: ResourcesRoot, beforeFirstScene: () =>
        {
            PlatformServices.web = cloud;
            PlatformServices.gameServices = new LocalGameServices("me");
        });
        host.RunSeconds(2f);
        Assert.Equal(1, cloud.cloudAsks);
        Assert.True(Ironfort.Game.Services.PlatformCloudSave.Instance.isExistSaveData);
    }

    [Fact]
    public void A_broken_balance_file_stops_on_a_readable_error_and_never_starts_the_game()
    {
        var tank = File.ReadAllText(Path.Combine(ResourcesRoot, "ConfigData", "ironfort_tank.xml"));
        // Putting "ten" in front of each cube_hp value makes it unreadable as a number, so 5
        // becomes ten5. The inserted cube_hp_broken tag is not hit by the second replacement,
        // since that looks for the closing bracket right after cube_hp.
        var broken = tank.Replace("<cube_stat>", "<cube_stat><cube_hp_broken/>").Replace("<cube_hp>", "<cube_hp>ten").Replace("</cube_hp>", "</cube_hp>");
        using var host = new GameHost(resourcesRoot: ResourcesRoot, beforeFirstScene: () => Resources.overrides["ConfigData/ironfort_tank"] = broken);
        // Three seconds is well past the normal handover of about one, so still being on the
        // loading scene means the switch was held back.
        host.RunSeconds(3f);
        Assert.Equal(SceneNames.Loading, host.world.activeSceneName);
        var error = LoadingSceneManager.Instance!.loadError;
        Assert.NotNull(error);
        Assert.Contains("ironfort_tank", error);
        Assert.Contains("cube_hp", error);
        Assert.Contains("line", error);
    }
}
