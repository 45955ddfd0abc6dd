using System.Runtime.InteropServices;

namespace Emberholt.Desktop;

/// <summary>
/// Hands the frame drawn so far to the GL without waiting for it (glFlush), so the GL renders it while the main
/// thread steps the next frame; the buffer swap then waits only for what is left. With a software rasteriser this is
/// most of a crowded frame's fill, done on the rasteriser's own threads. Where the system's GL library cannot be
/// found the call does nothing and the swap renders the frame as before.
/// </summary>
internal static unsafe class GraphicsFlush
{
    /// <summary>The system GL library of each desktop, which every context's GL 1.1 entry points go through.</summary>
    private static readonly string[] s_libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static readonly delegate* unmanaged<void> s_flush = Find();

    /// <summary>Whether the GL can be flushed here; without it the frame is rendered in the swap.</summary>
    public static bool IsAvailable => s_flush != null;

    /// <summary>Starts rendering what has been submitted; call with the window's context current, after the batch is drawn.</summary>
    public static void Flush()
    {
        if (s_flush != null) s_flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in s_libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        }

        return null;
    }
}
