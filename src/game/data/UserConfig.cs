using System.Xml.Linq;
using static Ironfort.Game.Data.ConfigXml;

namespace Ironfort.Game.Data;

/// <summary>
/// The balance table loaded from the two shipped configuration files, and the formulas that turn a stage,
/// a wave or a level into damage, hit points, speed, gold, cube count and upgrade price. It lives on a
/// persistent object of the loading scene; nothing changes it after the two loads.
/// All arithmetic is 32-bit float on purpose: prices and hit points are tuned against exactly these results.
/// </summary>
public sealed class UserConfig : Component
{
    public const string TankConfigResource = "ConfigData/ironfort_tank";
    public const string SkillConfigResource = "ConfigData/ironfort_skill";

    public enum TankType
    {
        Destroyer = 0,
        DestroyerMk2 = 1,
        Gatling = 2,
        GatlingMk2 = 3,
        Mammoth = 4,
        MammothMk2 = 5,
        Tesla = 6,
        Plasma = 7,
        PhotonCruiser = 8,
    }

    public enum UpgradeType
    {
        Hp = 0,
        Attack = 1,
        Gold = 2,
        /// <summary>No track: the lobby uses it to mean that no free upgrade is offered.</summary>
        None = 3,
    }

    public static UserConfig? Instance { get => PerWorld.Get<UserConfig>(); private set => PerWorld.Set(value); }

    public const int tankCount = 9;
    public float moveSpeed;
    public float attackSpeed;
    public float defaultDamage;
    public float defaultHp;
    public float defaultGoldMultiply;
    public float upgrade_tank_dmg;
    public float dmg_cost_default;
    public float dmg_cost_per;
    public int dmg_cost_mod;
    public float dmg_cost_mgn;
    public float upgrade_tank_hp;
    public float hp_cost_default;
    public float hp_cost_per;
    public int hp_cost_mod;
    public float hp_cost_mgn;
    public float upgrade_tank_gold;
    public float gold_cost_default;
    public float gold_cost_per;
    public int gold_cost_mod;
    public float gold_cost_mgn;
    public const int offlineGoldMaxHour = 4;
    public float offlineGoldMgn;
    public int offlineGoldCubeCount;
    public int cubeMaxTier = 4;
    public float cubeDefaultDamage;
    public float cubeDefaultHp;
    public float cubeDefaultGold;
    public float cubeDefaultMoveSpeedTier1;
    public float cubeDefaultMoveSpeedTier2;
    public int cubeDmgMod;
    public float cubeDmgPer;
    public float cubeDmgMgn;
    public int cubeHpMod;
    public float cubeHpPerWave;
    public float cubeHpPerStage;
    public float cubeHpMgn;
    public int cubeGoldMod;
    public float cubeGoldPer;
    public float cubeMoveSpeedUpToWave;
    public int totalGoldMod;
    public float totalGoldPer;
    public int cubeCountToWaveMod;
    public int[] cubeCountToWave = new int[9];
    public float bossDmgMgnA;
    public float bossDmgMgnB;
    public float bossMoveSpeedA;
    public float bossMoveSpeedC;
    public float bossMoveSpeedS;
    public float bossHpMgnA;
    public float bossHpMgnB;
    public float bossHpMgnC;
    public float multishotDamagePer;
    public float doubleshotDamagePer;
    public float sideShotDamagePer;
    public float backShotDamagePer;
    public float furryDamagePer;
    public int piercingCount;
    public float piercingDamagePer;
    public float attackUpPer;
    public float attackSpeedUpPer;
    public float criticalPer;
    public float criticalMultiply;
    public float healPer;
    public float speedUpPer;
    public int mineRequiredAttackCount;
    public float mineDamageMultiply;
    public float minigunDroneAttackSpeed;
    public float minigunDroneDamageMultiply;
    public float radiationDroneAttackSpeed;
    public float radiationDroneDamageMultiply;
    public float shieldRegenTime;
    public float lightningShieldRegenTime;
    public float lightningShieldStunTime;
    public int shurikenRequiredAttackCount;
    public float shurikenDamageMultiply;
    public const int shurikenBouncingCount = 3;
    public float revolveShurikenDamageMultiply;
    public float bouncingShurikenDamageMultiply;
    public int bouncingShurikenBouncingCount;
    public int bouncingShurikenRequiredAttackCount;
    public float guardianTurretAttackSpeed;
    public float guardianTurretDamageMultiply;
    public int guardianTurretRequiredAttackCount;
    public float guardianTurretAttackRange;
    public float guardianTurretLifeTime;
    public float escapeSystemSpeedUpPer;
    public float escapeSystemDuration;
    public float frenzyAttackSpeedUpPer;
    public float frenzyDuration;
    public float rampageAttackUpPer;
    public float rampageDuration;
    /// <summary>Bullet scale, normal and big.</summary>
    public float[] bulletSize = [1f, 1f];
    /// <summary>Bullet collision radius, normal and big.</summary>
    public float[] bulletPhysicSize = [0.15f, 0.3f];
    public const float tankNormalSize = 0.5f;
    public const float tankShieldSize = 1.25f;

