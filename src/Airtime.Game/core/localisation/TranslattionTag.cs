using Airtime.Engine.UI;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Fills a label from one translation key and optional further keys, one per line.</summary>
public sealed class TranslattionTag : Behaviour
{
    public Text? TextTarget;
    public bool UpdateOnStart = true;
    /// <summary>The main translation key (hides the object's tag on this type only).</summary>
    public new string? Tag;
    public List<string> AdditionalTags = [];

    protected override void Awake() => TextTarget ??= GetComponent<Text>();

    protected override void Start()
    {
        if (UpdateOnStart) UpdateTranslation();
    }

    public void UpdateTranslation()
    {
        if (string.IsNullOrEmpty(Tag)) Log.Info("\"" + GameObject.Name + "\" has no translation tag.");
        var text = Translations.Get(Tag ?? "");
        foreach (var tag in AdditionalTags) text += Translations.LineBreak + Translations.Get(tag);
        if (text.Length > 0 && TextTarget is not null) TextTarget.Value = text;
    }
}
