using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Raylib gathers 2D shapes, sprites and glyphs into a batch and sends it as a few draw calls
/// whenever the batch is flushed. We install a batch of our own so that, just before each flush
/// we cause, we can count the draw calls it is about to make.
/// </summary>
internal sealed unsafe class BatchCounter : IDisposable
{
    private const int QuadsPerBuffer = 8192;

    private RenderBatch* _batch;

    public BatchCounter()
    {
        _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Sends what is gathered and returns how many draw calls and vertices that took.</summary>
    public (int DrawCalls, int Vertices) Flush()
    {
        var (calls, vertices) = (0, 0);
        for (var k = 0; k < _batch->DrawCounter; k++)
        {
            var count = _batch->Draws[k].VertexCount;
            if (count > 0)
                (calls, vertices) = (calls + 1, vertices + count);
        }
        Rlgl.DrawRenderBatchActive();
        return (calls, vertices);
    }

    public void Dispose()
    {
        if (_batch is null)
            return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        System.Runtime.InteropServices.NativeMemory.Free(_batch);
        _batch = null;
    }
}
