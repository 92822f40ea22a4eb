namespace Ironfort.Game.Run;

/// <summary>
/// A uniform grid over the arena of the enemies in the manager's registry, so an overlap test looks at the
/// few enemies near it instead of all of them: a physics step of bullets costs bullets plus enemies, not
/// their product. Answers are exactly those of a scan of the registry in its order (the first overlapping
/// enemy wins), so swapping a scan for the grid changes nothing a player can see.
/// </summary>
/// <remarks>
/// The grid is rebuilt on the first query of each frame and after every change to the registry (the manager
/// calls <see cref="Invalidate"/>). Within a frame a cube's tested position only moves in its own physics
/// step, from where it was to where its transform already is, so each cube is filed under both. Enemies of
/// other kinds (bosses and their parts move themselves inside the physics step) are always tested.
/// </remarks>
public sealed class EnemyGrid
{
    /// <summary>World units per cell: about two of the largest cubes, so most boxes touch one to four cells.</summary>
    public const float CellSize = 2f;
    private const int MaxAdded = 64;

    private readonly List<EnemyController> _list;
    /// <summary>Enemies added since the build, in registry order: all of them come after every filed one.</summary>
    private readonly List<EnemyController> _added = new(32);
    private readonly Dictionary<EnemyController, int> _slotOf = new(256, ReferenceEqualityComparer.Instance);
    private EnemyController[] _enemies = new EnemyController[256];
    private bool[] _alive = new bool[256];
    private int _aliveCount;
    private bool _dirty = true;
    private int _builtFrame = -1;
    private float _originX;
    private float _originZ;
    private int _columns;
    private int _rows;
    private int[] _cellStart = new int[1];
    private int[] _cellItems = new int[256];
    private int[] _cellOf = new int[512];
    private int[] _always = new int[8];
    private int _alwaysCount;
    private int[] _seen = new int[256];
    private int[] _hits = new int[256];
    private int _hitCount;
    private int _query;

    public EnemyGrid(List<EnemyController> registry)
    {
        _list = registry ?? throw new ArgumentNullException(nameof(registry));
    }

    /// <summary>The registry changed in a way the grid cannot follow: the next query rebuilds.</summary>
    public void Invalidate() => _dirty = true;

    /// <summary>The manager appended <paramref name="enemy"/> to the registry.</summary>
    public void Added(EnemyController enemy)
    {
        if (_dirty) return;
        // A few late arrivals are scanned; past that a rebuild is cheaper.
        if (_added.Count == MaxAdded) _dirty = true;
        else _added.Add(enemy);
    }

    /// <summary>
    /// The manager took <paramref name="enemy"/> out of the registry. The others keep their order, so the filed
    /// entries stay valid once this one is marked gone.
    /// </summary>
    public void Removed(EnemyController enemy)
    {
        if (_dirty) return;
        if (_slotOf.Remove(enemy, out var slot))
        {
            _alive[slot] = false;
            _aliveCount--;
        }
        else if (!_added.Remove(enemy)) _dirty = true;
    }

