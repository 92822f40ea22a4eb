using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using static Ironfort.Game.Bosses.SnakeBossController;

namespace Ironfort.Game.Tests.Bosses;

public sealed class SnakeBossTests : IDisposable
{
    private readonly BossScene _scene = new(stage: 35, seed: 11);

    public void Dispose() => _scene.Dispose();

    private SnakeBossController Spawn(int seed = 11, float hp = 5000f)
    {
        Rng.InitState(seed);
        return _scene.SpawnBoss<SnakeBossController>(EnemyManager.BossType.Snake, hp: hp, stageMaxHp: 60f);
    }

    /// <summary>Tiles side by side (one step apart along a row or a column).</summary>
    private static bool Adjacent(int x1, int z1, int x2, int z2) => Math.Abs(x1 - x2) + Math.Abs(z1 - z2) == 1;

    [Theory]
    [InlineData(-12f, 10f, 0, 0)]
    [InlineData(-9f, 10f, 0, 0)]
    [InlineData(-8.01f, 7f, 0, 0)]
    [InlineData(-8f, 6f, 1, 1)]
    [InlineData(12f, -10f, 6, 5)]
    [InlineData(0f, 0f, 3, 2)]
    [InlineData(13.9f, -11.9f, 6, 5)]
    // Beyond column 0's centre the distance is taken as it is: still column 0, not column −1.
    [InlineData(-14.5f, 11.5f, 0, 0)]
    public void A_point_counts_as_the_tile_its_distance_from_the_first_centre_falls_in(float x, float z, int column, int row)
    {
        var snake = Spawn();
        snake.GetIndex(new Vector3(x, 0f, z), out var ix, out var iz);
        Assert.Equal((column, row), (ix, iz));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(40)]
    public void The_spawn_lays_the_head_on_the_border_four_parts_behind_it_and_food_on_a_free_tile(int seed)
    {
        _scene.PlaceTank(-9f, 10f);
        var snake = Spawn(seed, hp: 4000f);

        Assert.True(snake.boss_x is 0 or 6 || snake.boss_z is 0 or 5, $"head at ({snake.boss_x}, {snake.boss_z})");
        Assert.Equal(snake.tile[snake.boss_x][snake.boss_z].centerPos, snake.transform.position);
        Assert.Equal(_scene.config.GetBossDamage(_scene.config.bossDmgMgnB), snake.AttackDamage, 3);
        Assert.Equal(4, snake.children.Count);
        (float hp, int tier)[] table = [(1000f, 4), (60f, 4), (60f, 3), (60f, 3)];
        int fx = snake.boss_x, fz = snake.boss_z;
        for (var i = 0; i < 4; i++)
        {
            var c = snake.children[i];
            Assert.Equal(table[i].hp, c.part.maxHp, 2);
            Assert.Equal(table[i].tier, c.part.tier);
            Assert.False(c.part.IsMove);
            Assert.Same(i == 0 ? null : snake.children[i - 1], c.head);
            Assert.True(Adjacent(fx, fz, c.current_x, c.current_z), $"part {i} at ({c.current_x}, {c.current_z}) behind ({fx}, {fz})");
            Assert.Contains(c.part, _scene.enemies.EnemyList);
            (fx, fz) = (c.current_x, c.current_z);
        }
        // The food: a still tier-2 cube on a tile that is neither the head's, a part's nor the tank's (-9, 10 is tile 0, 0).
        var food = Assert.IsType<EnemyController>(snake.target);
        Assert.Equal(2, food.tier);
        Assert.False(food.IsMove);
        Assert.Equal(snake.tile[snake.target_x][snake.target_z].centerPos, food.transform.position);
        Assert.NotEqual((0, 0), (snake.target_x, snake.target_z));
        Assert.NotEqual((snake.boss_x, snake.boss_z), (snake.target_x, snake.target_z));
        Assert.DoesNotContain(snake.children, c => (c.current_x, c.current_z) == (snake.target_x, snake.target_z));
    }

