namespace Ironfort.Engine;

/// <summary>Scene loading by name for game code; the load happens at the end of the frame.</summary>
public static class SceneManager
{
    public static void LoadScene(string sceneName) =>
        (World.Current ?? throw new InvalidOperationException("No world is running.")).LoadScene(sceneName);

    public static string activeSceneName => World.Current?.activeSceneName ?? "";
}
