using System.Numerics;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Decides which cells of the merged town hold their full form. A cell is drawn in full only near
/// a perspective camera (<see cref="DetailRanges.LowDetailBeyond"/>), and a software driver keeps
/// every buffer in the game's own memory, so the full forms of the rest of the town would be
/// held for nothing. A cell's full form is made as a camera comes within a margin of that
/// distance, a few cells a frame, nearest first, so that it is there before the cell is drawn
/// near and driving never waits long on it; it is freed once no camera has come near the cell for
/// a while and it lies well beyond the margin, so a cell on the edge is not made and freed over and over.
/// </summary>
internal sealed class FullFormStreamer(Action<StaticBatcher.Cell> build, Action<StaticBatcher.Cell> free)
{
    /// <summary>Cells made a frame while driving: a frame of a few cells costs a few milliseconds.</summary>
    public const int CellsPerFrame = 2;

    /// <summary>How far beyond the near distance a cell's full form is made ahead: half a cell, which a camera crosses in many frames.</summary>
    public const float BuildMargin = StaticBatcher.CellSize / 2f;

    /// <summary>How far beyond the near distance a cell must lie before its full form may go.</summary>
    public const float FreeMargin = 1.5f * StaticBatcher.CellSize;

    /// <summary>Frames a full form is kept after a camera last wanted it, for a camera that turns back or a picture drawn now and then.</summary>
    public const int HoldFrames = 90;

    /// <summary>
    /// A camera that moves further than the margin in one frame has outran what was made ahead for
    /// it (cut to another place, or a long frame): what it sees near is made at once.
    /// </summary>
    private const float CutDistance = BuildMargin;

    private readonly List<Vector3> _eyes = new(8);
    private readonly List<Vector3> _lastEyes = new(8);
    /// <summary>The cells waiting for their full form, found anew each frame; room for a whole town's.</summary>
    private readonly List<(StaticBatcher.Cell Cell, float Distance)> _waiting = new(512);
    private float _lastDrawDistance = -1f;
    private bool _complete = true;

    private static readonly Comparison<(StaticBatcher.Cell Cell, float Distance)> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>The frame the streamer is in, counted by <see cref="Update"/>.</summary>
    public int Frame { get; private set; }

    /// <summary>The next update makes every cell that is near at once: the cells were just made, or a new scene began.</summary>
    public void MakeNearAtOnce() => _complete = true;

    /// <summary>Clears the cameras of the last frame; add this frame's with <see cref="AddCamera"/>.</summary>
    public void BeginFrame() => _eyes.Clear();

    public void AddCamera(Vector3 eye) => _eyes.Add(eye);

    /// <summary>
    /// Makes the full forms the cameras added since <see cref="BeginFrame"/> come near and frees those
    /// none has wanted for a while; with everything near made at once on a scene's first frame, after
    /// a camera cut and when the draw distance changes.
    /// </summary>
    public void Update(Dictionary<StaticBatcher.CellKey, StaticBatcher.Cell>.ValueCollection cells, float drawDistance)
    {
        Frame++;
        var complete = _complete || drawDistance != _lastDrawDistance || WasCut();
        _complete = false;
        _lastDrawDistance = drawDistance;
        _lastEyes.Clear();
        _lastEyes.AddRange(_eyes);

        var near = drawDistance * DetailRanges.LowDetailShare;
        _waiting.Clear();
        foreach (var cell in cells)
        {
            if (cell.FullVertices == 0)
                continue;
            var distance = NearestCamera(cell);
            if (distance <= near + BuildMargin)
            {
                cell.WantedFrame = Frame;
                if (!cell.FullBuilt)
                    _waiting.Add((cell, distance));
            }
            else if (cell.FullBuilt && distance > near + FreeMargin && Frame - cell.WantedFrame > HoldFrames)
            {
                free(cell);
            }
        }
        _waiting.Sort(NearestFirst);
        for (var k = 0; k < _waiting.Count; k++)
        {
            var (cell, distance) = _waiting[k];
            // A cell drawn near this very frame is made at once when the picture must be whole.
            if (k >= CellsPerFrame && !(complete && distance <= near))
                break;
            build(cell);
        }
    }

    private float NearestCamera(StaticBatcher.Cell cell)
    {
        var nearest = float.MaxValue;
        for (var k = 0; k < _eyes.Count; k++)
        {
            var eye = _eyes[k];
            nearest = MathF.Min(nearest, Vector3.Distance(eye, Vector3.Clamp(eye, cell.Min, cell.Max)));
        }
        return nearest;
    }

    private bool WasCut()
    {
        if (_eyes.Count != _lastEyes.Count)
            return true;
        for (var k = 0; k < _eyes.Count; k++)
        {
            if (Vector3.DistanceSquared(_eyes[k], _lastEyes[k]) > CutDistance * CutDistance)
                return true;
        }
        return false;
    }
}