    [Theory]
    // Heading right with the food ahead: straight on.
    [InlineData(1, 0, 2, 3, 5, 3, 3, 3, 1, 0)]
    // Heading right with the food behind: a turn forward (toward row 0), never straight back.
    [InlineData(1, 0, 4, 3, 1, 1, 4, 2, 0, 1)]
    // The same on row 0: it cannot turn forward, so it turns back.
    [InlineData(1, 0, 4, 0, 1, 0, 4, 1, 0, -1)]
    // Heading forward after that turn, the food now to its left: left.
    [InlineData(0, 1, 4, 2, 1, 2, 3, 2, -1, 0)]
    // Heading forward with the food further forward: on, whatever lies to the side.
    [InlineData(0, 1, 4, 2, 1, 1, 4, 1, 0, 1)]
    // Heading left at column 0 with the food to the right and below: it turns back.
    [InlineData(-1, 0, 0, 2, 5, 4, 0, 3, 0, -1)]
    // Heading back on the last column with the food above: the column choice cannot go right, so left.
    [InlineData(0, -1, 6, 3, 6, 1, 5, 3, -1, 0)]
    public void The_head_steps_toward_the_food_and_never_turns_back_on_itself(
        int dx, int dz, int bx, int bz, int tx, int tz, int nx, int nz, int ndx, int ndz)
    {
        var snake = Spawn();
        snake.direction = new Vector3(dx, 0f, dz);
        (snake.boss_x, snake.boss_z, snake.target_x, snake.target_z) = (bx, bz, tx, tz);

        snake.FindTarget();

        Assert.Equal((nx, nz), (snake.next_x, snake.next_z));
        Assert.Equal(new Vector3(ndx, 0f, ndz), snake.next_direction);
        Assert.NotEqual(-snake.direction, snake.next_direction);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(29)]
    [InlineData(57)]
    public void The_snake_finds_its_food_past_its_own_body_eats_it_and_grows(int seed)
    {
        _scene.PlaceTank(-14f, -11f);
        var snake = Spawn(seed);
        var eaten = 0;
        var food = snake.target;
        int lastX = snake.boss_x, lastZ = snake.boss_z;
        var lastDir = snake.direction;
        var steps = 0;
        var budget = Distance(snake) + 6;
        for (var frame = 0; frame < 60 * 60 && eaten < 4; frame++)
        {
            _scene.Step();
            if ((snake.boss_x, snake.boss_z) != (lastX, lastZ))
            {
                // One tile a step, inside the grid, never straight back.
                Assert.True(Adjacent(lastX, lastZ, snake.boss_x, snake.boss_z));
                Assert.True(snake.InGrid(snake.boss_x, snake.boss_z));
                Assert.NotEqual(-lastDir, snake.direction);
                (lastX, lastZ, lastDir) = (snake.boss_x, snake.boss_z, snake.direction);
                // Its own body never sends it the long way round.
                Assert.True(++steps <= budget, $"{steps} steps for food {budget - 6} tiles away");
            }
            if (!ReferenceEquals(food, snake.target))
            {
                Assert.False(food!.IsEnabled);
                eaten++;
                food = snake.target;
                Assert.NotNull(food);
                Assert.Equal(4 + eaten, snake.children.Count);
                steps = 0;
                budget = Distance(snake) + 6;
            }
        }
        Assert.Equal(4, eaten);
        // Every part is on the grid, standing next to the part in front of it or about to be.
        foreach (var c in snake.children)
        {
            Assert.True(snake.InGrid(c.current_x, c.current_z));
            Assert.True(snake.InGrid(c.next_x, c.next_z));
        }
    }

    private static int Distance(SnakeBossController s) => Math.Abs(s.boss_x - s.target_x) + Math.Abs(s.boss_z - s.target_z);

    [Theory]
    // A cut in the middle frees the cut part's followers; a cut at the tail frees nothing else.
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void Destroying_a_part_cuts_the_snake_there_and_frees_every_part_behind_it(int cut, int left)
    {
        var snake = Spawn();
        // Summoned parts are invulnerable for their first 2.5 s.
        _scene.Run(2.6f);
        var parts = snake.children.Select(c => c.part).ToList();
        var speed = _scene.config.GetCubeMoveSpeed(35, 7);

        parts[cut].AddHp(-100000f, true, Vector3.UnitX);
        _scene.Step();

        Assert.Equal(left, snake.children.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            if (i < cut)
            {
                Assert.Same(parts[i], snake.children[i].part);
                Assert.False(parts[i].IsMove);
            }
            else if (i > cut)
            {
                Assert.True(parts[i].IsEnabled);
                Assert.True(parts[i].IsMove);
                Assert.Equal(speed, parts[i].DefaultMoveSpeed);
                Assert.Equal(1f, parts[i].direction.Length(), 3);
            }
        }
        // The freed parts drift off as ordinary cubes.
        var before = parts.Skip(cut + 1).Select(p => p.transform.position).ToList();
        _scene.Run(0.5f);
        for (var i = cut + 1; i < parts.Count; i++) Assert.NotEqual(before[i - cut - 1], parts[i].transform.position);
    }

