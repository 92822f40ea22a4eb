namespace Ironfort.Game.Data;

/// <summary>A fixed two-dimensional table that callers index like an array ([row, column]) but cannot change.</summary>
public sealed class ReadOnlyGrid<T>
{
    private readonly T[,] _cells;

    public ReadOnlyGrid(T[,] cells)
    {
        _cells = (T[,])cells.Clone();
    }

    public T this[int row, int column] => _cells[row, column];

    /// <summary>Rows for dimension 0, columns for dimension 1, as on an array.</summary>
    public int GetLength(int dimension) => _cells.GetLength(dimension);

    public int Length => _cells.Length;
}
