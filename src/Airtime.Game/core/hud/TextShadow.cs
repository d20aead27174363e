using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Core;

/// <summary>Keeps a darker copy of its label's text just behind it, so the label reads over bright scenery.</summary>
public sealed class TextShadow : Behaviour
{
    public Text? shadow;
    private Text? text;

    protected override void Start() => text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (text is null || shadow is null) return;
        if (!ReferenceEquals(shadow.Value, text.Value)) shadow.Value = text.Value;
    }
}
