using System.Numerics;

namespace ErrandTruck.Content.Town;

/// <summary>
/// The pieces of one planned list by the square cells of ground they reach, so that a check of a
/// new piece looks only at the few pieces near it rather than at every one planned so far (the
/// woods alone try six thousand trees against every house and hedge). Pieces added to the list
/// are taken in at the next look-up. Near gives the pieces' indices in list order, the same order
/// as a walk of the whole list, so what a check finds first does not change.
/// </summary>
internal sealed class PlanCells<T>
{
    private const float CellSize = 16f;

    // Float rounding at a cell's edge must never leave out a piece a check would have met.
    private const float Slack = 0.5f;

    private readonly List<T> _pieces;
    private readonly Func<T, (Vector2 Centre, float Radius)> _reach;
    private readonly Dictionary<(int X, int Z), List<int>> _cells = [];
    private readonly List<int> _seenAt = [];
    private int _indexed;
    private int _stamp;

    public PlanCells(List<T> pieces, Func<T, (Vector2 Centre, float Radius)> reach)
    {
        _pieces = pieces;
        _reach = reach;
    }

    /// <summary>
    /// Every piece whose circle (its centre and radius) may come within <paramref name="distance"/>
    /// of <paramref name="point"/>, in list order; others may come too, and the check decides.
    /// </summary>
    public List<int> Near(Vector2 point, float distance, List<int> into)
    {
        TakeInNew();
        into.Clear();
        _stamp++;
        var (minX, minZ) = Cell(point - new Vector2(distance + Slack));
        var (maxX, maxZ) = Cell(point + new Vector2(distance + Slack));
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (!_cells.TryGetValue((x, z), out var cell))
                    continue;
                foreach (var index in cell)
                {
                    if (_seenAt[index] == _stamp)
                        continue;
                    _seenAt[index] = _stamp;
                    into.Add(index);
                }
            }
        }
        into.Sort();
        return into;
    }

    private void TakeInNew()
    {
        if (_pieces.Count < _indexed)
            throw new InvalidOperationException("Pieces were taken out of a planned list while its cells were in use.");
        for (; _indexed < _pieces.Count; _indexed++)
        {
            var (centre, radius) = _reach(_pieces[_indexed]);
            _seenAt.Add(0);
            var (minX, minZ) = Cell(centre - new Vector2(radius + Slack));
            var (maxX, maxZ) = Cell(centre + new Vector2(radius + Slack));
            for (var x = minX; x <= maxX; x++)
            {
                for (var z = minZ; z <= maxZ; z++)
                {
                    if (!_cells.TryGetValue((x, z), out var cell))
                        _cells[(x, z)] = cell = [];
                    cell.Add(_indexed);
                }
            }
        }
    }

    private static (int X, int Z) Cell(Vector2 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize));
}
