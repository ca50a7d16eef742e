using System;
using System.Runtime.InteropServices;

namespace Lanesplit.Engine.Raylib;

/// <summary>Entry points of the library the window's context came from, which raylib does not expose.</summary>
internal static unsafe class GlLibrary
{
    /// <summary>The entry point, or 0 where there is none (then its use is only left out).</summary>
    public static IntPtr Export(string name)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl)) return IntPtr.Zero;
        return NativeLibrary.TryGetExport(gl, name, out IntPtr f) ? f : IntPtr.Zero;
    }

    /// <summary>GL_RENDERER of the current context, or "" when it cannot be read.</summary>
    public static string Renderer()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Export("glGetString");
        if (getString == null) return "";
        byte* text = getString(0x1F01);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }
}
