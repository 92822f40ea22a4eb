using Ironfort.Engine.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The snake: a boss head that steps tile by tile over a 7 × 6 grid laid on the arena, dragging a chain of body
/// parts that are ordinary cubes. It heads for a food cube placed on a free tile; eating it grows the body by
/// one part (up to 15). Destroying a body part cuts the snake: that part and every part behind it break free as
/// moving cubes. Killing the head frees the whole body.
/// </summary>
/// <remarks>
/// Steps and part moves run on the snake's own timers rather than tweens, so a step allocates nothing. A
/// paralysed head holds its step; the parts' moves run on.
/// </remarks>
public sealed class SnakeBossController : BossEnemyController
{
    public enum TileType
    {
        Target = 0,
        Boss = 1,
        Tank = 2,
        None = 3,
    }

    /// <summary>One tile of the grid.</summary>
    public sealed class TileIndex
    {
        public int index_x;
        public int index_z;
        public Vector3 centerPos;
        public TileType tileType = TileType.None;
    }

    /// <summary>One body part: the cube, the tile it stands on and the tile it is moving to.</summary>
    public sealed class SnakeChild
    {
        public int current_x, current_z, next_x, next_z;
        public EnemyController part;
        public SnakeChild? head;
        internal Vector3 moveFrom;
        internal float moveTime = -1f;

        public SnakeChild(EnemyController part, SnakeChild? head, int x, int z)
        {
            this.part = part;
            this.head = head;
            current_x = next_x = x;
            current_z = next_z = z;
        }
    }

    public const float TILE_SIZE = 4f;
    public const float POS_X = 14f;
    public const float POS_Z = 12f;
    /// <summary>Seconds of one step, of the head and of every part.</summary>
    public const float StepTime = 0.5f;
    /// <summary>Seconds from the spawn until the first step may begin.</summary>
    public const float FirstStepDelay = 1.5f;
    /// <summary>Body parts at the spawn, and the most it grows to.</summary>
    public const int StartChildren = 4;
    /// <summary>The snake grows only while it has at most this many parts.</summary>
    public const int GrowLimit = BossConfig.snake_maxChildNum - 1;
    /// <summary>A released part's speed is that of a cube of this wave.</summary>
    public const int ReleaseSpeedWave = 7;

    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;

    public readonly int TILE_X = (int)(POS_X * 2f) / (int)TILE_SIZE;
    public readonly int TILE_Z = (int)(POS_Z * 2f) / (int)TILE_SIZE;

    public TileIndex[][] tile = [];
    public List<SnakeChild> children = new(BossConfig.snake_maxChildNum + 1);
    public EnemyController? target;
    public int boss_x, boss_z, next_x, next_z, target_x, target_z;
    public Vector3 next_direction;
    public bool isTween;
    public float childMaxHp;
    /// <summary>The bite when it eats.</summary>
    public AudioSource biteSfx = null!;

    private float _startStepTime = -1f;
    private float _stepTime = -1f;
    private Vector3 _stepFrom;
    private readonly List<TileIndex> _free = new(64);
    private float _faceYaw;

    public override EnemyManager.BossType BossType => EnemyManager.BossType.Snake;
    protected override bool UseSummonColor => false;
    protected override bool FlashOnContact => false;
    protected override float ContactDamageMargin(UserConfig config) => config.bossDmgMgnB;

    /// <summary>Whether a step of the head is under way.</summary>
    public bool IsStepping => _stepTime >= 0f;

    protected override void Awake()
    {
        base.Awake();
        TileSetting();
    }

    /// <summary>The grid, every tile free; tile (i, j) is centred at (2 − 14 + 4i, 0, 12 − 2 − 4j).</summary>
    public void TileSetting()
    {
        tile = new TileIndex[TILE_X][];
        for (var i = 0; i < TILE_X; i++)
        {
            tile[i] = new TileIndex[TILE_Z];
            for (var j = 0; j < TILE_Z; j++)
            {
                tile[i][j] = new TileIndex
                {
                    index_x = i,
                    index_z = j,
                    centerPos = new Vector3(TILE_SIZE * 0.5f - POS_X + TILE_SIZE * i, 0f, POS_Z - TILE_SIZE * 0.5f - TILE_SIZE * j),
                };
            }
        }
    }

    public void TileTypeReset()
    {
        for (var i = 0; i < TILE_X; i++)
            for (var j = 0; j < TILE_Z; j++) tile[i][j].tileType = TileType.None;
    }

