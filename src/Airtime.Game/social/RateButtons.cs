using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;

namespace Airtime.Game.Social;

/// <summary>The parts the rate screens share: the question and the yes / later / no row.</summary>
public static class RateButtons
{
    public static Text Question(Transform panel, string key)
    {
        var question = UiFactory.Label(panel, "Question", Translations.Get(key), new Vector2(RectTransform.Of(panel.GameObject).Size.X - 60f, 150f),
            Theme.Current.TitleFontSize, TextAnchor.MiddleCenter);
        OverlayScreen.Place(question.GameObject, 0f, 50f);
        return question;
    }

    /// <summary>Later and no centred, once yes is hidden.</summary>
    public static void CloseUp(Transform panel)
    {
        foreach (var (name, x) in new[] { ("LaterButton", -100f), ("NoButton", 100f) })
        {
            var rect = RectTransform.Of(panel.Find(name)!.GameObject);
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        }
    }

    /// <summary>Yes, later and no side by side; returns yes.</summary>
    public static Button Row(Transform panel, float y, Action yes, Action later, Action no)
    {
        var surface = Theme.Current.Surface;
        var first = OverlayScreen.Button(panel, "YesButton", "dialog_yes", new Vector2(-200f, y), yes, 180f);
        OverlayScreen.Button(panel, "LaterButton", "dialog_later", new Vector2(0f, y), later, 180f, surface);
        OverlayScreen.Button(panel, "NoButton", "dialog_no", new Vector2(200f, y), no, 180f, surface);
        return first;
    }
}
