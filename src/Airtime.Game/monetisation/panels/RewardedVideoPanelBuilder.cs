/*
 * Builds the rewarded-video panel's object tree in code and connects it to a RewardedVideoPanel
 * component. Build creates the visible parts and the hidden ones (two messages and the
 * confirmation step), then adds the component, hands it references to them and last attaches its
 * methods to the buttons. Fixed wording goes through Translated, which only attaches a key, while
 * the amounts are written straight from RewardedVideoPanel.RewardAmount. After that the component
 * switches the hidden parts on and off.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Monetisation;

/// <summary>Builds the rewarded-video panel in the theme: title, the amount, the watch button, its two messages and the yes/no step.</summary>
public static class RewardedVideoPanelBuilder
{
    /// <summary>
    /// The confirmation step uses the same size as the panel, and text widths derive from it: 460 -
    /// 40 = 420.
    /// </summary>
    public static readonly Vector2 Size = new(460, 330);

    private static Theme T => Theme.Current;

    /// <summary>
    /// The confirmation step is built and wired whatever isConfirmationEnabled says; the flag is
    /// only copied to the panel, which reads it at each press of the watch button.
    /// </summary>
    public static RewardedVideoPanel Build(Transform parent, bool isConfirmationEnabled = false)
    {
        var background = UiFactory.Panel(parent, "RewardedVideoPanel", Size);
        var root = background.Transform;
        var title = Translated(UiFactory.Label(root, "Title", "", new Vector2(Size.X - 40, 50), T.TitleFontSize, TextAnchor.MiddleCenter), "rewarded-video_title");
        title.RectTransform.AnchoredPosition = new Vector2(0, 120);
        title.Bold = true;

        var coin = UiFactory.Image(root, "Coin", new Vector2(44, 44), T.Accent, Shapes.Circle);
        coin.RectTransform.AnchoredPosition = new Vector2(-50, 55);
        var amount = UiFactory.Label(root, "RewardAmount", RewardedVideoPanel.RewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(120, 56), T.HeadingFontSize, TextAnchor.MiddleLeft);
        amount.RectTransform.AnchoredPosition = new Vector2(40, 55);
        amount.Color = T.Accent;
        amount.Bold = true;

        var watch = TranslatedButton(root, "WatchButton", "rewarded-video_watch", new Vector2(280, T.ControlHeight));
        watch.RectTransform.AnchoredPosition = new Vector2(0, -20);

        // The success text gets no translation key here, because RewardedVideoPanel.Start formats
        // the translated text with the amount and writes it itself.
        var success = Message(root, "RewardedSuccess", Color.FromBytes(86, 214, 120));
        var error = Message(root, "RewardedError", Color.FromBytes(255, 120, 110));
        // Message returns its box already inactive, so the search passes true to reach a label
        // under an inactive object.
        Translated(error.GetComponentInChildren<Text>(true)!, "rewarded-video_error");

        var (confirmation, confirmAmount, yes, no) = Confirmation(root);

        // The component's references start out null, so they are set before any listener is
        // attached; its Start and OnDisable use the message references too.
        var panel = background.GameObject.AddComponent<RewardedVideoPanel>();
        panel.textRewardAmount = amount;
        panel.textRewardAmountOnSuccessa = success.GetComponentInChildren<Text>(true)!;
        panel.textRewardAmountConfirmation = confirmAmount;
        panel.rewardedSuccess = success;
        panel.rewardedError = error;
        panel.isConfirmationEnabled = isConfirmationEnabled;
        panel.confirmationPanel = confirmation;
        watch.OnClick.AddListener(panel.OnWatchButtonPressed);
        yes.OnClick.AddListener(panel.OnPressConfirmationYes);
        no.OnClick.AddListener(panel.OnPressConfirmationNo);
        // Back does the same as No: it closes the step without asking for a video.
        confirmation.GetComponent<BackKey>()!.OnBack.AddListener(panel.OnPressConfirmationNo);
        return panel;
    }

    // The texts are filled when the panel starts, once the translation table is loaded.
    private static Text Translated(Text label, string key)
    {
        var tag = label.GameObject.AddComponent<TranslattionTag>();
        tag.TextTarget = label;
        tag.Tag = key;
        return label;
    }

    private static Button TranslatedButton(Transform parent, string name, string key, Vector2 size, Color? color = null)
    {
        var button = UiFactory.Button(parent, name, "", size, color);
        Translated(button.GetComponentInChildren<Text>()!, key);
        return button;
    }

    /// <summary>
    /// Both messages take the same place, so they are created hidden and the panel shows the one it
    /// needs.
    /// </summary>
    private static GameObject Message(Transform root, string name, Color color)
    {
        var box = UiFactory.Rect(root, name, new Vector2(Size.X - 40, 90));
        box.AnchoredPosition = new Vector2(0, -105);
        var label = UiFactory.Label(box.Transform, "Text", "", Vector2.Zero, T.BodyFontSize, TextAnchor.MiddleCenter);
        label.RectTransform.Fill();
        label.Color = color;
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    /// <summary>
    /// Returns the parts instead of wiring them, because the panel component whose methods the
    /// buttons call does not exist yet when Build calls this.
    /// </summary>
    private static (GameObject Panel, Text Amount, Button Yes, Button No) Confirmation(Transform root)
    {
        var panel = UiFactory.Panel(root, "ConfirmationPanel", Size, T.Surface);
        var question = Translated(UiFactory.Label(panel.Transform, "Question", "", new Vector2(Size.X - 40, 90),
            T.BodyFontSize, TextAnchor.MiddleCenter), "rewarded-video_confirmation");
        question.RectTransform.AnchoredPosition = new Vector2(0, 85);
        var amount = UiFactory.Label(panel.Transform, "ConfirmationAmount", RewardedVideoPanel.RewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(200, 56), T.HeadingFontSize, TextAnchor.MiddleCenter);
        amount.RectTransform.AnchoredPosition = new Vector2(0, 10);
        amount.Color = T.Accent;
        amount.Bold = true;
        var yes = TranslatedButton(panel.Transform, "YesButton", "rewarded-video_yes", new Vector2(180, T.ControlHeight));
        // Two 180-wide buttons placed 200 apart leave a gap of 20 between them.
        yes.RectTransform.AnchoredPosition = new Vector2(-100, -100);
        var no = TranslatedButton(panel.Transform, "NoButton", "rewarded-video_no", new Vector2(180, T.ControlHeight), T.Track);
        no.RectTransform.AnchoredPosition = new Vector2(100, -100);
        panel.GameObject.AddComponent<Navigator>().FirstSelected = yes;
        panel.GameObject.AddComponent<BackKey>();
        panel.GameObject.SetActive(false);
        return (panel.GameObject, amount, yes, no);
    }
}
