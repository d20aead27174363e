/*
 * Rewrites the label on every physics step with the player's CurrentSpeed, put into a translated
 * pattern.
 */
using System.Globalization;
using Airtime.Engine;
using Airtime.Engine.UI;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Core;

/// <summary>The speed label, in miles per hour.</summary>
public sealed class DisplaySpeed : Behaviour
{
    private Text? speedText;
    private SkyrodController? skyrodController;

    /// <summary>
    /// The found controller is kept until it stops existing, then the tagged player is searched for
    /// again, so a replaced car is picked up. With no player, each read repeats the search.
    /// </summary>
    public SkyrodController? SkyrodController =>
        EngineObject.Exists(skyrodController) ? skyrodController : skyrodController = GameObject.FindWithTag("Player")?.GetComponent<SkyrodController>();

    protected override void Start() => speedText = GetComponent<Text>();

    protected override void FixedUpdate()
    {
        var format = Translations.Get("ui_speed-meter");
        var controller = SkyrodController;
        var text = controller is not null ? string.Format(CultureInfo.InvariantCulture, format, controller.CurrentSpeed) : string.Format(CultureInfo.InvariantCulture, format, 0);
        if (speedText is not null) speedText.Value = text;
    }
}
