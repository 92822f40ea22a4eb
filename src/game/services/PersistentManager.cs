namespace Ironfort.Game.Services;

/// <summary>
/// Process-wide managers made on first access: a new scene object named after the class, kept across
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
