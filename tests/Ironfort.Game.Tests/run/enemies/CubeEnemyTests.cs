/*
 * Covers a cube enemy's life under EnemyManager: summoning, damage with its colour and number,
 * splitting, edge bounces, stuns and reuse from the pool. Cubes come either from the scene's Cube
 * helper, ready to be hit, or from CreateReturnMonster with a last argument of true, which starts
 * the summoning sequence. The tests then advance time with Run in seconds or Step in frames, and
 * read the cube, its material and the manager's lists. Times add up over successive Run calls, so
 * changing one shifts every later check in that test.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Run.Enemies;

public sealed class CubeEnemyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no cube, pool order or live
    /// list carries over from one case to the next.
    /// </summary>
    private readonly EnemyScene _scene = new(stage: 2);

    public void Dispose() => _scene.Dispose();

    private EnemyManager Manager => _scene.manager;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares channel by channel, alpha included, so a single channel that is off fails the check
    /// however well the others match.
    /// </summary>
    private static void Near(Color expected, Color actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
            && MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance,
            $"expected {expected}, got {actual}");

    [Fact]
    public void A_summoned_cube_is_invulnerable_and_still_for_2_5_s_growing_from_nothing_and_glowing_white()
    {
        Manager.stageMaxHp = 20f;
        var start = new Vector3(4f, 0f, -2f);
        var cube = Manager.CreateReturnMonster(20f, 2, start, Vector3.UnitX, 3f, true);
        var material = cube.modelRenderer.material;
        // Sizes are indexed by tier minus one, so the tier 2 cube spawned above uses entry 1.
        var edge = Constants.enemySize[1];

        Assert.True(cube.GetIsInvincibility());
        Assert.Equal(0f, cube.cubeModelTransform.localScale.X);
        Assert.Equal(1f, material.emissionRatio);
        Assert.Equal(Color.white, material.secondEmissionColor);

        // The checks fall at 0.45, 1.0, 1.6, 1.75, 2.25, 2.4 and 2.6 s after the spawn. Growth has
        // not begun at the first, is 60 to 90 % done at the second and complete at the third; only
        // then does the white glow fade.
        _scene.Run(0.45f);
        Assert.Equal(0f, cube.cubeModelTransform.localScale.X);

        _scene.Run(0.55f);
        var midScale = cube.cubeModelTransform.localScale.X;
        Assert.InRange(midScale, 0.6f * edge, 0.9f * edge);
        Assert.Equal(1f, material.emissionRatio);

        _scene.Run(0.6f);
        Assert.Equal(new Vector3(edge), cube.cubeModelTransform.localScale);
        // Halfway through the fade.
        _scene.Run(0.15f);
        Assert.InRange(material.emissionRatio, 0.2f, 0.8f);

        _scene.Run(0.5f);
        Assert.Equal(0f, material.emissionRatio);

        // 2.4 s after the spawn: still untouchable and in place.
        _scene.Run(0.15f);
        Assert.True(cube.GetIsInvincibility());
        // Takes the same hit as the one after the window: here it leaves 20 hit points, there it
        // leaves 15.
        cube.AddHp(-5f, true, Vector3.UnitZ);
        Assert.Equal(20f, cube.hp);
        Assert.Equal(start, cube.transform.position);
        Assert.Equal(0f, cube.currentMoveSpeed);

        // Now 2.6 s after the spawn, just past the 2.5 s window: the cube has taken up its speed
        // of 3 and begun to move.
        _scene.Run(0.2f);
        Assert.False(cube.GetIsInvincibility());
        Assert.Equal(3f, cube.DefaultMoveSpeed);
        Assert.True(cube.transform.position.X > start.X);
        cube.AddHp(-5f, true, Vector3.UnitZ);
        Assert.Equal(15f, cube.hp);
    }

    [Fact]
    public void A_recycled_cube_starts_its_new_life_without_the_old_one_s_speed_or_sequences()
    {
        Manager.stageMaxHp = 20f;
        var cube = Manager.CreateReturnMonster(20f, 1, new Vector3(-4f, 0f, 0f), Vector3.UnitX, 3f, true);
        // Stops 0.3 s into the summoning, so the reset catches the cube with its growth, glow and
        // delayed start still pending.
        _scene.Run(0.3f);
        Manager.EnemyReset();
        // Put it at the front of the reserve, so the next spawn takes it.
        Manager.reserveEnemyList.Remove(cube);
        Manager.reserveEnemyList.Insert(0, cube);

        var child = _scene.Cube(1, new Vector3(5f, 0f, 5f), Vector3.UnitZ, speed: 2f);

        Assert.Same(cube, child);
        Assert.False(child.GetIsInvincibility());
        // Three seconds outlast the whole 2.5 s summoning, so a sequence surviving from the first
        // life would have had time to touch the speed, glow or scale.
        _scene.Run(3f);
        Assert.Equal(2f, child.currentMoveSpeed);
        Assert.Equal(0f, child.modelRenderer.material.emissionRatio);
        Assert.Equal(new Vector3(1f), child.cubeModelTransform.localScale);
    }

    /// <summary>
    /// The blow is flattened, normalised and turned a quarter: (x, z) becomes (z, -x) for the first
    /// child, and the second flies the opposite way. For the last row, (0, -7) shortens to (0, -1)
    /// and turns to (-1, 0).
    /// </summary>
    [Theory]
    // A blow along +z throws the children along +x and -x.
    [InlineData(3, 0f, 1f, 1f, 0f)]
    // A blow along +x: +90° turns it to -z.
    [InlineData(2, 1f, 0f, 0f, -1f)]
    // The blow's length and height do not matter.
    [InlineData(4, 0f, -7f, -1f, 0f)]
    public void A_killed_cube_splits_into_two_of_the_next_tier_at_right_angles_to_the_blow(int tier, float blowX, float blowZ, float firstX, float firstZ)
    {
        var position = new Vector3(2f, 0f, -3f);
        var parent = _scene.Cube(tier, position, Vector3.UnitZ, hp: 40f, speed: 2f, stageMaxHp: 40f);
        // Brings the parent down to 30 so that the two possible halves differ: 20 from its spawn
        // value, 15 from what remains.
        parent.AddHp(-10f, true, Vector3.UnitZ);

        parent.AddHp(-100f, true, new Vector3(blowX, 0.3f, blowZ));

        Assert.False(parent.IsEnabled);
        Assert.Equal(2, Manager.EnemyList.Count);
        var first = new Vector3(firstX, 0f, firstZ);
        var children = Manager.EnemyList;
        Near(first, children[0].direction);
        Near(-first, children[1].direction);
        // Each child starts one unit from the parent's centre along its own heading: in the first
        // row, at x = 3 and x = 1 for a parent at x = 2.
        Near(position + first, children[0].transform.position);
        Near(position - first, children[1].transform.position);
        Assert.All(children, c =>
        {
            Assert.Equal(tier - 1, c.tier);
            // Half the parent's spawn hit points, not of what it had left.
            Assert.Equal(20f, c.hp);
            Assert.Equal(20f, c.maxHp);
            Assert.Equal(40f, c.stageMaxHp);
            Assert.Equal(2.5f, c.DefaultMoveSpeed);
            Assert.Equal(2.5f, c.currentMoveSpeed);
            Assert.False(c.GetIsInvincibility());
            Assert.Equal(new Vector3(Constants.enemySize[tier - 2]), c.cubeModelTransform.localScale);
        });
    }

    [Fact]
    public void Touching_the_tank_kills_a_cube_outright_and_splits_a_big_one_sideways_from_the_contact()
    {
        var small = _scene.Cube(1, new Vector3(-5f, 0f, 0f), Vector3.UnitZ);
        var big = _scene.Cube(3, new Vector3(5f, 0f, 0f), Vector3.UnitZ);

        small.OnCollisionToTank(new Vector3(-5f, 0f, 0f));
        // The vector passed in plays the part of the blow, so the quarter turn used for a kill by
        // damage applies here too.
        big.OnCollisionToTank(new Vector3(5f, 0f, 0f));

        Assert.False(small.IsEnabled);
        Assert.False(big.IsEnabled);
        // Two cubes were destroyed but one elimination is counted; the two cubes in the live list
        // are the children of the big one.
        Assert.Equal(1, _scene.run!.EliminateCount);
        Assert.Equal(2, Manager.EnemyList.Count);
        // From the tank to the cube is +x; the children fly along -z and +z.
        Near(new Vector3(0f, 0f, -1f), Manager.EnemyList[0].direction);
        Near(new Vector3(0f, 0f, 1f), Manager.EnemyList[1].direction);
    }

    [Fact]
    public void A_summoning_cube_survives_touching_the_tank()
    {
        Manager.stageMaxHp = 20f;
        var cube = Manager.CreateReturnMonster(20f, 1, new Vector3(4f, 0f, 0f), Vector3.UnitX, 3f, true);

        // No time has run since the spawn, so the contact falls inside the invulnerable window,
        // where even a touch that kills outright has no effect.
        cube.OnCollisionToTank(Vector3.UnitX);

        Assert.True(cube.IsEnabled);
        Assert.Equal(20f, cube.hp);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void The_colour_runs_from_red_at_the_wave_s_hit_points_to_blue_at_none(float fraction)
    {
        var cube = _scene.Cube(2, Vector3.Zero, Vector3.UnitZ, hp: 40f * fraction, stageMaxHp: 40f);
        var material = cube.modelRenderer.material;

        // Hit points above the wave's maximum count as full: the row with fraction 2 spawns at 80
        // of 40 and must look the same as 40 of 40.
        var t = MathF.Min(fraction, 1f);
        var expected = new Color(
            Constants.minHpColor.r + (Constants.maxHpColor.r - Constants.minHpColor.r) * t,
            Constants.minHpColor.g + (Constants.maxHpColor.g - Constants.minHpColor.g) * t,
            Constants.minHpColor.b + (Constants.maxHpColor.b - Constants.minHpColor.b) * t,
            1f);
        Near(expected, material.color);
        // The emission colour follows the body colour at a fifth of its strength.
        Near(expected * 0.2f, material.emissionColor);
    }

    [Fact]
    public void Damage_turns_the_cube_bluer_and_a_heal_never_passes_its_spawn_hit_points()
    {
        var cube = _scene.Cube(2, Vector3.Zero, Vector3.UnitZ, hp: 40f, stageMaxHp: 40f);
        var material = cube.modelRenderer.material;

        // With the second argument false the hit changes the colour but starts no flash, hence the
        // emission ratio of 0 below. At 20 of 40 hit points the colour is the midpoint.
        cube.AddHp(-20f, false, Vector3.UnitZ);
        Near(Color.Lerp(Constants.minHpColor, Constants.maxHpColor, 0.5f), material.color);
        Near(Color.Lerp(Constants.minHpColor, Constants.maxHpColor, 0.5f) * 0.2f, material.emissionColor);
        Assert.Equal(0f, material.emissionRatio);

        // 20 + 100 would make 120; the result is capped at the 40 the cube spawned with.
        cube.AddHp(100f, false, Vector3.UnitZ);
        Assert.Equal(40f, cube.hp);
        Near(Constants.maxHpColor, material.color);
    }

    [Fact]
    public void The_number_shows_the_ceiling_and_changes_only_when_that_integer_does()
    {
        var cube = _scene.Cube(1, Vector3.Zero, Vector3.UnitZ, hp: 12.2f);
        Assert.Equal("13", cube.hpText.text);
        var version = cube.hpText.version;

        // 12.2 drops to 12.1, whose ceiling is still 13, so the text must not be written again;
        // the version would show it. The next hit gives 11.95 and the number becomes 12.
        cube.AddHp(-0.1f, false, Vector3.UnitZ);
        Assert.Equal("13", cube.hpText.text);
        Assert.Equal(version, cube.hpText.version);

        cube.AddHp(-0.15f, false, Vector3.UnitZ);
        Assert.Equal("12", cube.hpText.text);
        Assert.True(cube.hpText.version > version);
        Assert.True(cube.hpText.transform.position.Y > cube.cubeModelTransform.localScale.Y);
    }

    [Fact]
    public void A_hit_flashes_white_for_an_instant()
    {
        var cube = _scene.Cube(2, Vector3.Zero, Vector3.UnitZ, hp: 40f, stageMaxHp: 40f);
        var material = cube.modelRenderer.material;

        cube.AddHp(-1f, true, Vector3.UnitZ);
        Assert.Equal(1f, material.emissionRatio);
        Assert.Equal(Color.white, material.secondEmissionColor);

        // Two frames are enough for the flash to end; the check just after the hit must therefore
        // come before any step.
        _scene.Step(2);
        Assert.Equal(0f, material.emissionRatio);
    }

    [Theory]
    // Heading through the right edge turns back; heading away from it does not.
    [InlineData(14.6f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(14.6f, 0f, -1f, 0f, -1f, 0f)]
    // Already outside but on its way back in: left alone.
    [InlineData(15.3f, 0f, -0.6f, 0.8f, -0.6f, 0.8f)]
    // Far and near edges turn z only.
    [InlineData(2f, 11.7f, 0.6f, 0.8f, 0.6f, -0.8f)]
    [InlineData(2f, -11.7f, 0.6f, -0.8f, 0.6f, 0.8f)]
    // A corner turns both.
    [InlineData(-14.8f, -11.8f, -0.6f, -0.8f, 0.6f, 0.8f)]
    // Inside the arena nothing changes.
    [InlineData(14.4f, 11.4f, 0.6f, 0.8f, 0.6f, 0.8f)]
    public void Cubes_bounce_off_the_edge_they_head_through(float x, float z, float dx, float dz, float ex, float ez)
    {
        // The arena reaches 15 in x and 12 in z, and a tier 1 cube has a half edge of 0.5. At x =
        // 14.6 its side is at 15.1 and it turns if heading outwards; at 14.4 it is at 14.9, still
        // inside.
        var cube = _scene.Cube(1, new Vector3(x, 0f, z), new Vector3(dx, 0f, dz));

        _scene.Step();

        Near(new Vector3(ex, 0f, ez), cube.direction);
        // A bounce changes the heading only: even the cube placed at 15.3 is not pushed back
        // inside.
        Assert.Equal(new Vector3(x, 0f, z), cube.CurrentPosition);
    }

    [Fact]
    public void A_moving_cube_stays_in_the_arena_and_keeps_its_speed()
    {
        var cube = _scene.Cube(4, new Vector3(0f, 0f, 0f), Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f)), speed: 9f);
        var halfSize = cube.EnemySize;
        for (var i = 0; i < 60 * 20; i++)
        {
            _scene.Step();
            var p = cube.transform.position;
            // One frame of travel past the edge at most, before the next physics step turns it.
            Assert.InRange(p.X, -15f - halfSize - 0.4f, 15f + halfSize + 0.4f);
            Assert.InRange(p.Z, -12f - halfSize - 0.4f, 12f + halfSize + 0.4f);
        }
        // What is checked is the length of the heading, which must stay 1 to four decimals through
        // all the bounces, since a drift there would change the distance covered per frame.
        Assert.Equal(1f, cube.direction.Length(), 4);
    }

    [Fact]
    public void A_shorter_stun_never_shortens_a_longer_one_and_the_cube_then_resumes_its_speed()
    {
        var cube = _scene.Cube(1, Vector3.Zero, Vector3.UnitX, speed: 2f);

        cube.SetParalyze(3f);
        _scene.Run(1f);
        // This stun alone would end at 2 s. The check at 2.5 s still finds the cube stopped by the
        // first one, which runs to 3 s; at 3.1 s it moves again.
        cube.SetParalyze(1f);
        _scene.Run(1.5f);
        Assert.Equal(0f, cube.currentMoveSpeed);
        Assert.Equal(Vector3.Zero, cube.transform.position);

        _scene.Run(0.6f);
        Assert.Equal(2f, cube.currentMoveSpeed);
        Assert.True(cube.transform.position.X > 0f);
    }

    [Fact]
    public void An_electric_shock_glows_in_the_shock_colour_stops_the_cube_and_a_shorter_one_is_ignored()
    {
        var cube = _scene.Cube(1, Vector3.Zero, Vector3.UnitX, speed: 2f);
        var material = cube.modelRenderer.material;

        cube.SetElectricShock(1f, true);
        Assert.Equal(FxManager.Instance!.electrickShockColor, material.secondEmissionColor);
        Assert.Equal(1f, material.emissionRatio);
        Assert.Equal(0f, cube.currentMoveSpeed);

        _scene.Run(0.5f);
        cube.SetElectricShock(0.2f, true);
        // The field counts down the time left: about 0.5 s of the first shock remains, and the new
        // 0.2 s must not replace it.
        Assert.InRange(cube.electricShockDuration, 0.4f, 0.55f);
        // A hit flash during the glow does not cut it short.
        cube.HitFlicking();
        Assert.InRange(cube.electricShockDuration, 0.4f, 0.55f);

        // This reaches 1.1 s after the first shock, past its full second, so both the glow and the
        // standstill must be over.
        _scene.Run(0.6f);
        Assert.Equal(0f, material.emissionRatio);
        Assert.Equal(2f, cube.currentMoveSpeed);
    }

    [Fact]
    public void A_cube_of_an_unknown_tier_is_refused_before_it_leaves_the_pool()
    {
        // Tier 5 is one above the highest tier spawned in these tests. The check has to come
        // before a cube is taken: otherwise each refused call would cost the pool one, and the
        // reserve would no longer be at its full size.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Manager.CreateReturnMonster(10f, 5, Vector3.Zero, Vector3.UnitZ, 1f, false));
        Assert.Contains("tier", error.Message);
        Assert.Equal(EnemyManager.CubePoolSize, Manager.reserveEnemyList.Count);
        Assert.Empty(Manager.EnemyList);
    }
}
