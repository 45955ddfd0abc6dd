using System.Runtime.InteropServices;
using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>
/// The window's render batch, owned so its draw calls can be counted: quads gather in it until the texture or the
/// blend mode changes or the frame ends, and each run of quads on one texture is one draw call. It holds
/// <see cref="Capacity"/> quads, four times the graphics library's own batch, so a crowded frame is not split
/// into extra draw calls by a full buffer; every flush goes through <see cref="Flush"/> or
/// <see cref="SetBlendMode"/>, which count what the batch held.
/// </summary>
internal sealed unsafe class DrawCalls : IDisposable
{
    /// <summary>Quads one batch holds before it must be drawn.</summary>
    public const int Capacity = 32768;

    private readonly RenderBatch* _batch;
    private BlendMode _blendMode = BlendMode.Alpha;

    public DrawCalls()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, Capacity);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Draw calls issued since the frame began.</summary>
    public int ThisFrame { get; private set; }

    /// <summary>Draw calls of the last finished frame.</summary>
    public int LastFrame { get; private set; }

    public void BeginFrame() => ThisFrame = 0;

    /// <summary>Draws what the batch holds (the frame's end, or a read-back of the screen).</summary>
    public void Flush()
    {
        ThisFrame += Pending();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Flushes and ends the frame's count; call just before the frame is presented.</summary>
    public void EndFrame()
    {
        Flush();
        LastFrame = ThisFrame;
    }

    /// <summary>Changing the blend mode draws the batch first, so it is counted here.</summary>
    public void SetBlendMode(BlendMode mode)
    {
        if (mode == _blendMode) return;
        ThisFrame += Pending();
        _blendMode = mode;
        Rlgl.SetBlendMode(mode);
    }

    /// <summary>Draw calls the batch would issue now: its runs that hold vertices.</summary>
    private int Pending()
    {
        var calls = 0;
        for (var i = 0; i < _batch->DrawCounter; i++)
            if (_batch->Draws[i].VertexCount > 0) calls++;
        return calls;
    }

    public void Dispose()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
    }
}
