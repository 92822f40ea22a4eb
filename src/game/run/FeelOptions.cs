using Ironfort.Engine.Audio;
using Ironfort.Game.Data;

namespace Ironfort.Game.Run;

/// <summary>
/// The player's fight-feel options, stored in the preferences and applied at once: floating damage numbers
/// (on unless switched off) and the master volume over music and effects (0 to 100 %). The settings panel
/// reads and sets them here; the game reads them at start through <see cref="ApplyStored"/>.
/// </summary>
public static class FeelOptions
{
    public const string DamageNumbersKey = "DamageNumbers";
    public const string MasterVolumeKey = "MasterVolume";
    /// <summary>Full volume, as stored: the volume is kept as a whole percentage.</summary>
    public const int FullVolume = 100;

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

    /// <summary>The master volume, 0 to 1 (kept as a whole percentage); it scales music and effects alike.</summary>
    public static float MasterVolume
    {
        get => StoredPercent() / (float)FullVolume;
        set
        {
            var percent = float.IsFinite(value) ? (int)MathF.Round(MathUtil.Clamp01(value) * FullVolume) : FullVolume;
            Store(MasterVolumeKey, percent);
            AudioMixer.masterVolume = percent / (float)FullVolume;
        }
    }

    /// <summary>Applies what is stored (at start, and after a record is reloaded).</summary>
    public static void ApplyStored() => AudioMixer.masterVolume = MasterVolume;

    /// <summary>A stored percentage out of range (a hand-edited file) reads as the nearest allowed one.</summary>
    private static int StoredPercent() => Math.Clamp(PlayerPrefs.GetInt(MasterVolumeKey, FullVolume), 0, FullVolume);

    private static void Store(string key, int value)
    {
        if (PlayerPrefs.HasKey(key) && PlayerPrefs.GetInt(key, value) == value) return;
        PlayerPrefs.SetInt(key, value);
        SaveQueue.Request();
    }
}
