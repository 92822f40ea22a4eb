/*
 * Builds the start-up scene: sound, texts and user settings first, then a camera, the splash, the
 * notice panel and finally the loading manager. GameScenes registers Build under the loading
 * scene's name. BuildSplash draws the title screen and hands its progress bar and status label to
 * a LoadingSplash component, which is the link between the picture and whatever reports progress.
 */
using Ironfort.Engine.Rendering;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Audio;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Loading;
using Ironfort.Game.UI;

namespace Ironfort.Game.Scenes;

/// <summary>The loading scene: the tables kept for the whole run, the start-up manager and the splash.</summary>
public static class LoadingSceneBuilder
{
    public static void Build()
    {
        // Sound first, so its worker starts rendering the music at once; then the texts, so everything built
        // after them finds its language loaded when it wakes.
        AudioManagerBuilder.Build();
        LocalizationBuilder.Build();
        new GameObject("UserConfig").AddComponent<UserConfig>();

        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);

        BuildSplash();
        NoticePanelBuilder.Build();
        new GameObject("LoadingSceneManager").AddComponent<LoadingSceneManager>();
    }

    /// <summary>
    /// Later elements are drawn over earlier ones on the canvas, so the order runs from backdrop to
    /// text. The background's 4000 units exceed the layout by far, to leave no bare edge on wide or
    /// tall windows.
    /// </summary>
    private static void BuildSplash()
    {
        var canvas = UiKit.Canvas("SplashUI", 0);
        var root = canvas.transform;
        UiKit.Image("Background", root, null, Color.Hex("#141826"), UiKit.Center, Vector2.Zero, new Vector2(4000f, 4000f));
        UiKit.Image("Glow", root, SpriteFactory.Glow(256, Color.white), UiKit.Accent.WithAlpha(0.18f), UiKit.Center, new Vector2(0f, 60f), new Vector2(1400f, 700f));
        var title = UiKit.Label("Title", root, "IRONFORT", 150f, true, UiKit.Text, UiKit.Center, new Vector2(0f, 90f), new Vector2(1400f, 200f));
        title.outlineWidth = 3f;
        title.outlineColor = new Color(0f, 0f, 0f, 0.5f);
        UiKit.Image("Rule", root, SpriteFactory.RoundedRect(Color.white, 3), UiKit.Accent, UiKit.Center, new Vector2(0f, -30f), new Vector2(220f, 8f));
        // Track and bar share anchor, offset and size, so the bar covers the track exactly as it
        // fills. Move or resize both together.
        var track = UiKit.Image("BarTrack", root, SpriteFactory.RoundedRect(Color.white, 8), new Color(1f, 1f, 1f, 0.12f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(720f, 18f));
        track.type = ImageType.Sliced;
        var bar = UiKit.Image("Bar", root, SpriteFactory.RoundedRect(Color.white, 8), UiKit.Accent, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(720f, 18f));
        // A filled image shows only the fillAmount share of its width: 0.5 reveals 360 of the 720
        // units. It starts at 0, leaving just the faint track visible.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        var status = UiKit.Label("Status", root, "", UiKit.BodySize, false, UiKit.TextDim, new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(900f, 60f));
        var splash = canvas.gameObject.AddComponent<LoadingSplash>();
        // LoadingSplash gets its references here, before it wakes; without them it would have no
        // bar or label to update.
        splash.bar = bar;
        splash.status = status;
    }
}