    protected override void Awake()
    {
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Fills the tank, upgrade, cube, wave and boss values. On an error the values read so far stay set
    /// and a <see cref="ConfigLoadException"/> names the file, element and line.
    /// </summary>
    public void GetTankConfig()
    {
        const string file = TankConfigResource;
        var root = LoadRoot(file);
        if (root.Name.LocalName != "ironfort")
            throw new ConfigLoadException($"{file}: line {Line(root)}: the root element is <{root.Name.LocalName}>, expected <ironfort>");

        var e = Child(file, root, "tank_stat");
        defaultDamage = ReadFloat(file, e, "tank_dmg");
        attackSpeed = ReadFloat(file, e, "tank_as");
        moveSpeed = ReadFloat(file, e, "tank_ms");
        defaultHp = ReadFloat(file, e, "tank_hp");
        defaultGoldMultiply = ReadFloat(file, e, "tank_gold");

        e = Child(file, root, "upgrade_attack");
        upgrade_tank_dmg = ReadFloat(file, e, "upgrade_tank_dmg");
        e = Child(file, root, "upgrade_attack_cost");
        dmg_cost_default = ReadFloat(file, e, "dmg_cost_default");
        dmg_cost_per = ReadPercent(file, e, "dmg_cost_per");
        dmg_cost_mod = ReadInt(file, e, "dmg_cost_mod");
        dmg_cost_mgn = ReadInt(file, e, "dmg_cost_mgn");

        e = Child(file, root, "upgrade_hp");
        upgrade_tank_hp = ReadFloat(file, e, "upgrade_tank_hp");
        e = Child(file, root, "upgrade_hp_cost");
        hp_cost_default = ReadFloat(file, e, "hp_cost_default");
        hp_cost_per = ReadPercent(file, e, "hp_cost_per");
        hp_cost_mod = ReadInt(file, e, "hp_cost_mod");
        hp_cost_mgn = ReadInt(file, e, "hp_cost_mgn");

        e = Child(file, root, "upgrade_gold");
        upgrade_tank_gold = ReadFloat(file, e, "upgrade_tank_gold");
        e = Child(file, root, "upgrade_gold_cost");
        gold_cost_default = ReadFloat(file, e, "gold_cost_default");
        gold_cost_per = ReadPercent(file, e, "gold_cost_per");
        gold_cost_mod = ReadInt(file, e, "gold_cost_mod");
        gold_cost_mgn = ReadInt(file, e, "gold_cost_mgn");

        e = Child(file, root, "rest_gold");
        offlineGoldCubeCount = ReadInt(file, e, "rest_gold_amount");
        offlineGoldMgn = ReadFloat(file, e, "rest_gold_mgn");

        e = Child(file, root, "cube_stat");
        cubeDefaultDamage = ReadFloat(file, e, "cube_dmg");
        cubeDefaultHp = ReadFloat(file, e, "cube_hp");
        cubeDefaultGold = ReadFloat(file, e, "cube_gold");
        cubeDefaultMoveSpeedTier1 = ReadFloat(file, e, "cube_ms_a");
        cubeDefaultMoveSpeedTier2 = ReadFloat(file, e, "cube_ms_b");

        e = Child(file, root, "cube_damage");
        cubeDmgMod = ReadInt(file, e, "cube_dmg_mod");
        cubeDmgPer = ReadPercent(file, e, "cube_dmg_per");
        cubeDmgMgn = ReadFloat(file, e, "cube_dmg_mgn");

        e = Child(file, root, "cube_healthpoint");
        cubeHpMod = ReadInt(file, e, "cube_hp_mod");
        cubeHpPerWave = ReadPercent(file, e, "cube_hp_per_w");
        cubeHpPerStage = ReadPercent(file, e, "cube_hp_per_s");
        cubeHpMgn = ReadFloat(file, e, "cube_hp_mgn");

        e = Child(file, root, "cube_goldget");
        cubeGoldMod = ReadInt(file, e, "cube_gold_mod");
        cubeGoldPer = ReadPercent(file, e, "cube_gold_per");

        e = Child(file, root, "cube_movespeed");
        cubeMoveSpeedUpToWave = ReadFloat(file, e, "cube_ms_c");

        e = Child(file, root, "cube_goldtotal");
        totalGoldMod = ReadInt(file, e, "total_gold_mod");
        totalGoldPer = ReadPercent(file, e, "total_gold_per");

        e = Child(file, root, "stagewave");
        cubeCountToWave = new int[9];
        for (var i = 0; i < 9; i++) cubeCountToWave[i] = ReadInt(file, e, WavePopNames[i]);
        cubeCountToWaveMod = ReadInt(file, e, "wave_mod");

        e = Child(file, root, "boss_stat");
        bossDmgMgnA = ReadFloat(file, e, "boss_dmg_mgn_a");
        bossDmgMgnB = ReadFloat(file, e, "boss_dmg_mgn_b");
        bossMoveSpeedA = ReadFloat(file, e, "boss_ms_a");
        bossMoveSpeedC = ReadFloat(file, e, "boss_ms_c");
        bossMoveSpeedS = ReadFloat(file, e, "boss_ms_s");
        bossHpMgnA = ReadFloat(file, e, "boss_hp_mgn_a");
        bossHpMgnB = ReadFloat(file, e, "boss_hp_mgn_b");
        bossHpMgnC = ReadFloat(file, e, "boss_hp_mgn_c");
    }

    private static readonly string[] WavePopNames =
        ["wave_pop_1", "wave_pop_2", "wave_pop_3", "wave_pop_4", "wave_pop_5", "wave_pop_6", "wave_pop_7", "wave_pop_8", "wave_pop_9"];

    /// <summary>
    /// Fills the ability values and the big-bullet sizes. Elements are applied in document order (a repeated
    /// element wins with its later values); elements with other names are skipped.
    /// </summary>
    public void GetTankSkillConfig()
    {
        const string file = SkillConfigResource;
        var root = LoadRoot(file);
        foreach (var e in root.Elements())
        {
            switch (e.Name.LocalName)
            {
                case "shot_multi":
                    multishotDamagePer = ReadPercent(file, e, "damage");
                    break;
                case "shot_double":
                    doubleshotDamagePer = ReadPercent(file, e, "damage");
                    break;
                case "shot_side":
                    sideShotDamagePer = ReadPercent(file, e, "damage");
                    break;
                case "shot_back":
                    backShotDamagePer = ReadPercent(file, e, "damage");
                    break;
                case "shot_fragments":
                    furryDamagePer = ReadPercent(file, e, "damage");
                    break;
                case "shot_piercing":
                    piercingCount = ReadInt(file, e, "count");
                    piercingDamagePer = ReadPercent(file, e, "damage");
                    break;
                case "shot_big":
                {
                    var size = ReadFloat(file, e, "size");
                    bulletSize[0] = 1f;
                    bulletSize[1] = 1f * size * 0.01f;
                    bulletPhysicSize[0] = 0.15f;
                    bulletPhysicSize[1] = 0.15f * size * 0.01f;
                    break;
                }
                case "increase_attack":
                    attackUpPer = ReadPercent(file, e, "ratio");
                    break;
                case "speed_attack":
                    attackSpeedUpPer = ReadPercent(file, e, "speed");
                    break;
                case "critical":
                    criticalPer = ReadPercent(file, e, "per");
                    criticalMultiply = ReadPercent(file, e, "ratio");
                    break;
                case "heal":
                    healPer = ReadPercent(file, e, "ratio");
                    break;
                case "speed_move":
                    speedUpPer = ReadPercent(file, e, "speed");
                    break;
                case "mine":
                    mineRequiredAttackCount = ReadInt(file, e, "per");
                    mineDamageMultiply = ReadPercent(file, e, "damage");
                    break;
                case "drone_gun":
                    minigunDroneAttackSpeed = ReadFloat(file, e, "speed");
                    minigunDroneDamageMultiply = ReadPercent(file, e, "damage");
                    break;
                case "drone_shot":
                    radiationDroneAttackSpeed = ReadFloat(file, e, "speed");
                    radiationDroneDamageMultiply = ReadPercent(file, e, "damage");
                    break;
                case "shield_a":
                    shieldRegenTime = ReadFloat(file, e, "sec");
                    break;
                case "shield_b":
                    lightningShieldRegenTime = ReadFloat(file, e, "sec");
                    lightningShieldStunTime = ReadFloat(file, e, "sturn");
                    break;
                case "shuriken":
                    shurikenDamageMultiply = ReadPercent(file, e, "damage");
                    shurikenRequiredAttackCount = ReadInt(file, e, "per");
                    break;
                case "spin_shuriken":
                    revolveShurikenDamageMultiply = ReadPercent(file, e, "damage");
                    break;
                case "chasing_shuriken":
                    bouncingShurikenDamageMultiply = ReadPercent(file, e, "damage");
                    bouncingShurikenBouncingCount = ReadInt(file, e, "target");
                    bouncingShurikenRequiredAttackCount = ReadInt(file, e, "per");
                    break;
                case "turret":
                    guardianTurretAttackSpeed = ReadFloat(file, e, "speed");
                    guardianTurretDamageMultiply = ReadPercent(file, e, "damage");
                    guardianTurretAttackRange = ReadFloat(file, e, "range");
                    guardianTurretLifeTime = ReadFloat(file, e, "sec");
                    guardianTurretRequiredAttackCount = ReadInt(file, e, "per");
                    break;
                case "escape":
                    escapeSystemSpeedUpPer = ReadPercent(file, e, "ratio");
                    escapeSystemDuration = ReadFloat(file, e, "sec");
                    break;
                case "frenzy":
                    frenzyAttackSpeedUpPer = ReadPercent(file, e, "ratio");
                    frenzyDuration = ReadFloat(file, e, "sec");
                    break;
                case "rampage":
                    rampageAttackUpPer = ReadPercent(file, e, "ratio");
                    rampageDuration = ReadFloat(file, e, "sec");
                    break;
            }
        }
    }

    /// <summary>Bullet damage at an attack level.</summary>
    public float GetDamage(int level) => defaultDamage + upgrade_tank_dmg * (level - 1);

    /// <summary>Maximum hit points at a hit-point level.</summary>
    public float GetHp(int level) => defaultHp + upgrade_tank_hp * (level - 1);

    /// <summary>Gold factor at a gold level.</summary>
    public float GetGoldMultiplay(int level) => defaultGoldMultiply + upgrade_tank_gold * (level - 1);

    /// <summary>Gold price of raising a track from <paramref name="level"/> to the next level; 0 for <see cref="UpgradeType.None"/>.</summary>
    public int GetLevelUpCost(UpgradeType upgradeType, int level) => upgradeType switch
    {
        UpgradeType.Hp => LevelUpCost(hp_cost_default, hp_cost_per, hp_cost_mod, hp_cost_mgn, level),
        UpgradeType.Attack => LevelUpCost(dmg_cost_default, dmg_cost_per, dmg_cost_mod, dmg_cost_mgn, level),
        UpgradeType.Gold => LevelUpCost(gold_cost_default, gold_cost_per, gold_cost_mod, gold_cost_mgn, level),
        _ => 0,
    };

    // Each price builds on the one before it. Walked upwards rather than recursed so that a level read
    // from a damaged record cannot exhaust the stack. Far levels stop at the largest price the record can
    // hold: wrapping past it would turn the price negative, and a negative price pays the buyer.
    private static int LevelUpCost(float costDefault, float per, int mod, float mgn, int level)
    {
        var cost = (int)costDefault;
        // With nothing that lowers a price, a price at the cap stays there: the walk can end.
        var rising = per >= 0f && mgn >= 0f;
        for (var l = 3; l <= level; l++)
        {
            if (cost == int.MaxValue && rising) break;
            float prev = cost;
            var step = (float)RoundTensHalfEven(MathF.Sqrt(l) * mgn);
            var raw = mod != 0 && l % mod == 0 ? step + (per * prev + prev) : step + prev;
            cost = SaturateToInt(RoundTensHalfEven(raw));
        }
        return cost;
    }

    // R(value × 0.1) × 10: halves go to the even neighbour (the float is widened to double to find its
    // fraction), and the result stays wide so that a far price cannot wrap before it is capped.
    private static double RoundTensHalfEven(float value) => Math.Round((double)(value * 0.1f), MidpointRounding.ToEven) * 10.0;

    private static int SaturateToInt(double value) => value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    /// <summary>Contact damage of a cube of <paramref name="tier"/> at a stage.</summary>
    public float GetCubeDamage(int stageIndex, int tier)
    {
        var value = cubeDefaultDamage * tier;
        for (var s = 2; s <= stageIndex; s++)
            value = value * cubeDmgPer + cubeDefaultDamage * tier * (cubeDmgMgn * Q(s, cubeDmgMod) + 1f);
        return value;
    }

    /// <summary>Hit points of a cube in the first wave of a stage.</summary>
    public float GetCubeHp(int stageIndex)
    {
        var value = cubeDefaultHp;
        for (var s = 2; s <= stageIndex; s++)
            value = value * cubeHpPerStage + cubeDefaultHp * (cubeHpMgn * Q(s, cubeHpMod) + 1f);
        return value;
    }

    /// <summary>First-wave hit points grown to a later wave.</summary>
    public float GetWaveHp(float baseHp, int waveIndex)
    {
        var value = baseHp;
        for (var w = 1; w < waveIndex; w++) value = value + value * cubeHpPerWave;
        return value;
    }

    public float GetCubeMoveSpeed(int stageIndex, int wave) =>
        (stageIndex < 5 ? cubeDefaultMoveSpeedTier1 : cubeDefaultMoveSpeedTier2) + cubeMoveSpeedUpToWave * wave;

    /// <summary>Gold credited to the run for one smallest cube.</summary>
    public float GetCubeGold(int stageIndex) => cubeDefaultGold + cubeGoldPer * Q(stageIndex, cubeGoldMod);

    /// <summary>The run's payout from its accumulated gold.</summary>
    public float GetTotalGold(int stageIndex, float gold)
    {
        float a = Q(stageIndex, totalGoldMod) + 1;
        return a * gold + totalGoldPer * a * gold;
    }

    /// <summary>Cubes in a normal wave; <paramref name="wave"/> must lie in 1 to 9.</summary>
    public int GetCubeCount(int stage, int wave)
    {
        if (wave < 1 || wave > cubeCountToWave.Length)
            throw new ArgumentOutOfRangeException(nameof(wave), wave, $"a normal wave lies in 1 to {cubeCountToWave.Length}");
        return cubeCountToWave[wave - 1] + Q(stage, cubeCountToWaveMod) + 1;
    }

    /// <summary>Gold of <paramref name="hour"/> hours of idle income at the current stage.</summary>
    public float GetHourGold(int hour, int goldUpgradeLevel)
    {
        var stage = UserData.Instance.currentStage;
        var sum = 0f;
        for (var i = 0; i < offlineGoldCubeCount; i++) sum += GetCubeGold(stage);
        sum *= GetGoldMultiplay(goldUpgradeLevel);
        float a = Q(stage, totalGoldMod) + 1;
        return offlineGoldMgn * (sum * a + sum * (totalGoldPer * a)) * hour;
    }

    /// <summary>A boss's damage with one of the boss factors.</summary>
    public float GetBossDamage(float dmgMgn) => GetCubeDamage(UserData.Instance.currentStage, 1) * dmgMgn;

    /// <summary>Integer quotient truncated towards zero; a divisor of 0 removes the term.</summary>
    private static int Q(int n, int mod) => mod == 0 ? 0 : n / mod;
}
