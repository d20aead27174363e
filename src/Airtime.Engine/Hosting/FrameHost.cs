using Airtime.Engine.Input;

namespace Airtime.Engine.Hosting;

/// <summary>
/// Owns the frame of one runtime, always in this order: read the devices, map them to the virtual
/// axes, the fixed steps, Update, LateUpdate, draw, the end of the frame. The window host and the
/// headless host are the two kinds; nothing else steps a runtime.
/// </summary>
public abstract class FrameHost
{
    /// <param name="window">Whether this host shows the frames in a window (see <see cref="Runtime.HasWindow"/>).</param>
    protected FrameHost(Runtime runtime, bool window)
    {
        Runtime = runtime;
        if (window) runtime.HasWindow = true;
    }

    public Runtime Runtime { get; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real time.</summary>
    protected void RunFrame(float deltaSeconds)
    {
        ReadDevices(Runtime.Input);
        Runtime.RunFrame(deltaSeconds, Draw);
    }

    /// <summary>Copies what the keyboard, mouse, touch screen, gamepad and accelerometer reported since the last frame into the input state.</summary>
    protected abstract void ReadDevices(InputState input);

    /// <summary>Draws the frame (and takes the pending screenshot, if any); runs after LateUpdate.</summary>
    protected abstract void Draw();
}
