using System.Runtime.InteropServices;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Hands the commands queued so far to the GPU without waiting for them. With software GL the rasteriser's
/// threads start on the 3D scene while the main thread goes on laying out the 2D pass.
/// </summary>
internal static unsafe class GpuQueue
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>glFlush, after raylib's own batch; nothing where the GL library cannot be found.</summary>
    public static void Submit()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var flush)
            ? (delegate* unmanaged<void>)flush
            : null;
    }
}
