using Ironfort.Engine.Audio;

namespace Ironfort.Game.Audio;

/// <summary>
/// Every effect clip of the game, synthesised once and shared. Each is short and sits at a modest peak, so
/// fifty overlapping hits a second stay under the mixer's limiter. The audio worker renders them all at
/// start-up, the two interface clips first; a clip asked for before that renders on the spot (a few
/// milliseconds at most, plus the compiler's first pass). Read the clips on the main thread.
/// </summary>
public static class SoundLibrary
{
    private static readonly SoundSlot[] Slots =
    [
        new("ButtonClick", InterfaceSounds.ButtonClick),
        new("PopupOpen", InterfaceSounds.PopupOpen),
        new("Shot", WeaponSounds.Shot),
        new("BulletHit", WeaponSounds.BulletHit),
        new("CriticalHit", WeaponSounds.CriticalHit),
        new("WallHit", WeaponSounds.WallHit),
        new("CubeSplit", EnemySounds.CubeSplit),
        new("CubePop", EnemySounds.CubePop),
        new("CubeExplosion", EnemySounds.CubeExplosion),
        new("Summon", EnemySounds.Summon),
        new("TankHit", EnemySounds.TankHit),
        new("TankExplosion", EnemySounds.TankExplosion),
        new("BossExplosion", EnemySounds.BossExplosion),
        new("BossWarning", EnemySounds.BossWarning),
        new("Laser", WeaponSounds.Laser),
        new("MissileLaunch", WeaponSounds.MissileLaunch),
        new("MineDrop", WeaponSounds.MineDrop),
        new("MineExplosion", WeaponSounds.MineExplosion),
        new("ShurikenThrow", WeaponSounds.ShurikenThrow),
        new("TurretDeploy", WeaponSounds.TurretDeploy),
        new("DroneShot", WeaponSounds.DroneShot),
        new("ShieldHit", WeaponSounds.ShieldHit),
        new("ShieldBreak", WeaponSounds.ShieldBreak),
        new("Heal", WeaponSounds.Heal),
        new("Coin", InterfaceSounds.Coin),
        new("RewardFanfare", InterfaceSounds.RewardFanfare),
        new("GameOver", InterfaceSounds.GameOver),
        new("AbilityPick", InterfaceSounds.AbilityPick),
        new("WaveStart", InterfaceSounds.WaveStart),
        new("CoinTick", RewardSounds.CoinTick),
        new("GemTick", RewardSounds.GemTick),
        new("BonusBadge", RewardSounds.BonusBadge),
        new("BigBonus", RewardSounds.BigBonus),
        new("Unlock", RewardSounds.Unlock),
        new("PlasmaLaunch", TankWeaponSounds.PlasmaLaunch),
        new("MeteorWarning", BossSounds.MeteorWarning),
        new("MeteorImpact", BossSounds.MeteorImpact),
        new("BossCannon", BossSounds.BossCannon),
        new("SnakeBite", BossSounds.SnakeBite),
        new("Lightning", WeaponSounds.Lightning),
        new("MissileExplosion", WeaponSounds.MissileExplosion),
        new("BladeHit", DroneSounds.BladeHit),
        new("TurretShot", DroneSounds.TurretShot),
        new("RadiationBurst", DroneSounds.RadiationBurst),
        new("DashCharge", BossAttackSounds.DashCharge),
        new("DashImpact", BossAttackSounds.DashImpact),
        new("LaserCharge", BossAttackSounds.LaserCharge),
        new("LaserBeam", BossAttackSounds.LaserBeam),
        new("AbsorbGulp", BossAttackSounds.AbsorbGulp),
        new("WaveClear", InterfaceSounds.WaveClear),
        new("LowHpWarning", InterfaceSounds.LowHpWarning),
    ];

    private static readonly string[] AllNames = new string[Slots.Length];

    static SoundLibrary()
    {
        for (var i = 0; i < Slots.Length; i++) AllNames[i] = Slots[i].name;
    }

