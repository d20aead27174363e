namespace Airtime.Engine.Input;

/// <summary>
/// The process-wide table of named virtual axes through which all driving input flows, and a separate
/// table of named virtual buttons. An axis never written reads 0.
/// </summary>
public static class VirtualInput
{
    private static readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> Buttons = new(StringComparer.Ordinal);

    public static void SetAxis(string name, float value) => Axes[name] = value;
    public static float GetAxis(string name) => Axes.TryGetValue(name, out var v) ? v : 0f;

    public static void SetButton(string name, bool down) => Buttons[name] = down;
    public static bool GetButton(string name) => Buttons.TryGetValue(name, out var v) && v;

    /// <summary>Forgets every axis and button (a fresh process).</summary>
    public static void Clear()
    {
        Axes.Clear();
        Buttons.Clear();
    }
}
