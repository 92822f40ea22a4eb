namespace Ironfort.Game.Services;

/// <summary>
/// Managers made on first access in each world: a new scene object named after the class, kept across
/// scene loads.
/// </summary>
public static class PersistentManager
{
    public static T Create<T>() where T : Component, new()
    {
        var obj = new GameObject(typeof(T).Name);
        GameObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<T>();
    }
}
