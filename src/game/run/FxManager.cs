using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Bosses;

using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Run;

/// <summary>
/// The game scene's effects: rotating pools of the particle effects that play many times a second, the tank's
/// explosion and repair sounds, the templates other components build their projectiles and effects from, the
/// electric-shock glow colour and the stage sceneries with the index of the one shown.
/// </summary>
/// <remarks>
/// A pool never tracks which effect has finished: playing takes the first, moves it to the end and restarts
/// it, so an effect is reused only after all the others of its pool. Everything is made on creation, so
/// playing instantiates and allocates nothing.
/// </remarks>
public sealed class FxManager : Component
{
    public const int HitFxCount = 30;
    public const int CriticalFxCount = 15;
    public const int HitToWallFxCount = 30;
    public const int EnemyExplosionFxCount = 30;
    public const int EnemySplitFxCount = 30;
    public const int SummonFxCount = 15;
    public const int MineExplosionFxCount = 15;
    public const int ShurikenHitFxCount = 2;
    public const int BossExplosionFxCount = 3;
    public const int MeteorIndicatorFxCount = 5;

    /// <summary>Where pooled effects wait, out of sight, until first played.</summary>
    public static readonly Vector3 PoolPosition = new(200f, 0f, 0f);

    public static FxManager? Instance { get => PerWorld.Get<FxManager>(); private set => PerWorld.Set(value); }

    public Template bulletPrefab = null!;
    public Template bulletFireFxPrefab = null!;
    public Template bulletHitToCubeFxPrefab = null!;
    public Template bulletHitToWallFxPrefab = null!;
    public Template criticalFxPrefab = null!;
    public Template TNT_Prefab = null!;
    public Template TNT_ExplosionFxPrefab = null!;
    public Template speedUpFxPrefab = null!;
    public Template tankRepairFxPrefab = null!;
    public Template tankExplosionFxPrefab = null!;
    public Template shurikenHitToWallFxPrefab = null!;
    public Template guardianTurretPrefab = null!;
    public Template bouncingShurikenPrefab = null!;
    public Template swarmMissilePrefab = null!;
    public Template plasmaBulletPrefab = null!;
    public Template cubeSummonFxPrefab = null!;
    public Template cubeExplosionFxPrefab = null!;
    public Template cubeSplitFxPrefab = null!;
    public Template cubeBossExplosionFxPrefab = null!;
    public Template cubeMeteorIndicatorFxPrefab = null!;
    public Color electrickShockColor = Color.white;
    public int currentStageIndex;
    public Template[] stagePrefab = [];
    public List<ParticleSystem> hitFxList = new(HitFxCount);
    public List<ParticleSystem> criticalFxList = new(CriticalFxCount);
    public List<ParticleSystem> hitToWallFxList = new(HitToWallFxCount);
    public List<ParticleSystem> enemyExplosionFxList = new(EnemyExplosionFxCount);
    public List<ParticleSystem> enemySplitFxList = new(EnemySplitFxCount);
    public List<ParticleSystem> summonFxList = new(SummonFxCount);
    public List<ParticleSystem> mineExplosionFxList = new(MineExplosionFxCount);
    public List<ParticleSystem> shurikenHitFxList = new(ShurikenHitFxCount);
    public List<ParticleSystem> meteorIndicatorFxList = new(MeteorIndicatorFxCount);
    public List<ParticleSystem> bossExplosionFxList = new(BossExplosionFxCount);
    public AudioSource tankExplosionSfx = null!;
    public AudioSource tankRepairSfx = null!;

    private Color _explosionColorA, _explosionColorB, _splitColorA, _splitColorB;

