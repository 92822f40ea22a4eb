using Ironfort.Engine.Rendering;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Settings;

/// <summary>
/// The display and accessibility options, kept in the preference store and applied the moment they
/// change: screen-shake strength (0 to 100 %), reduce flashing (every flash at most three a second),
/// colour-blind marks on the cube tiers and the interface scale (80 to 130 %). A stored value out of
/// range is pulled into it.
/// </summary>
public static class DesktopOptions
{
    public const string ShakeStrengthKey = "ShakeStrength";
    public const string ReduceFlashingKey = "ReduceFlashing";
    public const string ColourBlindKey = "ColourBlindMarks";
    public const string UiScaleKey = "UiScale";

    public const int DefaultShake = 100;
    public const int DefaultUiScale = 100;
    public const int MinUiScale = 80, MaxUiScale = 130;
    /// <summary>The step of the shake and scale choices, in percent.</summary>
    public const int ShakeStep = 10, UiScaleStep = 10;

    /// <summary>The colour-blind marks, set from the stored settings; the cubes read it when they take a tier.</summary>
    public static bool colourBlind { get => ColourBlind.value; private set => ColourBlind.value = value; }
    private static readonly WorldLocal<bool> ColourBlind = new(false);

    public static int shakeStrength => Math.Clamp(PlayerPrefs.GetInt(ShakeStrengthKey, DefaultShake), 0, 100);
    public static bool reduceFlashing => PlayerPrefs.GetInt(ReduceFlashingKey, 0) == 1;
    public static bool colourBlindMarks => PlayerPrefs.GetInt(ColourBlindKey, 0) == 1;
    public static int uiScale => Math.Clamp(PlayerPrefs.GetInt(UiScaleKey, DefaultUiScale), MinUiScale, MaxUiScale);

    /// <summary>Applies every stored option (the game scene calls it once it is up).</summary>
    public static void ApplyStored()
    {
        CameraShake.strength = shakeStrength / 100f;
        FlashLimiter.reduceFlashing = reduceFlashing;
        colourBlind = colourBlindMarks;
        Run.Enemies.TierMarks.visible = colourBlind;
        Canvas.uiScale = uiScale / 100f;
    }

    public static void SetShakeStrength(int percent) => Store(ShakeStrengthKey, Math.Clamp(percent, 0, 100));

    public static void SetReduceFlashing(bool on) => Store(ReduceFlashingKey, on ? 1 : 0);

    public static void SetColourBlindMarks(bool on) => Store(ColourBlindKey, on ? 1 : 0);

    public static void SetUiScale(int percent) => Store(UiScaleKey, Math.Clamp(percent, MinUiScale, MaxUiScale));

    private static void Store(string key, int value)
    {
        if (!PlayerPrefs.HasKey(key) || PlayerPrefs.GetInt(key, value) != value)
        {
            PlayerPrefs.SetInt(key, value);
            SaveQueue.Request();
        }
        ApplyStored();
    }
}
