namespace Lanesplit.Engine.Raylib;

/// <summary>
/// glFlush, which raylib does not expose. On software GL it hands the commands so far to the raster threads,
/// which then shade them while the main thread goes on sending the rest of the frame. glFinish waits for them.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)GlLibrary.Export("glFlush");
    private static readonly delegate* unmanaged<void> finish = (delegate* unmanaged<void>)GlLibrary.Export("glFinish");

    public static void Finish()
    {
        if (finish != null) finish();
    }

    public static void Run()
    {
        if (flush != null) flush();
    }
}
