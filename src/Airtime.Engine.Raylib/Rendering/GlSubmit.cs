using System.Runtime.InteropServices;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// Hands what was drawn so far to the GL driver's workers now (glFlush, reached through the GL
/// loader raylib exports), so a software renderer rasterises it while this thread goes on; where the
/// loader isn't exported it does nothing.
/// </summary>
public static unsafe class GlSubmit
{
    private static delegate* unmanaged<void> flush;
    private static bool resolved;

    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (!resolved) Resolve();
        if (flush != null) flush();
    }

    // raylib keeps each GL entry point in a global pointer filled when the window opens.
    private static void Resolve()
    {
        resolved = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        if (NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot))
            flush = (delegate* unmanaged<void>)Marshal.ReadIntPtr(slot);
    }
}
