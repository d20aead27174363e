/*
 * Writes the car's current speed into the Text on the same object at every physics step, using the
 * translated format fetched anew each time, and shows 0 while no car is found.
 */
using Airtime.Engine.UI;
using Airtime.Game.Vehicle;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>The speed label, in miles per hour.</summary>
public sealed class DisplaySpeed : Behaviour
{
    private Text? speedText;
    private SkyrodController? skyrodController;
    private readonly FormattedLabel label = new();

    /// <summary>
    /// A destroyed car is dropped here and the Player tag searched again, until a car turns up.
    /// </summary>
    public SkyrodController? SkyrodController =>
        EngineObject.Exists(skyrodController) ? skyrodController : skyrodController = GameObject.FindWithTag("Player")?.GetComponent<SkyrodController>();

    protected override void Start() => speedText = GetComponent<Text>();

    protected override void FixedUpdate()
    {
        if (speedText is null) return;
        var format = Translations.Get("ui_speed-meter");
        if (SkyrodController is { } controller) label.Show(speedText, format, controller.CurrentSpeed);
        else label.Show(speedText, format, 0);
    }
}
