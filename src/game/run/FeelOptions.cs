using Ironfort.Engine.Audio;
using Ironfort.Game.Data;

namespace Ironfort.Game.Run;

/// <summary>
/// The player's fight-feel options, stored in the preferences and applied at once: floating damage numbers
/// (on unless switched off; the switch is saved as it changes) and the master volume over music and effects
/// (0 to 1, kept in the store like the music and effect volumes: the file is written by whoever asks for the
/// save, so a slider saves once the player lets go). The settings panel reads and sets them here; the game
/// applies the stored ones at start through <see cref="ApplyStored"/>.
/// </summary>
public static class FeelOptions
{
    public const string DamageNumbersKey = "DamageNumbers";
    public const string MasterVolumeKey = "MasterVolume";

    /// <summary>Whether hits show floating damage numbers.</summary>
    public static bool DamageNumbers
    {
        get => PlayerPrefs.GetInt(DamageNumbersKey, 1) != 0;
        set
        {
            Store(DamageNumbersKey, value ? 1 : 0);
            if (Effects.DamageNumbers.Instance is { } numbers) numbers.isOn = value;
        }
    }

    /// <summary>The master volume, 0 to 1; it scales music and effects alike.</summary>
    public static float MasterVolume
    {
        get => Volume(PlayerPrefs.GetFloat(MasterVolumeKey, 1f));
        set
        {
            var volume = Volume(value);
            PlayerPrefs.SetFloat(MasterVolumeKey, volume);
            AudioMixer.masterVolume = volume;
        }
    }

    /// <summary>Applies what is stored (at start, and after a record is reloaded).</summary>
    public static void ApplyStored() => AudioMixer.masterVolume = MasterVolume;

    /// <summary>A volume out of range (a hand-edited file) is the nearest allowed one; one that is not a number is full volume.</summary>
    private static float Volume(float v) => float.IsFinite(v) ? MathUtil.Clamp01(v) : 1f;

    private static void Store(string key, int value)
    {
        if (PlayerPrefs.HasKey(key) && PlayerPrefs.GetInt(key, value) == value) return;
        PlayerPrefs.SetInt(key, value);
        SaveQueue.Request();
    }
}