    [Fact]
    public void Food_goes_on_the_last_free_tile_and_no_food_is_placed_when_none_is_free()
    {
        var snake = Spawn();
        foreach (var column in snake.tile)
            foreach (var t in column) t.tileType = TileType.Boss;
        snake.tile[4][3].tileType = TileType.None;
        for (var draw = 0; draw < 5; draw++)
        {
            Assert.True(snake.GetEmptyTile(out var x, out var z));
            Assert.Equal((4, 3), (x, z));
        }
        snake.tile[4][3].tileType = TileType.Tank;
        Assert.False(snake.GetEmptyTile(out _, out _));
    }

    [Fact]
    public void With_fifteen_parts_eating_does_not_grow_the_snake_but_the_food_is_replaced()
    {
        _scene.PlaceTank(-14f, -11f);
        var snake = Spawn(seed: 5);
        while (snake.children.Count < BossConfig.snake_maxChildNum) snake.CreateTargetChild();
        var food = snake.target;
        for (var frame = 0; frame < 60 * 40 && ReferenceEquals(food, snake.target); frame++) _scene.Step();

        Assert.False(ReferenceEquals(food, snake.target));
        Assert.NotNull(snake.target);
        Assert.Equal(BossConfig.snake_maxChildNum, snake.children.Count);
    }

    [Fact]
    public void Shot_food_splits_like_a_cube_and_new_food_comes_at_the_next_step_end()
    {
        _scene.PlaceTank(-14f, -11f);
        var snake = Spawn();
        _scene.Run(2.6f);
        // New food is invulnerable while it is summoned.
        while (snake.target!.GetIsInvincibility()) _scene.Step();
        var food = snake.target!;
        var cubesBefore = _scene.enemies.EnemyList.Count;
        var length = snake.children.Count;

        food.AddHp(-1e9f, true, Vector3.UnitX);

        Assert.False(food.IsEnabled, $"hp {food.hp}, invulnerable {food.invincibilityTime}");
        Assert.Equal(cubesBefore + 1, _scene.enemies.EnemyList.Count);
        Assert.Equal(2, _scene.enemies.EnemyList.Count(e => e.tier == 1));
        for (var frame = 0; frame < 40 && ReferenceEquals(food, snake.target); frame++) _scene.Step();
        Assert.NotNull(snake.target);
        Assert.True(snake.target!.IsEnabled);
        // Nothing was eaten: no growth.
        Assert.Equal(length, snake.children.Count);
    }

    [Fact]
    public void Touching_the_tank_holds_the_head_for_a_second_while_its_parts_finish_their_step()
    {
        _scene.PlaceTank(-14f, -11f);
        var snake = Spawn();
        _scene.Run(2.6f);
        _scene.Step(3);
        var held = snake.transform.position;

        snake.OnCollisionToTank(Vector3.UnitX);
        _scene.Run(0.9f);

        Assert.Equal(held, snake.transform.position);
        Assert.All(snake.children, c => Assert.Equal((c.next_x, c.next_z), (c.current_x, c.current_z)));
        _scene.Run(0.7f);
        Assert.NotEqual(held, snake.transform.position);
    }

    [Fact]
    public void Killing_the_head_frees_the_whole_body_and_the_wave_ends_only_when_it_is_destroyed()
    {
        _scene.PlaceTank(-14f, -11f);
        _scene.run.WaveIndex = 10;
        var snake = Spawn(hp: 200f);
        _scene.Run(2.6f);
        // Placing food gives the head a moment's cover.
        while (snake.GetIsInvincibility()) _scene.Step();
        var parts = snake.children.Select(c => c.part).ToList();
        var food = snake.target!;

        snake.AddHp(-1000f, true, Vector3.UnitX);

        Assert.False(snake.IsEnabled, $"hp {snake.hp}, invulnerable {snake.invincibilityTime}");
        Assert.False(food.IsEnabled);
        Assert.Empty(snake.children);
        Assert.All(parts, p => Assert.True(p.IsEnabled && p.IsMove));
        Assert.Equal(0, _scene.enemies.waveFinishReports);
        while (_scene.enemies.EnemyList.Count > 0) _scene.enemies.EnemyList[0].AddHp(-1e9f, false, Vector3.UnitX);
        Assert.Equal(1, _scene.enemies.waveFinishReports);
    }
}