    protected override void Awake()
    {
        Instance = this;
        var upright = Quaternion.Identity;
        FillPool(hitFxList, bulletHitToCubeFxPrefab, nameof(bulletHitToCubeFxPrefab), HitFxCount, upright);
        FillPool(criticalFxList, criticalFxPrefab, nameof(criticalFxPrefab), CriticalFxCount, upright);
        FillPool(hitToWallFxList, bulletHitToWallFxPrefab, nameof(bulletHitToWallFxPrefab), HitToWallFxCount, upright);
        FillPool(enemyExplosionFxList, cubeExplosionFxPrefab, nameof(cubeExplosionFxPrefab), EnemyExplosionFxCount, upright);
        FillPool(enemySplitFxList, cubeSplitFxPrefab, nameof(cubeSplitFxPrefab), EnemySplitFxCount, upright);
        FillPool(summonFxList, cubeSummonFxPrefab, nameof(cubeSummonFxPrefab), SummonFxCount, upright);
        FillPool(mineExplosionFxList, TNT_ExplosionFxPrefab, nameof(TNT_ExplosionFxPrefab), MineExplosionFxCount, MathUtil.Euler(-90f, 0f, 0f));
        FillPool(shurikenHitFxList, shurikenHitToWallFxPrefab, nameof(shurikenHitToWallFxPrefab), ShurikenHitFxCount, upright);
        FillPool(bossExplosionFxList, cubeBossExplosionFxPrefab, nameof(cubeBossExplosionFxPrefab), BossExplosionFxCount, upright);
        FillPool(meteorIndicatorFxList, cubeMeteorIndicatorFxPrefab, nameof(cubeMeteorIndicatorFxPrefab), MeteorIndicatorFxCount, upright);
        _explosionColorA = enemyExplosionFxList[0].startColorA;
        _explosionColorB = enemyExplosionFxList[0].startColorB;
        _splitColorA = enemySplitFxList[0].startColorA;
        _splitColorB = enemySplitFxList[0].startColorB;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void FillPool(List<ParticleSystem> pool, Template? template, string templateName, int count, Quaternion rotation)
    {
        if (template == null) throw new InvalidOperationException($"FxManager.{templateName} is not set.");
        for (var i = 0; i < count; i++)
        {
            var go = GameObject.Instantiate(template, PoolPosition, rotation, transform);
            var fx = go.GetComponent<ParticleSystem>()
                ?? throw new InvalidOperationException($"FxManager.{templateName} builds '{go.name}' without a particle system on its root.");
            go.SetActive(false);
            pool.Add(fx);
        }
    }

    /// <summary>The next effect of a pool, moved to the pool's end and shown at <paramref name="pos"/>.</summary>
    private static ParticleSystem Next(List<ParticleSystem> pool, Vector3 pos)
    {
        var fx = pool[0];
        pool.RemoveAt(0);
        pool.Add(fx);
        fx.gameObject.SetActive(true);
        fx.transform.position = pos;
        return fx;
    }

    public void PlayHitFx(Vector3 pos) => WithFlash(Next(hitFxList, pos)).Play();

    public void PlayCriticalFx(Vector3 pos) => WithFlash(Next(criticalFxList, pos)).Play();

    public void PlayHitToWallFx(Vector3 pos) => WithFlash(Next(hitToWallFxList, pos)).Play();

    /// <summary>Hit flashes started so far (the bright core of a hit effect), for the flash limit's checks.</summary>
    public int hitFlashCount { get; private set; }

    private float _lastHitFlash = FlashLimiter.NeverFlashed;

    /// <summary>The sparks always play; their bright core only as often as the flash limit lets it.</summary>
    private ParticleSystem WithFlash(ParticleSystem fx)
    {
        var flash = fx.transform.Find(HitFlashName);
        if (flash == null) return fx;
        var on = FlashLimiter.TryStart(ref _lastHitFlash);
        flash.gameObject.SetActive(on);
        if (on) hitFlashCount++;
        return fx;
    }

    public const string HitFlashName = "Flash";

    /// <summary>The cube explosion one unit above <paramref name="pos"/>, with the template's shard colours.</summary>
    public void PlayEnemyExplosionFx(Vector3 pos) => PlayTinted(enemyExplosionFxList, pos, _explosionColorA, _explosionColorB);

    /// <summary>The cube explosion one unit above <paramref name="pos"/>, its shards in the cube's colour.</summary>
    public void PlayEnemyExplosionFx(Vector3 pos, Color color) =>
        PlayTinted(enemyExplosionFxList, pos, color, Color.Lerp(color, Color.white, 0.35f));

    public void PlayEnemySplitFx(Vector3 pos) => PlayTinted(enemySplitFxList, pos, _splitColorA, _splitColorB);

    /// <summary>The split effect one unit above <paramref name="pos"/>, its shards in the cube's colour.</summary>
    public void PlayEnemySplitFx(Vector3 pos, Color color) =>
        PlayTinted(enemySplitFxList, pos, color, Color.Lerp(color, Color.white, 0.35f));

    private static void PlayTinted(List<ParticleSystem> pool, Vector3 pos, Color a, Color b)
    {
        var fx = Next(pool, pos + Vector3.UnitY);
        fx.startColorA = a;
        fx.startColorB = b;
        fx.Play();
    }

    public void PlaySummonFx(Vector3 pos, float scale)
    {
        var fx = Next(summonFxList, pos);
        fx.transform.localScale = new Vector3(scale);
        fx.Play();
    }

    /// <summary>The boss explosion at <paramref name="pos"/>, scaled, started through its controller.</summary>
    public void PlayBossExplosionFx(Vector3 pos, float scale)
    {
        var fx = Next(bossExplosionFxList, pos);
        fx.transform.localScale = new Vector3(scale);
        var explosion = fx.GetComponent<BossExplosionController>();
        if (explosion != null) explosion.PlayExplosion();
        else fx.Play();
    }

    public void PlayMeteorIndicatorFx(Vector3 pos) => Next(meteorIndicatorFxList, pos).Play();

    /// <summary>The mine explosion at <paramref name="pos"/> with the effect's own sound.</summary>
    public void PlayTNT_ExplosionFx(Vector3 pos)
    {
        var fx = Next(mineExplosionFxList, pos);
        fx.Play();
        fx.GetComponent<AudioSource>()?.Play();
    }

    public void PlayShurikenHitFx(Vector3 pos, Quaternion rot)
    {
        var fx = Next(shurikenHitFxList, pos);
        fx.transform.rotation = rot;
        fx.Play();
    }

    public void PlayTankExplosionSfx() => tankExplosionSfx.Play();

    public void PlayTankRepairSfx() => tankRepairSfx.Play();
}
