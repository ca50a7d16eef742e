namespace Lanesplit.Engine.Raylib;

/// <summary>
/// glFlush, which raylib does not expose. On software GL it hands the commands so far to the raster threads,
/// which then shade them while the main thread goes on sending the rest of the frame.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)GlLibrary.Export("glFlush");

    public static void Run()
    {
        if (flush != null) flush();
    }
}
