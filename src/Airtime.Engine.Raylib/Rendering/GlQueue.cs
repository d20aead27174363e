using System.Runtime.InteropServices;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>
/// Hands the GL what has been sent so far (glFlush) or waits until it has drawn it (glFinish), reached
/// through the GL loader raylib exports.
/// </summary>
public static unsafe class GlQueue
{
    private static delegate* unmanaged<void> flush;
    private static bool flushLookedUp;
    private static delegate* unmanaged<void> finish;

    /// <summary>
    /// Lets a software GL's rasteriser threads start on what has been sent while this thread goes on; only
    /// a matter of speed, so a raylib build without the GL's entry points simply skips it.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (!flushLookedUp)
        {
            flush = Find("glad_glFlush");
            flushLookedUp = true;
        }
        if (flush != null) flush();
    }

    /// <summary>Waits until the GL has drawn everything sent so far.</summary>
    public static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (finish == null) finish = Find("glad_glFinish");
        if (finish == null) throw new InvalidOperationException("This raylib build does not export its GL entry points, so the GL can't be waited for");
        finish();
    }

    // raylib keeps each GL entry point in a global pointer it fills when the window opens.
    private static delegate* unmanaged<void> Find(string name) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
        && NativeLibrary.TryGetExport(library, name, out var slot)
        && Marshal.ReadIntPtr(slot) is var entry && entry != 0
            ? (delegate* unmanaged<void>)entry
            : null;
}