    /// <summary>
    /// The tile a ground point counts as: the whole part of its distance from tile (0, 0)'s centre, divided by the
    /// tile size. A point left of column 0's centre therefore counts as column 0 too, not as the nearest centre.
    /// </summary>
    public void GetIndex(Vector3 pos, out int indexX, out int indexZ)
    {
        var origin = tile[0][0].centerPos;
        indexX = (int)MathF.Abs(pos.X - origin.X) / (int)TILE_SIZE;
        indexZ = (int)MathF.Abs(pos.Z - origin.Z) / (int)TILE_SIZE;
    }

    public bool InGrid(int x, int z) => x >= 0 && x < TILE_X && z >= 0 && z < TILE_Z;

    private bool IsFree(int x, int z) => InGrid(x, z) && tile[x][z].tileType == TileType.None;

    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        TileTypeReset();
        int sx, sz;
        if (Rng.Range(0f, 1f) < 0.5f)
        {
            sx = Rng.Range(0f, 1f) < 0.5f ? 0 : TILE_X - 1;
            sz = Rng.Range(0, TILE_Z);
        }
        else
        {
            sx = Rng.Range(0, TILE_X);
            sz = Rng.Range(0f, 1f) < 0.5f ? 0 : TILE_Z - 1;
        }
        boss_x = next_x = sx;
        boss_z = next_z = sz;

        base.SetEnemyInfo(stageMaxHp, hp, tier, tile[sx][sz].centerPos, Vector3.Zero, speed, isSummonFx);
        tile[sx][sz].tileType = TileType.Boss;
        childMaxHp = stageMaxHp;
        chasingType = ChasingType.Direction;
        // The head moves only by its steps.
        IsMove = false;

        var sign = Rng.Range(0f, 1f) < 0.5f ? 1f : -1f;
        this.direction = Rng.Range(0f, 1f) < 0.5f ? new Vector3(sign, 0f, 0f) : new Vector3(0f, 0f, sign);
        next_direction = this.direction;
        SetFace(MathUtil.Yaw(this.direction));

        isTween = true;
        _stepTime = -1f;
        _startStepTime = FirstStepDelay;
        target = null;

