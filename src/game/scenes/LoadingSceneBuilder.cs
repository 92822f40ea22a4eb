using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Scenes;

/// <summary>The loading scene: the process-wide tables, the start-up manager and the splash.</summary>
public static class LoadingSceneBuilder
{
    public static void Build()
    {
        new GameObject("UserConfig").AddComponent<UserConfig>();

        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);

        new GameObject("LoadingSceneManager").AddComponent<LoadingSceneManager>();
    }
}
