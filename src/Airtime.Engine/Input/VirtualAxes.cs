namespace Airtime.Engine.Input;

/// <summary>One runtime's table of named virtual axes, through which all driving input flows, and its named virtual buttons. An axis never written reads 0.</summary>
public sealed class VirtualAxes
{
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> buttons = new(StringComparer.Ordinal);

    internal VirtualAxes() { }

    public void SetAxis(string name, float value) => axes[name] = value;
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetButton(string name, bool down) => buttons[name] = down;
    public bool GetButton(string name) => buttons.TryGetValue(name, out var v) && v;
}
