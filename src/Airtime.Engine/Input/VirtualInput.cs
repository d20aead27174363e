namespace Airtime.Engine.Input;

/// <summary>The current runtime's virtual axes and buttons (see <see cref="VirtualAxes"/>).</summary>
public static class VirtualInput
{
    private static VirtualAxes Table => Runtime.Current.Axes;

    public static void SetAxis(string name, float value) => Table.SetAxis(name, value);
    public static float GetAxis(string name) => Table.GetAxis(name);

    public static void SetButton(string name, bool down) => Table.SetButton(name, down);
    public static bool GetButton(string name) => Table.GetButton(name);
}