    /// <summary>
    /// The first enemy in the registry, other than <paramref name="ignore"/>, whose square overlaps the square of
    /// half size <paramref name="half"/> around <paramref name="x"/>, <paramref name="z"/>; null when none does.
    /// </summary>
    public EnemyController? FirstOverlap(float x, float z, float half, EnemyController? ignore)
    {
        Refresh();
        var best = int.MaxValue;
        CellRange(x - half, z - half, x + half, z + half, out var c0, out var r0, out var c1, out var r1);
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var cell = r * _columns + c;
                var end = _cellStart[cell + 1];
                // Items of a cell are in registry order: the first that overlaps is this cell's answer.
                for (var k = _cellStart[cell]; k < end; k++)
                {
                    var i = _cellItems[k];
                    if (i >= best) break;
                    if (_alive[i] && Overlaps(_enemies[i], ignore, x, z, half))
                    {
                        best = i;
                        break;
                    }
                }
            }
        }
        for (var k = 0; k < _alwaysCount; k++)
        {
            var i = _always[k];
            if (i >= best) break;
            if (_alive[i] && Overlaps(_enemies[i], ignore, x, z, half))
            {
                best = i;
                break;
            }
        }
        if (best != int.MaxValue) return _enemies[best];
        for (var k = 0; k < _added.Count; k++)
        {
            if (Overlaps(_added[k], ignore, x, z, half)) return _added[k];
        }
        return null;
    }

    /// <summary>
    /// Adds to <paramref name="results"/>, in registry order and once each, every enemy whose square overlaps the
    /// box from (<paramref name="minX"/>, <paramref name="minZ"/>) to (<paramref name="maxX"/>, <paramref name="maxZ"/>).
    /// </summary>
    public void OverlapBox(float minX, float minZ, float maxX, float maxZ, List<EnemyController> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Refresh();
        _hitCount = 0;
        if (++_query == int.MaxValue)
        {
            Array.Clear(_seen);
            _query = 1;
        }
        CellRange(minX, minZ, maxX, maxZ, out var c0, out var r0, out var c1, out var r1);
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var cell = r * _columns + c;
                var end = _cellStart[cell + 1];
                for (var k = _cellStart[cell]; k < end; k++) Collect(_cellItems[k], minX, minZ, maxX, maxZ);
            }
        }
        for (var k = 0; k < _alwaysCount; k++) Collect(_always[k], minX, minZ, maxX, maxZ);
        if (_hitCount > 1) Array.Sort(_hits, 0, _hitCount);
        for (var k = 0; k < _hitCount; k++) results.Add(_enemies[_hits[k]]);
        for (var k = 0; k < _added.Count; k++)
        {
            var e = _added[k];
            if (OverlapsBox(e, minX, minZ, maxX, maxZ)) results.Add(e);
        }
    }

    private void Collect(int i, float minX, float minZ, float maxX, float maxZ)
    {
        if (_seen[i] == _query || !_alive[i]) return;
        _seen[i] = _query;
        if (OverlapsBox(_enemies[i], minX, minZ, maxX, maxZ)) _hits[_hitCount++] = i;
    }

    private static bool OverlapsBox(EnemyController enemy, float minX, float minZ, float maxX, float maxZ)
    {
        var e = enemy.CurrentPosition;
        var s = enemy.EnemySize;
        return maxX > e.X - s && minX < e.X + s && maxZ > e.Z - s && minZ < e.Z + s;
    }

    private static bool Overlaps(EnemyController enemy, EnemyController? ignore, float x, float z, float b)
    {
        if (ReferenceEquals(enemy, ignore)) return false;
        var e = enemy.CurrentPosition;
        var s = enemy.EnemySize;
        return x + b > e.X - s && x - b < e.X + s && z + b > e.Z - s && z - b < e.Z + s;
    }

    private void Refresh()
    {
        var frame = Time.frameCount;
        // The count check catches a registry changed behind the manager's back.
        if (!_dirty && frame == _builtFrame && _list.Count == _aliveCount + _added.Count) return;
        _dirty = false;
        _builtFrame = frame;
        Build();
    }

    private void Build()
    {
        var manager = InGameManager.Instance;
        var w = manager?.MapWidth ?? EnemyManager.DefaultMapWidth;
        var h = manager?.MapHeight ?? EnemyManager.DefaultMapHeight;
        // Whole cells over the arena; anything beyond the edge files under the outermost cells.
        _originX = -w;
        _originZ = -h;
        _columns = Math.Max(1, (int)MathF.Ceiling(2f * w / CellSize));
        _rows = Math.Max(1, (int)MathF.Ceiling(2f * h / CellSize));
        var cells = _columns * _rows;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        else Array.Clear(_cellStart, 0, cells + 1);

        var n = _list.Count;
        if (_enemies.Length < n)
        {
            var size = Math.Max(n, _enemies.Length * 2);
            _enemies = new EnemyController[size];
            _alive = new bool[size];
            _seen = new int[size];
            _hits = new int[size];
            _query = 0;
        }
        Array.Clear(_enemies, n, _enemies.Length - n);
        _list.CopyTo(_enemies);
        Array.Fill(_alive, true, 0, n);
        _aliveCount = n;
        _added.Clear();
        _slotOf.Clear();
        if (_cellOf.Length < n * 4) _cellOf = new int[Math.Max(n * 4, _cellOf.Length * 2)];
        _alwaysCount = 0;
        var items = 0;
        for (var i = 0; i < n; i++)
        {
            var enemy = _enemies[i];
            if (!_slotOf.TryAdd(enemy, i))
            {
                // Listed twice: nothing the manager does, so leave the incremental path for a rebuild per query.
                _dirty = true;
            }
            if (enemy.GetType() != typeof(EnemyController))
            {
                if (_alwaysCount == _always.Length) Array.Resize(ref _always, _alwaysCount * 2);
                _always[_alwaysCount++] = i;
                _cellOf[i * 4] = -1;
                continue;
            }
            var a = enemy.CurrentPosition;
            var t = enemy.transform.position;
            var s = enemy.EnemySize;
            CellRange(MathF.Min(a.X, t.X) - s, MathF.Min(a.Z, t.Z) - s, MathF.Max(a.X, t.X) + s, MathF.Max(a.Z, t.Z) + s,
                out var c0, out var r0, out var c1, out var r1);
            _cellOf[i * 4] = c0;
            _cellOf[i * 4 + 1] = r0;
            _cellOf[i * 4 + 2] = c1;
            _cellOf[i * 4 + 3] = r1;
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++) _cellStart[r * _columns + c + 1]++;
            }
            items += (c1 - c0 + 1) * (r1 - r0 + 1);
        }
        for (var cell = 0; cell < cells; cell++) _cellStart[cell + 1] += _cellStart[cell];
        if (_cellItems.Length < items) _cellItems = new int[Math.Max(items, _cellItems.Length * 2)];
        // Filled in registry order, each cell from its start: the fill cursor borrows the next cell's start.
        for (var i = 0; i < n; i++)
        {
            var c0 = _cellOf[i * 4];
            if (c0 < 0) continue;
            var r0 = _cellOf[i * 4 + 1];
            var c1 = _cellOf[i * 4 + 2];
            var r1 = _cellOf[i * 4 + 3];
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++) _cellItems[_cellStart[r * _columns + c]++] = i;
            }
        }
        // The cursors now sit at each cell's end, which is the next cell's start: shift them back by one cell.
        for (var cell = cells; cell > 0; cell--) _cellStart[cell] = _cellStart[cell - 1];
        _cellStart[0] = 0;
    }

    private void CellRange(float minX, float minZ, float maxX, float maxZ, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Cell(minX, _originX, _columns);
        c1 = Cell(maxX, _originX, _columns);
        r0 = Cell(minZ, _originZ, _rows);
        r1 = Cell(maxZ, _originZ, _rows);
    }

    private static int Cell(float v, float origin, int count)
    {
        var f = (v - origin) / CellSize;
        // NaN and anything past either edge land in the outermost cells.
        if (!(f >= 0f)) return 0;
        return f >= count ? count - 1 : (int)f;
    }
}
