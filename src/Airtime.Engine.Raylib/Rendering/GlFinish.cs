using System.Runtime.InteropServices;
using Raylib_cs;

namespace Airtime.Engine.RaylibBackend.Rendering;

/// <summary>Waits until the GL has drawn everything sent so far (glFinish, reached through the GL loader raylib exports).</summary>
public static unsafe class GlFinish
{
    private static delegate* unmanaged<void> finish;

    public static void Wait()
    {
        Rlgl.DrawRenderBatchActive();
        if (finish == null) finish = Resolve();
        finish();
    }

    // raylib keeps each GL entry point in a global pointer it fills when the window opens.
    private static delegate* unmanaged<void> Resolve()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            && NativeLibrary.TryGetExport(library, "glad_glFinish", out var slot)
            && Marshal.ReadIntPtr(slot) is var entry && entry != 0)
            return (delegate* unmanaged<void>)entry;
        throw new InvalidOperationException("This raylib build does not export its GL entry points, so the GL can't be waited for");
    }
}