        var tankTile = MarkTank();
        CreateChildren();
        RandomTarget();
        if (tankTile != null) tankTile.tileType = TileType.None;
    }

    /// <summary>Marks the live tank's tile, when it lies inside the grid; returns it.</summary>
    private TileIndex? MarkTank()
    {
        var tank = TankController.Instance;
        if (tank == null) return null;
        GetIndex(tank.transform.position, out var tx, out var tz);
        if (!InGrid(tx, tz)) return null;
        var t = tile[tx][tz];
        t.tileType = TileType.Tank;
        return t;
    }

    /// <summary>The starting body: four parts laid out behind the head.</summary>
    public void CreateChildren()
    {
        children.Clear();
        var manager = EnemyManager.Instance;
        if (manager == null) return;
        var d = direction;
        int x = boss_x, z = boss_z;
        SnakeChild? front = null;
        for (var i = 0; i < StartChildren; i++)
        {
            LocateChildren(ref d, ref x, ref z);
            var partHp = i == 0 ? maxHp * 0.25f : childMaxHp;
            var partTier = i < 2 ? 4 : 3;
            var cube = manager.CreateReturnMonster(partHp, partTier, tile[x][z].centerPos, d, DefaultMoveSpeed, true);
            cube.IsMove = false;
            // Later parts are laid round the earlier ones, not on them.
            tile[x][z].tileType = TileType.Boss;
            var part = new SnakeChild(cube, front, x, z);
            children.Add(part);
            front = part;
        }
    }

    /// <summary>
    /// The tile behind (<paramref name="x"/>, <paramref name="z"/>) for a part facing <paramref name="d"/>:
    /// straight behind when free, else to one side; <paramref name="d"/> comes out pointing from the new tile
    /// toward the one it was placed behind.
    /// </summary>
    public void LocateChildren(ref Vector3 d, ref int x, ref int z)
    {
        if (IsDir(d, Forward))
        {
            if (IsFree(x, z + 1)) { z += 1; d = Forward; return; }
            ColumnSearch(ref d, ref x, z);
            return;
        }
        if (IsDir(d, Back))
        {
            if (z > 0 && IsFree(x, z - 1)) { z -= 1; d = Back; return; }
            ColumnSearch(ref d, ref x, z);
            return;
        }
        if (IsDir(d, Right) && x > 0 && IsFree(x - 1, z)) { x -= 1; d = Right; return; }
        if (IsDir(d, Left) && IsFree(x + 1, z)) { x += 1; d = Left; return; }
        // The row search; its last way out is taken unchecked, but never off the grid.
        if (z > 0 && IsFree(x, z - 1)) { z -= 1; d = Back; }
        else if (z + 1 < TILE_Z) { z += 1; d = Forward; }
        else { z -= 1; d = Back; }
    }

    /// <summary>The column search; like the row search, its last way out is unchecked but stays on the grid.</summary>
    private void ColumnSearch(ref Vector3 d, ref int x, int z)
    {
        if (x > 0 && IsFree(x - 1, z)) { x -= 1; d = Right; }
        else if (x + 1 < TILE_X) { x += 1; d = Left; }
        else { x -= 1; d = Right; }
    }

    /// <summary>New food on a free tile (not the head, a part or the tank), and a moment's cover for the head.</summary>
    public void RandomTarget()
    {
        target = null;
        TileTypeReset();
        tile[boss_x][boss_z].tileType = TileType.Boss;
        for (var i = 0; i < children.Count; i++) tile[children[i].current_x][children[i].current_z].tileType = TileType.Boss;
        MarkTank();

        var manager = EnemyManager.Instance;
        var config = UserConfig.Instance;
        if (manager != null && config != null)
        {
            var stage = UserData.Instance.currentStage;
            var foodHp = config.GetWaveHp(config.GetCubeHp(stage), 10);
            var foodSpeed = config.GetCubeMoveSpeed(stage, 10);
            if (GetEmptyTile(out var fx, out var fz))
            {
                var food = manager.CreateReturnMonster(foodHp, 2, tile[fx][fz].centerPos, Vector3.Zero, foodSpeed, true);
                food.IsMove = false;
                tile[fx][fz].tileType = TileType.Target;
                target = food;
                target_x = fx;
                target_z = fz;
            }
        }
        invincibilityTime = SplitInvincibility;
    }

    /// <summary>A free tile drawn uniformly among all free tiles (column by column, row by row); false when none is free.</summary>
    public bool GetEmptyTile(out int indexX, out int indexZ)
    {
        _free.Clear();
        for (var i = 0; i < TILE_X; i++)
            for (var j = 0; j < TILE_Z; j++)
                if (tile[i][j].tileType == TileType.None) _free.Add(tile[i][j]);
        if (_free.Count == 0)
        {
            indexX = indexZ = -1;
            return false;
        }
        var t = _free[Rng.Range(0, _free.Count)];
        indexX = t.index_x;
        indexZ = t.index_z;
        return true;
    }

    /// <summary>
    /// The head's next step toward the food: on along its heading while that brings it closer, else a turn.
    /// It never turns back on itself in one step and never leaves the grid.
    /// </summary>
    public void FindTarget()
    {
        int bx = boss_x, bz = boss_z, tx = target_x, tz = target_z;
        next_x = bx;
        next_z = bz;
        var d = direction;
        if (IsDir(d, Right)) { if (bx < tx) Step(Right); else RowChoice(bz, tz); }
        else if (IsDir(d, Left)) { if (tx < bx) Step(Left); else RowChoice(bz, tz); }
        else if (IsDir(d, Forward)) { if (tz < bz) Step(Forward); else ColumnChoice(bx, tx); }
        else { if (bz < tz) Step(Back); else ColumnChoice(bx, tx); }
    }

    private void ColumnChoice(int bx, int tx)
    {
        if (tx >= bx && bx + 1 < TILE_X) Step(Right);
        else Step(Left);
    }

    private void RowChoice(int bz, int tz)
    {
        if (bz >= tz && bz != 0) Step(Forward);
        else Step(Back);
    }

    private void Step(Vector3 d)
    {
        next_direction = d;
        if (IsDir(d, Right)) next_x += 1;
        else if (IsDir(d, Left)) next_x -= 1;
        else if (IsDir(d, Forward)) next_z -= 1;
        else next_z += 1;
    }

    private static bool IsDir(Vector3 d, Vector3 axis) => Vector3.Dot(d, axis) > 0.5f;

    protected override void Update()
    {
        base.Update();
        if (!IsEnabled) return;
        var dt = Time.deltaTime;

        if (_startStepTime >= 0f)
        {
            _startStepTime -= dt;
            if (_startStepTime < 0f) isTween = false;
        }

        // A paralysed head holds its step.
        if (_stepTime >= 0f && paralyzeDuration < 0f)
        {
            _stepTime += dt;
            var k = MathF.Min(_stepTime / StepTime, 1f);
            transform.position = Vector3.Lerp(_stepFrom, tile[next_x][next_z].centerPos, k);
            if (k >= 1f) StepEnd();
        }
        MoveParts(dt);

        if (!isTween && IsEnabled) StartStep();
        CutCheck();
        TurnFace(dt);
    }

    private void StartStep()
    {
        isTween = true;
        FindTarget();
        _stepFrom = transform.position;
        _stepTime = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.head == null)
            {
                c.next_x = boss_x;
                c.next_z = boss_z;
                c.part.direction = direction;
            }
            else
            {
                c.next_x = c.head.current_x;
                c.next_z = c.head.current_z;
                c.part.direction = c.head.part.direction;
            }
            c.moveFrom = c.part.transform.position;
            c.moveTime = 0f;
        }
    }

    private void MoveParts(float dt)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.moveTime < 0f) continue;
            c.moveTime += dt;
            var k = MathF.Min(c.moveTime / StepTime, 1f);
            if (!c.part.IsEnabled) continue;
            c.part.transform.position = Vector3.Lerp(c.moveFrom, tile[c.next_x][c.next_z].centerPos, k);
            if (k >= 1f)
            {
                c.moveTime = -1f;
                c.current_x = c.next_x;
                c.current_z = c.next_z;
            }
        }
    }

    private void StepEnd()
    {
        _stepTime = -1f;
        boss_x = next_x;
        boss_z = next_z;
        transform.position = tile[boss_x][boss_z].centerPos;
        currentPosition = transform.position;
        direction = next_direction;
        isTween = false;

        if (target != null && target.IsEnabled && target_x == boss_x && target_z == boss_z)
        {
            target.ReturnEnemy();
            target = null;
            biteSfx.PlayOneShot();
            if (children.Count <= GrowLimit)
            {
                TileTypeReset();
                CreateTargetChild();
            }
            RandomTarget();
        }
        if (target == null || !target.IsEnabled) RandomTarget();
    }

    /// <summary>One more part behind the tail (or, with the whole body cut off, right behind the head).</summary>
    public void CreateTargetChild()
    {
        var manager = EnemyManager.Instance;
        if (manager == null) return;
        if (children.Count > 0)
        {
            var tail = children[^1];
            int x = tail.next_x, z = tail.next_z;
            var d = direction;
            LocateChildren(ref d, ref x, ref z);
            // The placement's heading becomes the head's, so the next step starts from it.
            direction = d;
            var cube = manager.CreateReturnMonster(childMaxHp, 2, tile[x][z].centerPos, tail.part.direction, 0f, false);
            cube.IsMove = false;
            children.Add(new SnakeChild(cube, tail, x, z));
        }
        else
        {
            int x = next_x, z = next_z;
            var d = direction;
            LocateChildren(ref d, ref x, ref z);
            direction = d;
            var cube = manager.CreateReturnMonster(maxHp * 0.25f, 2, tile[x][z].centerPos, next_direction, DefaultMoveSpeed, false);
            cube.IsMove = false;
            children.Add(new SnakeChild(cube, null, x, z));
        }
    }

    /// <summary>At the first destroyed part, that part and every part behind it break free.</summary>
    private void CutCheck()
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].part.IsEnabled) continue;
            ReleaseFrom(i);
            return;
        }
    }

    /// <summary>Frees the parts from <paramref name="first"/> to the tail as moving cubes (the destroyed one is already gone).</summary>
    private void ReleaseFrom(int first)
    {
        var config = UserConfig.Instance;
        var speed = config?.GetCubeMoveSpeed(UserData.Instance.currentStage, ReleaseSpeedWave) ?? 0f;
        for (var i = children.Count - 1; i >= first; i--)
        {
            var part = children[i].part;
            if (part.IsEnabled)
            {
                part.SetDefaultSpeed(speed);
                part.IsMove = true;
                part.direction = EnemyManager.RandomDirection();
            }
            children.RemoveAt(i);
        }
    }

    protected override void Die()
    {
        var position = currentPosition;
        ReturnEnemy();
        FxManager.Instance?.PlayBossExplosionFx(position, DeathExplosionScale);
        EnemyManager.Instance?.PlayBossDeathSfx();
        ReleaseFrom(0);
        ReportAchievement();
    }

    public override void ReturnEnemy()
    {
        gameObject.SetActive(false);
        IsEnabled = false;
        if (target != null)
        {
            var food = target;
            target = null;
            if (food.IsEnabled) food.ReturnEnemy();
        }
        _startStepTime = -1f;
        _stepTime = -1f;
        isTween = true;
        EnemyManager.Instance?.RemoveBoss(this);
    }

    /// <summary>The head looks where it is going next, turning at a capped rate.</summary>
    private void TurnFace(float dt)
    {
        var d = _stepTime >= 0f ? next_direction : direction;
        if (d.LengthSquared() < 1e-8f) return;
        var yaw = MathUtil.MoveTowardsAngle(_faceYaw, MathUtil.Yaw(d), 540f * dt);
        if (yaw != _faceYaw) SetFace(yaw);
    }

    private void SetFace(float yaw)
    {
        _faceYaw = yaw;
        cubeModelTransform.localRotation = MathUtil.Euler(0f, yaw, 0f);
    }
}
