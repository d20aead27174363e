using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>
/// Builds the standard widgets in the theme's look, each as an object tree with the names screens and tests
/// look for ("Label", "Background", "Checkmark", "Fill", "Handle", "Viewport", "Content", "Placeholder").
/// Every widget starts at a default size, centred on its parent; place it through its RectTransform.
/// </summary>
public static class UiFactory
{
    private static Theme T => Theme.Current;

    /// <summary>A canvas; as a root it covers the screen, placed under another canvas (a screen template) it fills that one.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        RectTransform.Of(go).Fill();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        UiRegistry.Current.EnsureEventSystem();
        return canvas;
    }

    /// <summary>An empty rectangle to group and place other widgets.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rounded panel in the theme's panel colour.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Color? color = null)
    {
        var image = Image(parent, name, size, color ?? T.Panel);
        image.CornerRadius = T.CornerRadius;
        return image;
    }

    public static Image Image(Transform parent, string name, Vector2 size, Color color, Sprite? sprite = null)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.PreserveAspect = sprite is not null;
        return image;
    }

    public static RawImage RawImage(Transform parent, string name, Vector2 size, Picture? picture)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).SizeDelta = size;
        var raw = go.AddComponent<RawImage>();
        raw.Texture = picture;
        return raw;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 size, float? fontSize = null,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).SizeDelta = size;
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize ?? T.BodyFontSize;
        label.Alignment = alignment;
        label.Color = T.Text;
        return label;
    }

    /// <summary>A rounded button with a centred "Label".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2? size = null, Color? color = null)
    {
        var background = Panel(parent, name, size ?? new Vector2(220, T.ControlHeight), color ?? T.Primary);
        var text = Label(background.Transform, "Label", label, Vector2.Zero, T.BodyFontSize, TextAnchor.MiddleCenter);
        text.RectTransform.Fill(8);
        text.Color = T.OnPrimary;
        text.Bold = true;
        return background.GameObject.AddComponent<Button>();
    }

    /// <summary>A check box ("Background" with its "Checkmark") followed by a "Label".</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn, Vector2? size = null)
    {
        var root = Rect(parent, name, size ?? new Vector2(260, T.ControlHeight));
        var box = Panel(root.Transform, "Background", new Vector2(T.ControlHeight - 12, T.ControlHeight - 12), T.Field);
        box.CornerRadius = T.CornerRadius * 0.6f;
        box.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        var mark = Image(box.Transform, "Checkmark", Vector2.Zero, T.Accent, Shapes.Check);
        mark.RectTransform.Fill(4);
        var text = Label(root.Transform, "Label", label, Vector2.Zero);
        text.RectTransform.Stretch(Vector2.Zero, Vector2.One, left: T.ControlHeight);
        text.RaycastTarget = true;
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A track ("Background"), a "Fill" up to the value and a round "Handle".</summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, Vector2? size = null)
    {
        var root = Rect(parent, name, size ?? new Vector2(300, 32));
        var track = Panel(root.Transform, "Background", Vector2.Zero, T.Track);
        track.RectTransform.Stretch(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        track.RectTransform.SizeDelta = new Vector2(0, 10);
        track.CornerRadius = 5;
        var fillArea = Rect(root.Transform, "Fill Area", Vector2.Zero);
        fillArea.Stretch(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        fillArea.SizeDelta = new Vector2(0, 10);
        var fill = Panel(fillArea.Transform, "Fill", Vector2.Zero, T.Primary);
        fill.CornerRadius = 5;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = Rect(root.Transform, "Handle Slide Area", Vector2.Zero);
        handleArea.Fill();
        var handle = Image(handleArea.Transform, "Handle", new Vector2(28, 0), T.Handle, Shapes.Circle);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A closed list showing the chosen option in its "Label", with an "Arrow".</summary>
    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options, Vector2? size = null)
    {
        var background = Panel(parent, name, size ?? new Vector2(260, T.ControlHeight), T.Surface);
        var caption = Label(background.Transform, "Label", "", Vector2.Zero);
        caption.RectTransform.Stretch(Vector2.Zero, Vector2.One, left: T.PaddingSize, right: T.ControlHeight);
        var arrow = Image(background.Transform, "Arrow", new Vector2(T.ControlHeight * 0.5f, T.ControlHeight * 0.5f), T.Text, Shapes.ArrowDown);
        arrow.RectTransform.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        arrow.RectTransform.AnchoredPosition = new Vector2(-T.PaddingSize * 0.75f, 0);
        var dropdown = background.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A vertical scroll view: a clipped "Viewport" over a "Content" column that grows with its children.</summary>
    public static ScrollRect ScrollView(Transform parent, string name, Vector2 size) => ScrollView<VerticalLayoutGroup>(parent, name, size);

    /// <summary>
    /// A clipped "Viewport" over a "Content" rectangle laid out by <typeparamref name="TLayout"/> that grows with its
    /// children; it scrolls sideways for a horizontal layout and up and down otherwise.
    /// </summary>
    public static ScrollRect ScrollView<TLayout>(Transform parent, string name, Vector2 size) where TLayout : LayoutGroup, new()
    {
        var horizontal = typeof(TLayout) == typeof(HorizontalLayoutGroup);
        var background = Panel(parent, name, size, T.Panel);
        var viewport = Rect(background.Transform, "Viewport", Vector2.Zero);
        viewport.Fill();
        viewport.GameObject.AddComponent<RectMask>();
        var content = Rect(viewport.Transform, "Content", Vector2.Zero);
        if (horizontal) content.Stretch(Vector2.Zero, new Vector2(0, 1));
        else content.Stretch(new Vector2(0, 1), Vector2.One);
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        var group = content.GameObject.AddComponent<TLayout>();
        group.Padding = Padding.All(T.Spacing);
        if (group is LinearLayoutGroup linear) linear.Spacing = T.Spacing;
        group.FitContent = true;
        var scroll = background.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return scroll;
    }

    /// <summary>A one-line field with its "Text" and a dimmed "Placeholder"; text longer than the field is cut at its edge.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, Vector2? size = null)
    {
        var background = Panel(parent, name, size ?? new Vector2(300, T.ControlHeight), T.Field);
        background.GameObject.AddComponent<RectMask>();
        var hint = Label(background.Transform, "Placeholder", placeholder, Vector2.Zero);
        hint.RectTransform.Stretch(Vector2.Zero, Vector2.One, left: T.PaddingSize, right: T.PaddingSize);
        hint.Color = T.MutedText;
        hint.Wrap = false;
        var text = Label(background.Transform, "Text", "", Vector2.Zero);
        text.RectTransform.Stretch(Vector2.Zero, Vector2.One, left: T.PaddingSize, right: T.PaddingSize);
        text.RichText = false;
        text.Wrap = false;
        var caret = Image(text.Transform, "Caret", new Vector2(2, T.BodyFontSize), T.Caret);
        caret.RaycastTarget = false;
        caret.Enabled = false;
        var field = background.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Caret = caret;
        field.Placeholder = hint;
        return field;
    }
}
