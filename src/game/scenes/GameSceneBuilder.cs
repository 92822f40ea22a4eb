/*
 * Assembles the game scene in one pass, creating objects and wiring their references by hand.
 * GameScenes registers Build as the scene's builder, and nothing in the scene wakes until it has
 * returned, so components find their fields filled when they start. The world side comes first
 * (light, camera, effects, managers, tanks), then the interface panels and desktop input. Some
 * steps use what earlier ones returned: the camera takes its anchors and later the first tank, and
 * the run manager takes its music sources and tanks.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using Ironfort.Game.Abilities;
using Ironfort.Game.Audio;
using Ironfort.Game.Bosses;
using Ironfort.Game.Input;
using Ironfort.Game.Loading;
using Ironfort.Game.Lobby;
using Ironfort.Game.Results;
using Ironfort.Game.Rewards;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Settings;
using Ironfort.Game.UI;

namespace Ironfort.Game.Scenes;

/// <summary>
/// The game scene: camera with its three poses, light, effects, the run manager with its anchors and the
/// player's tank at the lobby pose.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The run camera: high and steep enough that the whole 30-unit width fits a 16:9 frame.</summary>
    public static readonly Vector3 InGameCameraOffset = new(0f, 27f, -21f);
    /// <summary>
    /// Belongs with the offset above. From 27 up, a pitch of 53 degrees meets the ground about 20.3
    /// ahead, close to the 21 the camera stands back, so the target sits near the middle of the
    /// frame. Change one and the other needs adjusting.
    /// </summary>
    public const float InGameCameraPitch = 53f;

    /// <summary>
    /// The lobby and shop poses are given as a position and a point to look at; Build turns the
    /// difference into a rotation. Moving either point re-aims the camera, and the two must not
    /// coincide, or there is no direction to look in.
    /// </summary>
    public static readonly Vector3 LobbyCameraPosition = new(-2.3f, 2.3f, -4.4f);
    public static readonly Vector3 LobbyLookAt = new(0.25f, 0.45f, 0.9f);
    public static readonly Vector3 ShopCameraPosition = new(0f, 6.5f, -9.5f);
    public static readonly Vector3 ShopLookAt = new(0f, 0.5f, 1.5f);

    public static void Build()
    {
        var light = new GameObject("Directional Light");
        light.AddComponent<Light>();
        light.transform.rotation = MathUtil.Euler(52f, 35f, 0f);

        var anchors = new GameObject("CameraAnchors").transform;
        var inGame = Anchor("InGameAngleAnchor", anchors, InGameCameraOffset, MathUtil.Euler(InGameCameraPitch, 0f, 0f));
        var lobby = Anchor("LobbyAngleAnchor", anchors, LobbyCameraPosition, MathUtil.LookRotation(LobbyLookAt - LobbyCameraPosition, Vector3.UnitY));
        var shop = Anchor("ShopAngleAnchor", anchors, ShopCameraPosition, MathUtil.LookRotation(ShopLookAt - ShopCameraPosition, Vector3.UnitY));

        var cameraObj = new GameObject("Main Camera");
        cameraObj.AddComponent<Camera>().fieldOfView = 40f;
        cameraObj.AddComponent<CameraShake>();
        var cameraController = cameraObj.AddComponent<InGameCameraController>();
        cameraController.inGameAngleAnchor = inGame;
        cameraController.lobbyAngleAnchor = lobby;
        cameraController.shopAngleAnchor = shop;
        // Starts the camera in the lobby pose, so the first frame already shows the lobby view
        // before the controller has moved anything.
        cameraObj.transform.SetPositionAndRotation(lobby.position, lobby.rotation);

        FxManagerBuilder.Build();

        var manager = new GameObject("InGameManager").AddComponent<InGameManager>();
        manager.defaultTankAnchor = Anchor("DefaultTankAnchor", manager.transform, Vector3.Zero, Quaternion.Identity);
        // Same pose as the default anchor, so the lobby and shop views differ through their camera
        // anchors, not through where the tank stands.
        manager.shopTankAnchor = Anchor("ShopTankAnchor", manager.transform, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        manager.bgAnchor = new GameObject("BgAnchor").transform;
        var music = AudioManagerBuilder.BuildMusicSources(manager.transform);
        // The sources are matched by position: main, battle, boss. Reordering them in
        // BuildMusicSources would swap the tracks without any error.
        manager.mainBgm = music[0];
        manager.battleBgm = music[1];
        manager.bossBgm = music[2];

        var enemies = EnemyManagerBuilder.Build();
        enemies.bossPrefabs = BossBuilder.BossPrefabs();
        EnemyManagerBuilder.BuildTutorialPoints();
        BossBuilder.BuildStagePoints();
        ArmoryBuilder.Build();
        manager.tanks = TankBuilder.Build();
        // Must follow TankBuilder.Build and needs at least one tank in its result, since index 0
        // is read without a check.
        cameraController.target = manager.tanks[0].transform;

        JoypadBuilder.Build();
        HudBuilder.Build();
        HudBuilder.BuildCover();
        AbilityPanelBuilder.Build();
        LobbyBuilder.Build();
        ResultsBuilder.Build();
        RewardPanelsBuilder.Build();
        Shop.ShopPanelsBuilder.Build();
        AdvertisementViewBuilder.Build();
        LoadingPanelBuilder.Build();
        NoticePanelBuilder.Build();
        PopupPanelBuilder.Build();
        LanguagePanelBuilder.Build();
        SettingPanelBuilder.Build();
        TutorialPanelBuilder.Build();
        SupportPanelBuilder.Build();
        TermPanelBuilder.Build();
        ConsentPanelBuilder.Build();
        PreRegPanelBuilder.Build();
        Services.MoreGamesPanelBuilder.Build();
        ControlsPanelBuilder.Build();
        AccessibilityPanelBuilder.Build();
        SavesPanelBuilder.Build();
        FocusRingBuilder.Build();
        new GameObject("DesktopInput").AddComponent<DesktopInput>();
        DesktopOptions.ApplyStored();
        Services.GameServicesPanelBuilder.Build();
        Services.MoreGamesPanelBuilder.Build();
    }

    /// <summary>
    /// Creates an empty object that only marks a pose. The parents passed in are new and unmoved at
    /// that point, so the given position and rotation hold both locally and in the world.
    /// </summary>
    private static Transform Anchor(string name, Transform parent, Vector3 position, Quaternion rotation)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.SetPositionAndRotation(position, rotation);
        return t;
    }
}
