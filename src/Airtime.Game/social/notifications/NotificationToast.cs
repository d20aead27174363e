/*
 * Shows one reusable card on a canvas of its own. Build creates it hidden, Show fills in the
 * texts, reveals it and sets the time it ends, and Update hides it when that time has come.
 * Nothing is queued: a Show while the card is up replaces its texts and starts the five seconds
 * again.
 */
using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Engine.Timing;

namespace Airtime.Game.Social;

/// <summary>A notification shown in the game where the desktop has no notification service: a card at the top for a few seconds, above every screen.</summary>
public sealed class NotificationToast : Behaviour
{
    private const float ShownSeconds = 5f;
    private Text title = null!;
    private Text body = null!;
    private GameObject card = null!;
    private float hideAt;

    private static Theme T => Theme.Current;

    public static NotificationToast Build(Transform parent)
    {
        var canvas = UiFactory.Canvas("NotificationToast", 1000);
        canvas.Transform.SetParent(parent, false);
        var card = UiFactory.Panel(canvas.Transform, "NotificationCard", new Vector2(520, 110), T.Surface);
        card.RectTransform.AnchorMin = card.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        card.RectTransform.AnchoredPosition = new Vector2(0, -75);
        // The card lies over the running game, so presses must pass through it to whatever is
        // below.
        card.RaycastTarget = false;
        var title = UiFactory.Label(card.Transform, "NotificationTitle", "", new Vector2(490, 36), T.BodyFontSize, TextAnchor.MiddleLeft);
        title.RectTransform.AnchoredPosition = new Vector2(0, 26);
        title.Bold = true;
        var body = UiFactory.Label(card.Transform, "NotificationBody", "", new Vector2(490, 52), T.SmallFontSize, TextAnchor.UpperLeft);
        body.RectTransform.AnchoredPosition = new Vector2(0, -20);
        body.Color = T.MutedText;
        var toast = canvas.GameObject.AddComponent<NotificationToast>();
        toast.title = title;
        toast.body = body;
        toast.card = card.GameObject;
        // Only the card is switched off. The canvas carries this component and stays active, so
        // Update keeps running.
        card.GameObject.SetActive(false);
        return toast;
    }

    public void Show(string heading, string text)
    {
        title.Value = heading;
        body.Value = text;
        card.SetActive(true);
        // Real time, not game time, so the card also goes away while the game is paused. Shown at
        // 12 s, it is hidden by the first Update at 17 s or later.
        hideAt = Time.RealtimeSinceStartup + ShownSeconds;
    }

    protected override void Update()
    {
        if (card.ActiveSelf && Time.RealtimeSinceStartup >= hideAt) card.SetActive(false);
    }
}
