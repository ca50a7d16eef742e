using System;
using System.Runtime.InteropServices;

namespace Lanesplit.Engine.Raylib;

/// <summary>
/// glFlush, which raylib does not expose. On software GL it hands the commands so far to the raster threads,
/// which then shade them while the main thread goes on sending the rest of the frame.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    private static delegate* unmanaged<void> Find()
    {
        // The library the window's context came from; where there is none, flushing is only left out.
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl)) return null;
        return NativeLibrary.TryGetExport(gl, "glFlush", out IntPtr f) ? (delegate* unmanaged<void>)f : null;
    }

    public static void Run()
    {
        if (flush != null) flush();
    }
}
