/*
 * Shows one chosen option in a box and, on demand, builds a list to choose another from. Show
 * creates two temporary objects, a full-screen blocker and the list above it; Hide destroys both.
 * A click on an item goes through Choose to the Value setter, which clamps, updates the caption
 * and notifies listeners, and then to Hide. The open drop-down is recorded in
 * UiRegistry.OpenDropdown, through which EventSystem closes it on Escape.
 */
using System.Numerics;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>One entry of a drop-down list; its text may be changed at any time (a translation).</summary>
public sealed class DropdownOption(string text) : ICloneableSetting
{
    public string Text { get; set; } = text;

    /// <summary>
    /// Options are mutable, so a clone needs its own object or a text change would show in both.
    /// </summary>
    object ICloneableSetting.CloneSetting() => new DropdownOption(Text);
}

/// <summary>
/// A closed box showing the chosen option; a click opens the list of options above all other UI (below the
/// box, or above it when the screen ends first). Choosing an entry sets <see cref="Value"/>; a click
/// outside the list or Escape closes it unchanged.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private const int ListSortingOrder = 30000;
    private const int MaxVisibleItems = 6;
    private int value;
    private GameObject? list;
    private GameObject? blocker;

    public List<DropdownOption> Options { get; } = new();
    public Text? CaptionText { get; set; }
    public UiEvent<int> OnValueChanged { get; } = new();

    public bool IsExpanded => list is not null;

    public int Value
    {
        get => value;
        set
        {
            var old = this.value;
            SetValueWithoutNotify(value);
            // Compares after clamping: with three options and value 2, setting 9 gives 2 again and
            // raises no event.
            if (this.value != old) OnValueChanged.Invoke(this.value);
        }
    }

    public void SetValueWithoutNotify(int index)
    {
        // The empty case is handled apart because Math.Clamp throws when the maximum, here -1, is
        // below the minimum.
        value = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's current text in the box (after option texts changed).</summary>
    public void RefreshShownValue()
    {
        // Options can be edited directly, so value may lie past the end; the caption is then
        // blank.
        if (CaptionText is not null) CaptionText.Value = value < Options.Count ? Options[value].Text : "";
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var registry = UiRegistry.Current;
        // Must run before this one registers, since the other's Hide clears the registry entry it
        // owns.
        registry.OpenDropdown?.Hide();
        blocker = BuildBlocker();
        list = BuildList();
        registry.OpenDropdown = this;
    }

    public void Hide()
    {
        Close(ref list);
        Close(ref blocker);
        var registry = UiRegistry.Current;
        // A drop-down that is disabled while another is open must leave that other's entry alone.
        if (registry.OpenDropdown == this) registry.OpenDropdown = null;
    }

    /// <summary>
    /// The blocker hangs under the root canvas, not under this object, so without Hide it would
    /// stay behind and keep catching clicks.
    /// </summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private static void Close(ref GameObject? go)
    {
        if (go is null) return;
        go.SetActive(false);
        EngineObject.Destroy(go);
        go = null;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    // A transparent screen-wide layer just under the list: a click anywhere else closes the list.
    private GameObject? BuildBlocker()
    {
        // Without an enabled canvas above there is no blocker, but the list is still built.
        var root = RootCanvas();
        if (root is null) return null;
        var shield = UiFactory.Image(root.Transform, "Blocker", Vector2.Zero, Rendering.Color.Clear);
        shield.RectTransform.Fill();
        var canvas = shield.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder - 1;
        shield.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);
        return shield.GameObject;
    }

    private GameObject BuildList()
    {
        var theme = Theme.Current;
        var visible = Math.Min(Options.Count, MaxVisibleItems);
        // The extra 8 units are the layout's padding, 4 above and 4 below the items.
        var height = visible * theme.ItemHeight + 8;
        var scroll = UiFactory.ScrollView(Transform, "Dropdown List", new Vector2(0, height));
        scroll.GetComponent<Image>()!.Color = theme.Surface;
        var rect = scroll.GetComponent<RectTransform>()!;
        rect.Stretch(Vector2.Zero, new Vector2(1, 0));
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, height);
        rect.AnchoredPosition = new Vector2(0, -4);
        var canvas = scroll.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        var content = scroll.Content!;
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 0;
        layout.Padding = Padding.All(4);

        for (var i = 0; i < Options.Count; i++)
        {
            var item = UiFactory.Button(content.Transform, $"Item {i}: {Options[i].Text}", Options[i].Text,
                new Vector2(0, theme.ItemHeight), i == value ? theme.ItemHighlight : theme.Surface);
            var label = item.GetComponentInChildren<Text>()!;
            label.Alignment = TextAnchor.MiddleLeft;
            label.Bold = i == value;
            label.Color = theme.Text;
            label.RectTransform.Fill(theme.PaddingSize * 0.75f);
            // A for loop's variable is shared by its lambdas; without this copy each item would
            // choose Options.Count.
            var index = i;
            item.OnClick.AddListener(() => Choose(index));
        }
        // Screen Y grows upwards, so a negative bottom edge means the list runs off the screen; it
        // is then anchored to the box's top edge instead.
        if (rect.ScreenBounds().Y < 0)
        {
            rect.Stretch(new Vector2(0, 1), Vector2.One);
            rect.Pivot = new Vector2(0.5f, 0);
            rect.SizeDelta = new Vector2(0, height);
            rect.AnchoredPosition = new Vector2(0, 4);
        }
        UiLayout.Refresh();
        // Index of the first item to show, placing the chosen one near the middle. With 10
        // options, 6 visible and value 5, it is 5 - 3 = 2, so the scroll position is 1 - 2/4 =
        // 0.5, where 1 is the top.
        var selected = Math.Clamp(value - visible / 2, 0, Math.Max(0, Options.Count - visible));
        if (Options.Count > visible) scroll.NormalizedPosition = new Vector2(0, 1 - selected / (float)(Options.Count - visible));
        return scroll.GameObject;
    }

    /// <summary>
    /// Keeps walking after a match, so the topmost enabled canvas wins over nested ones.
    /// </summary>
    private Canvas? RootCanvas()
    {
        Canvas? root = null;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) root = c;
        return root;
    }
}