    /// <summary>Soft click of every button.</summary>
    public static AudioClip ButtonClick => Slots[0].Clip;
    /// <summary>Soft whoosh and pop of a panel opening.</summary>
    public static AudioClip PopupOpen => Slots[1].Clip;
    /// <summary>The main gun.</summary>
    public static AudioClip Shot => Slots[2].Clip;
    /// <summary>A bullet striking a cube.</summary>
    public static AudioClip BulletHit => Slots[3].Clip;
    public static AudioClip CriticalHit => Slots[4].Clip;
    /// <summary>A bullet or blade striking the arena wall.</summary>
    public static AudioClip WallHit => Slots[5].Clip;
    public static AudioClip CubeSplit => Slots[6].Clip;
    /// <summary>The smallest cube destroyed (an elimination).</summary>
    public static AudioClip CubePop => Slots[7].Clip;
    public static AudioClip CubeExplosion => Slots[8].Clip;
    /// <summary>Cubes appearing (a wave spawning, a boss calling cubes).</summary>
    public static AudioClip Summon => Slots[9].Clip;
    /// <summary>The player's tank taking damage.</summary>
    public static AudioClip TankHit => Slots[10].Clip;
    public static AudioClip TankExplosion => Slots[11].Clip;
    public static AudioClip BossExplosion => Slots[12].Clip;
    /// <summary>The rising siren under the boss warning banner, about 2 s.</summary>
    public static AudioClip BossWarning => Slots[13].Clip;
    public static AudioClip Laser => Slots[14].Clip;
    public static AudioClip MissileLaunch => Slots[15].Clip;
    public static AudioClip MineDrop => Slots[16].Clip;
    public static AudioClip MineExplosion => Slots[17].Clip;
    public static AudioClip ShurikenThrow => Slots[18].Clip;
    public static AudioClip TurretDeploy => Slots[19].Clip;
    public static AudioClip DroneShot => Slots[20].Clip;
    public static AudioClip ShieldHit => Slots[21].Clip;
    public static AudioClip ShieldBreak => Slots[22].Clip;
    /// <summary>Healing and the tank's repair.</summary>
    public static AudioClip Heal => Slots[23].Clip;
    /// <summary>Gold gained.</summary>
    public static AudioClip Coin => Slots[24].Clip;
    /// <summary>Short fanfare of a cleared stage.</summary>
    public static AudioClip RewardFanfare => Slots[25].Clip;
    /// <summary>Falling phrase of a lost run.</summary>
    public static AudioClip GameOver => Slots[26].Clip;
    public static AudioClip AbilityPick => Slots[27].Clip;
    /// <summary>The call of a new wave.</summary>
    public static AudioClip WaveStart => Slots[28].Clip;
    /// <summary>One tick of a rising gold counter (plays every 0.05 s while it rolls).</summary>
    public static AudioClip CoinTick => Slots[29].Clip;
    /// <summary>One tick of a rising gem counter.</summary>
    public static AudioClip GemTick => Slots[30].Clip;
    /// <summary>The boost badge stamping the doubled or tripled payout.</summary>
    public static AudioClip BonusBadge => Slots[31].Clip;
    /// <summary>The burst that announces the ×10 offer.</summary>
    public static AudioClip BigBonus => Slots[32].Clip;
    /// <summary>A tank or ability unlocked.</summary>
    public static AudioClip Unlock => Slots[33].Clip;
    /// <summary>The Plasma tank's big ball leaving the gun.</summary>
    public static AudioClip PlasmaLaunch => Slot("PlasmaLaunch").Clip;
    /// <summary>A meteor called down onto its marker: a long falling whistle.</summary>
    public static AudioClip MeteorWarning => Slot("MeteorWarning").Clip;
    /// <summary>A meteor landing: a deep thud and a stony crunch.</summary>
    public static AudioClip MeteorImpact => Slot("MeteorImpact").Clip;
    /// <summary>The cube shooter firing a cube.</summary>
    public static AudioClip BossCannon => Slot("BossCannon").Clip;
    /// <summary>The snake eating its food.</summary>
    public static AudioClip SnakeBite => Slot("SnakeBite").Clip;
    /// <summary>An electric crackle: the lightning bolt's strikes and the lightning shield's discharges.</summary>
    public static AudioClip Lightning => Slot("Lightning").Clip;
    /// <summary>A missile or plasma ball striking.</summary>
    public static AudioClip MissileExplosion => Slot("MissileExplosion").Clip;
    /// <summary>A blade cutting a cube.</summary>
    public static AudioClip BladeHit => Slot("BladeHit").Clip;
    public static AudioClip TurretShot => Slot("TurretShot").Clip;
    public static AudioClip RadiationBurst => Slot("RadiationBurst").Clip;
    /// <summary>The dash boss taking aim (1.5 s, as long as the aiming).</summary>
    public static AudioClip DashCharge => Slot("DashCharge").Clip;
    /// <summary>A dash ending against a wall or the tank.</summary>
    public static AudioClip DashImpact => Slot("DashImpact").Clip;
    /// <summary>The laser boss charging under its warning lines (1.5 s).</summary>
    public static AudioClip LaserCharge => Slot("LaserCharge").Clip;
    /// <summary>The laser boss's burning beam: one throbbing second, looped while the beams burn.</summary>
    public static AudioClip LaserBeam => Slot("LaserBeam").Clip;
    /// <summary>The absorb boss swallowing a child.</summary>
    public static AudioClip AbsorbGulp => Slot("AbsorbGulp").Clip;

    /// <summary>The sting between waves.</summary>
    public static AudioClip WaveClear => Slot("WaveClear").Clip;
    /// <summary>The tank dropping under a quarter of its hit points.</summary>
    public static AudioClip LowHpWarning => Slot("LowHpWarning").Clip;

    /// <summary>The names of every clip, in a fixed order (the names of the properties above).</summary>
    public static IReadOnlyList<string> names => AllNames;

    /// <summary>A clip by name.</summary>
    public static AudioClip Get(string name) => Slot(name).Clip;

    /// <summary>
    /// A clip by name only if its samples are already made (by the audio worker); never renders. For the
    /// first frames of the app, where rendering on the main thread would cost start-up time.
    /// </summary>
    public static bool TryGet(string name, out AudioClip clip)
    {
        var slot = Slot(name);
        if (!slot.rendered)
        {
            clip = null!;
            return false;
        }
        clip = slot.Clip;
        return true;
    }

    /// <summary>Renders a clip's samples afresh, without touching the cache (tools, measurements).</summary>
    public static float[] RenderSamples(string name) => Slot(name).RenderFresh();

    /// <summary>True once every clip's samples are made.</summary>
    public static bool allRendered
    {
        get
        {
            foreach (var s in Slots) if (!s.rendered) return false;
            return true;
        }
    }

    /// <summary>Makes every clip's samples; safe on any thread (the audio worker calls it).</summary>
    internal static void RenderAll()
    {
        foreach (var s in Slots) _ = s.Samples;
    }

    private static SoundSlot Slot(string name)
    {
        foreach (var slot in Slots) if (string.Equals(slot.name, name, StringComparison.Ordinal)) return slot;
        throw new ArgumentException($"There is no sound named '{name}'; the names are {string.Join(", ", AllNames)}.", nameof(name));
    }
}
