using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime;

/// <summary>A line at the top of the screen, over every scene, while the profile can't be saved; it goes once saving works again.</summary>
public sealed class UnsavedProfileNotice : Behaviour
{
    public const string Key = "profile_not-saved";

    /// <summary>Shows the notice when this run's profile lives in memory only.</summary>
    public static void ShowIfNeeded()
    {
        if (Runtime.Current.Preferences.NotSavedReason is null) return;
        var canvas = UiFactory.Canvas("UnsavedProfileNotice", sortingOrder: 1000);
        DontDestroyOnLoad(canvas.GameObject);
        var band = UiFactory.Panel(canvas.Transform, "Band", new Vector2(780f, 32f), Theme.Current.Backdrop);
        band.RaycastTarget = false;
        var place = RectTransform.Of(band.GameObject);
        place.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        place.AnchoredPosition = new Vector2(0f, -4f);
        var label = UiFactory.Label(band.Transform, "Message", Translations.Get(Key), Vector2.Zero, Theme.Current.SmallFontSize, TextAnchor.MiddleCenter);
        RectTransform.Of(label.GameObject).Fill();
        label.Color = Theme.Current.Accent;
        canvas.GameObject.AddComponent<UnsavedProfileNotice>();
    }

    protected override void Update()
    {
        if (Runtime.Current.Preferences.NotSavedReason is null) Destroy(GameObject);
    }
}
