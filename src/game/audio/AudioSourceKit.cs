using Ironfort.Engine.Audio;

namespace Ironfort.Game.Audio;

/// <summary>The one way builders make a sound source: a named child object with its clip and volume.</summary>
public static class AudioSourceKit
{
    public static AudioSource Source(Transform parent, string name, AudioClip? clip, float volume = 1f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        return source;
    }
}
