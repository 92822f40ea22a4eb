/*
 * Checks the pooled particle effects and the arena sceneries of FxManager in a bare World, without
 * the rest of the game. A Play call takes the effect at the front of its pool, places and starts
 * it, and moves it to the end, so the front is the one played longest ago. Tests therefore hold on
 * to item 0 before playing, or read the last item afterwards. The constructor builds a new world
 * and manager for each test case, and Dispose shuts the world down.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;
using Ironfort.Game.Bosses;

namespace Ironfort.Game.Tests.Run;

public sealed class FxManagerTests : IDisposable
{
    private readonly World _world;
    private readonly FxManager _fx;

    public FxManagerTests()
    {
        _world = new World();
        // Lets an exception thrown in a component callback fail the test instead of being
        // swallowed.
        World.rethrowCallbackExceptions = true;
        // A fixed seed keeps random choices, such as how far debris flies, the same from run to
        // run.
        Rng.InitState(7);
        _fx = FxManagerBuilder.Build();
        _world.Frame(1f / 60f);
    }

    public void Dispose()
    {
        _world.Shutdown();
    }

    [Theory]
    [InlineData(nameof(FxManager.hitFxList), 30)]
    [InlineData(nameof(FxManager.criticalFxList), 15)]
    [InlineData(nameof(FxManager.hitToWallFxList), 30)]
    [InlineData(nameof(FxManager.enemyExplosionFxList), 30)]
    [InlineData(nameof(FxManager.enemySplitFxList), 30)]
    [InlineData(nameof(FxManager.summonFxList), 15)]
    [InlineData(nameof(FxManager.mineExplosionFxList), 15)]
    [InlineData(nameof(FxManager.shurikenHitFxList), 2)]
    [InlineData(nameof(FxManager.bossExplosionFxList), 3)]
    [InlineData(nameof(FxManager.meteorIndicatorFxList), 5)]
    public void Pools_AreFilledOnCreationAndWaitInactiveUnderTheManager(string pool, int size)
    {
        var list = Pool(pool);

        Assert.Equal(size, list.Count);
        // Catches one instance listed twice, which the count above would miss.
        Assert.Equal(size, list.Distinct().Count());
        Assert.All(list, fx =>
        {
            Assert.False(fx.gameObject.activeSelf);
            Assert.Same(_fx.transform, fx.transform.parent);
            Assert.Equal(FxManager.PoolPosition, fx.transform.position);
        });
        Assert.Same(_fx, FxManager.Instance);
    }

    [Fact]
    public void MineExplosions_AreBuiltTurnedBackAboutX()
    {
        var expected = MathUtil.Euler(-90f, 0f, 0f);
        // The dot product of unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees. A negated quaternion is the same rotation but would
        // fail here, so the sign counts too.
        Assert.All(_fx.mineExplosionFxList, fx => Assert.True(Quaternion.Dot(expected, fx.transform.rotation) > 0.9999f));
    }

    [Fact]
    public void ThirtyOneHitsInQuickSuccession_ReuseTheFirstHitEffectForThe31st()
    {
        // Taken before playing, because the list order changes with each call.
        var first = _fx.hitFxList[0];
        for (var i = 0; i < 30; i++) _fx.PlayHitFx(new Vector3(i, 0.5f, 0f));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), first.transform.position);
        // No frame has run in between, so 30 playing effects mean that the 30 calls used 30
        // different instances.
        Assert.Equal(30, _fx.hitFxList.Distinct().Count(fx => fx.isPlaying));

        _fx.PlayHitFx(new Vector3(-4f, 0.5f, 3f));

        Assert.Same(first, _fx.hitFxList[^1]);
        Assert.Equal(new Vector3(-4f, 0.5f, 3f), first.transform.position);
        Assert.True(first.isPlaying);
        Assert.True(first.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CubeExplosionAndSplit_ShowOneUnitAboveThePosition(bool explosion)
    {
        var pos = new Vector3(3f, 0f, -2f);
        var pool = explosion ? _fx.enemyExplosionFxList : _fx.enemySplitFxList;
        // Held before the call, to prove below that the front effect is the one used and that it
        // ends up last.
        var fx = pool[0];

        if (explosion) _fx.PlayEnemyExplosionFx(pos);
        else _fx.PlayEnemySplitFx(pos);

        Assert.Same(fx, pool[^1]);
        Assert.Equal(new Vector3(3f, 1f, -2f), fx.transform.position);
        Assert.True(fx.isPlaying);
        // No frame has run yet, so the particles must be emitted by the play call itself.
        Assert.True(fx.particleCount > 0);
    }

    [Fact]
    public void TintedExplosion_ColoursItsShardsAndTheNamedOneRestoresTheTemplateColour()
    {
        var templateColor = _fx.enemyExplosionFxList[0].startColorA;
        var red = new Color(1f, 0.2f, 0.2f);
        // Goes round the whole pool once, which tints all its effects and brings the oldest back
        // to the front.
        for (var i = 0; i < FxManager.EnemyExplosionFxCount; i++) _fx.PlayEnemyExplosionFx(Vector3.Zero, red);
        var reused = _fx.enemyExplosionFxList[0];
        Assert.Equal(red, reused.startColorA);

        _fx.PlayEnemyExplosionFx(Vector3.Zero);

        // The overload without a colour must write the template's colour back, or a reused effect
        // would keep the red of its last use.
        Assert.Equal(templateColor, reused.startColorA);
    }

    [Fact]
    public void PlacedEffects_TakeTheirScaleOrRotation()
    {
        var rot = MathUtil.Euler(0f, 180f, 0f);
        _fx.PlaySummonFx(new Vector3(1f, 0.1f, 1f), 3f);
        _fx.PlayShurikenHitFx(new Vector3(0f, 0.8f, 11.9f), rot);
        _fx.PlayMeteorIndicatorFx(new Vector3(5f, 0f, 5f));

        Assert.Equal(new Vector3(3f), _fx.summonFxList[^1].transform.localScale);
        Assert.True(Quaternion.Dot(rot, _fx.shurikenHitFxList[^1].transform.rotation) > 0.9999f);
        Assert.Equal(new Vector3(5f, 0f, 5f), _fx.meteorIndicatorFxList[^1].transform.position);
    }

    [Fact]
    public void MineExplosion_PlaysTheEffectAndItsOwnSound()
    {
        _fx.PlayTNT_ExplosionFx(new Vector3(2f, 0.1f, 2f));

        var fx = _fx.mineExplosionFxList[^1];
        // The sound sits on the effect's own object, so it is pooled and replayed together with
        // the particles.
        var sound = fx.GetComponent<AudioSource>();
        Assert.NotNull(sound);
        Assert.True(sound.isPlaying);
        Assert.True(fx.isPlaying);
        Assert.Equal(new Vector3(2f, 0.1f, 2f), fx.transform.position);
    }

    [Fact]
    public void BossExplosion_ThrowsItsDebrisOutAfterTheDelayAndResetsItOnReplay()
    {
        _fx.PlayBossExplosionFx(new Vector3(0f, 1f, 0f), 2f);
        var fx = _fx.bossExplosionFxList[^1];
        var controller = fx.GetComponent<BossExplosionController>()!;
        var piece = controller.debris[0];
        // Local position, so the scale of 2 on the effect's root does not stretch the distance
        // measured later.
        var start = piece.localPosition;
        Assert.Equal(new Vector3(2f), fx.transform.localScale);
        Assert.True(controller.explosionFx.isPlaying);

        // One step of 0.2 seconds still lies within the delay, so the piece must not have moved.
        _world.Frame(0.2f);
        Assert.Equal(start, piece.localPosition);
        // Another 1.5 seconds, long enough for the flight to end and the controller to stop.
        for (var i = 0; i < 90; i++) _world.Frame(1f / 60f);

        var travelled = Vector3.Distance(start, piece.localPosition);
        Assert.InRange(travelled, 20f - 1e-3f, 29f + 1e-3f);
        Assert.False(controller.isPlaying);

        // The pool holds three, so the first two calls use the other instances and the third comes
        // round to this one, which must put its debris back.
        _fx.PlayBossExplosionFx(Vector3.Zero, 1f);
        _fx.PlayBossExplosionFx(Vector3.Zero, 1f);
        _fx.PlayBossExplosionFx(Vector3.Zero, 1f);
        Assert.Equal(start, piece.localPosition);
    }

    [Fact]
    public void PlayingPooledEffects_AllocatesNothingAfterWarmUp()
    {
        // 40 rounds exceed the largest pool of 30, so the effects have all played once, and the
        // code has run, before anything is measured.
        PlayEverything(40);
        _world.Frame(1f / 60f);

        // The quietest of three rounds: with the other test classes running beside this one, the runtime can
        // allocate on this thread once in a while (tiering, type loads) for reasons that are not ours; an
        // allocation of our own shows in every round.
        var allocated = long.MaxValue;
        // Starts from the largest value so that the first round runs, and stops as soon as a round
        // allocates nothing.
        for (var round = 0; round < 3 && allocated != 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            PlayEverything(30);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
    }

    private void PlayEverything(int rounds)
    {
        var rot = Quaternion.Identity;
        var tint = new Color(0.3f, 0.6f, 1f);
        for (var i = 0; i < rounds; i++)
        {
            // Anything allocated in this loop would be charged to the effects, so keep strings,
            // lambdas and collections out of it.
            var p = new Vector3(i % 7, 0.5f, i % 5);
            _fx.PlayHitFx(p);
            _fx.PlayCriticalFx(p);
            _fx.PlayHitToWallFx(p);
            _fx.PlayEnemyExplosionFx(p);
            _fx.PlayEnemyExplosionFx(p, tint);
            _fx.PlayEnemySplitFx(p, tint);
            _fx.PlaySummonFx(p, 2f);
            _fx.PlayTNT_ExplosionFx(p);
            _fx.PlayShurikenHitFx(p, rot);
            _fx.PlayMeteorIndicatorFx(p);
            _fx.PlayBossExplosionFx(p, 2f);
        }
    }

    [Fact]
    public void Sceneries_BuildClearArenasThatDifferFromEachOther()
    {
        Assert.True(_fx.stagePrefab.Length >= 3);
        Assert.Equal(0, _fx.currentStageIndex);
        var signatures = new HashSet<string>();
        foreach (var template in _fx.stagePrefab)
        {
            // Placed at the origin, so world positions can be compared directly with the arena's
            // bounds.
            var stage = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var renderers = new List<MeshRenderer>();
            stage.GetComponentsInChildren(renderers);
            Assert.InRange(renderers.Count, 60, 400);

            // Nothing but the floor's flat details stands inside the play area.
            foreach (var r in renderers)
            {
                var p = r.transform.position;
                // The limits lie 0.1 inside the walls' inner faces at 15 and 12, which keeps the
                // walls themselves out of the check.
                if (MathF.Abs(p.X) < 14.9f && MathF.Abs(p.Z) < 11.9f) Assert.True(p.Y < 0.05f, $"{stage.name}/{r.name} stands in the arena at {p}.");
            }

            var walls = stage.transform.Find("Walls")!;
            var east = walls.Find("East")!;
            // The inner face is the centre less half the thickness: a wall 1 thick centred at 15.5
            // has its face at 15. The last argument compares to three decimals.
            Assert.Equal(15f, east.position.X - east.localScale.X / 2f, 3);
            var north = walls.Find("North")!;
            Assert.Equal(12f, north.position.Z - north.localScale.Z / 2f, 3);

            var floor = stage.transform.Find("Floor")!.Find("Plane")!.gameObject.GetComponent<MeshRenderer>()!;
            signatures.Add($"{floor.sharedMaterial.color}|{renderers.Count}");
            GameObject.Destroy(stage);
            // Gives the engine a frame to finish the removal before the next scenery is built.
            _world.Frame(1f / 60f);
        }
        // A set drops duplicates, so equal counts mean that no two sceneries share both floor
        // colour and renderer count.
        Assert.Equal(_fx.stagePrefab.Length, signatures.Count);
    }

    [Fact]
    public void MissingTemplate_FailsWithItsName()
    {
        var e = Assert.ThrowsAny<Exception>(() => _world.Build(() =>
        {
            var go = new GameObject("Broken");
            return go.AddComponent<FxManager>();
        }));
        // ToString includes inner exceptions, so the field's name is found even when the failure
        // arrives wrapped.
        Assert.Contains("bulletHitToCubeFxPrefab", e.ToString());
    }

    /// <summary>
    /// GetField without flags finds only public fields, so a pool turned into a property or made
    /// private gives null and fails here.
    /// </summary>
    private List<ParticleSystem> Pool(string name) =>
        (List<ParticleSystem>)typeof(FxManager).GetField(name)!.GetValue(_fx)!;
}
