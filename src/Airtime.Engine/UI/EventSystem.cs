using System.Numerics;
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.UI;

/// <summary>
/// Turns the mouse, every touch point and the keyboard into UI events each frame: enter and exit, down,
/// up and click, drags (after a few pixels of travel, or at once for handlers that ask), the wheel,
/// keyboard focus for input fields and Escape as the back key. The first canvas creates it; it lives
/// across scene loads.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly Pointer mouse = new(-1);
    private readonly Dictionary<int, Pointer> touches = new();
    private readonly List<GameObject> chain = new();

    private sealed class Pointer(int id)
    {
        public readonly PointerEventData Data = new() { PointerId = id };
        public readonly List<GameObject> Entered = new();
        public bool Down;
        public bool EligibleForClick;
        public bool Dragging;
        public GameObject? Press;
        public GameObject? ClickHandler;
        public GameObject? DragHandler;
    }

    /// <summary>The running event system of the current runtime, if a canvas has made one.</summary>
    public static EventSystem? Current => UiRegistry.Current.EventSystem;

    /// <summary>Screen pixels a pointer travels before a drag starts.</summary>
    public float DragThreshold { get; set; } = 8;

    /// <summary>The object with the keyboard focus (an input field), if any.</summary>
    public GameObject? Selected { get; private set; }

    /// <summary>The object the mouse is over, nearest graphic first.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>Escape (the back key) went down this frame and no open list or focused field took it (see <see cref="BackKey"/>).</summary>
    public bool BackPressed { get; private set; }

    protected internal override void OnEnable()
    {
        var registry = UiRegistry.Current;
        registry.EventSystem ??= this;
    }

    protected internal override void OnDisable()
    {
        var registry = UiRegistry.Current;
        if (registry.EventSystem == this) registry.EventSystem = null;
    }

    protected internal override void Update()
    {
        if (UiRegistry.Current.EventSystem != this) return;
        UiLayout.Refresh();
        var drawList = UiRegistry.Current.DrawList;
        drawList.Build();
        var input = Runtime.Current.Input;
        if (Selected is not null && !(Selected.ActiveInHierarchy && EngineObject.Exists(Selected))) Selected = null;
        if (input.Touches.Count > 0 || input.TouchEvents.Count > 0 || touches.Count > 0) HandleTouches(input, drawList);
        else HandleMouse(input, drawList);
        HandleKeyboard(input);
    }

    /// <summary>Gives the keyboard focus to an object (null takes it away); the old one is told first.</summary>
    public void SetSelected(GameObject? target)
    {
        if (target == Selected) return;
        var old = Selected;
        Selected = target;
        Execute<IDeselectHandler>(old, null!, static (h, _) => h.OnDeselect());
        Execute<ISelectHandler>(target, null!, static (h, _) => h.OnSelect());
    }

    private void HandleMouse(InputState input, UiDrawList drawList)
    {
        if (!input.HasMouse) return;
        // Every press and release in order, each where it happened: a click shorter than a frame still clicks.
        foreach (var e in input.MouseButtonEvents)
        {
            var at = ToUi(e.Position, input);
            var under = drawList.Raycast(at);
            UpdateHover(mouse, under);
            if (e.Down && !mouse.Down) Press(mouse, at, under);
            else if (!e.Down && mouse.Down)
            {
                Move(mouse, at);
                Release(mouse, under);
            }
        }
        var position = ToUi(input.MousePosition, input);
        var hit = drawList.Raycast(position);
        Hovered = hit;
        UpdateHover(mouse, hit);
        if (mouse.Down) Move(mouse, position);
        if (input.MouseWheel != 0)
        {
            mouse.Data.ScrollDelta = input.MouseWheel;
            Execute<IScrollHandler>(FindHandler<IScrollHandler>(hit), mouse.Data, static (h, d) => h.OnScroll(d));
            mouse.Data.ScrollDelta = 0;
        }
    }

    private void HandleTouches(InputState input, UiDrawList drawList)
    {
        if (mouse.Down) Release(mouse, null);
        // Begins and ends in order, each where it happened: a tap shorter than a frame still taps.
        foreach (var e in input.TouchEvents)
        {
            var at = ToUi(e.Position, input);
            if (e.Down)
            {
                if (touches.ContainsKey(e.Id)) continue;
                var pointer = new Pointer(e.Id);
                touches[e.Id] = pointer;
                var hit = drawList.Raycast(at);
                UpdateHover(pointer, hit);
                Press(pointer, at, hit);
            }
            else if (touches.Remove(e.Id, out var pointer))
            {
                Move(pointer, at);
                Release(pointer, drawList.Raycast(at));
                UpdateHover(pointer, null);
            }
        }
        foreach (var touch in input.Touches)
            if (touches.TryGetValue(touch.Id, out var pointer)) Move(pointer, ToUi(touch.Position, input));
    }

    private void HandleKeyboard(InputState input)
    {
        BackPressed = false;
        var field = Selected?.GetComponent<InputField>();
        if (input.WasKeyPressed(Key.Escape))
        {
            var registry = UiRegistry.Current;
            if (registry.OpenDropdown is { } open && EngineObject.Exists(open)) open.Hide();
            else if (field is null) BackPressed = true;
        }
        if (field is { IsFocused: true }) field.HandleKeyboard(input, this);
    }

    private void Press(Pointer p, Vector2 position, GameObject? hit)
    {
        var data = p.Data;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.UseDragThreshold = true;
        data.IsDragging = false;
        p.Down = true;
        p.EligibleForClick = true;
        p.Dragging = false;

        SetSelected(FindHandler<ISelectHandler>(hit));
        var down = FindHandler<IPointerDownHandler>(hit);
        Execute<IPointerDownHandler>(down, data, static (h, d) => h.OnPointerDown(d));
        p.ClickHandler = FindHandler<IPointerClickHandler>(hit);
        p.Press = down ?? p.ClickHandler;
        p.DragHandler = FindHandler<IDragHandler>(hit);
        Execute<IInitializePotentialDragHandler>(p.DragHandler, data, static (h, d) => h.OnInitializePotentialDrag(d));
        if (p.DragHandler is not null && !data.UseDragThreshold) BeginDrag(p);
    }

    private void Move(Pointer p, Vector2 position)
    {
        var data = p.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        if (p.DragHandler is not null && !p.Dragging &&
            (!data.UseDragThreshold || Vector2.Distance(position, data.PressPosition) >= DragThreshold))
            BeginDrag(p);
        if (p.Dragging && data.Delta != Vector2.Zero)
            Execute<IDragHandler>(p.DragHandler, data, static (h, d) => h.OnDrag(d));
    }

    // Once a drag starts, whatever was pressed under it (a button in a scroll view) is let go without a click.
    private void BeginDrag(Pointer p)
    {
        p.Dragging = true;
        p.Data.IsDragging = true;
        Execute<IBeginDragHandler>(p.DragHandler, p.Data, static (h, d) => h.OnBeginDrag(d));
        if (p.Press is null || p.Press == p.DragHandler) return;
        Execute<IPointerUpHandler>(p.Press, p.Data, static (h, d) => h.OnPointerUp(d));
        p.Press = null;
        p.EligibleForClick = false;
    }

    private void Release(Pointer p, GameObject? hit)
    {
        var data = p.Data;
        Execute<IPointerUpHandler>(p.Press, data, static (h, d) => h.OnPointerUp(d));
        if (p.EligibleForClick && p.ClickHandler is not null && FindHandler<IPointerClickHandler>(hit) == p.ClickHandler)
            Execute<IPointerClickHandler>(p.ClickHandler, data, static (h, d) => h.OnPointerClick(d));
        if (p.Dragging) Execute<IEndDragHandler>(p.DragHandler, data, static (h, d) => h.OnEndDrag(d));
        p.Down = false;
        p.Dragging = false;
        data.IsDragging = false;
        p.Press = null;
        p.ClickHandler = null;
        p.DragHandler = null;
    }

    // Enter and exit go to the hit object and all its parents, as the pointer moves between them.
    private void UpdateHover(Pointer p, GameObject? hit)
    {
        chain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) chain.Add(t.GameObject);
        for (var i = 0; i < p.Entered.Count; i++)
            if (!chain.Contains(p.Entered[i]))
                Execute<IPointerExitHandler>(p.Entered[i], p.Data, static (h, d) => h.OnPointerExit(d));
        for (var i = chain.Count - 1; i >= 0; i--)
            if (!p.Entered.Contains(chain[i]))
                Execute<IPointerEnterHandler>(chain[i], p.Data, static (h, d) => h.OnPointerEnter(d));
        p.Entered.Clear();
        p.Entered.AddRange(chain);
    }

    private static Vector2 ToUi(Vector2 window, InputState input) => new(window.X, input.ScreenSize.Y - window.Y);

    /// <summary>The first object from <paramref name="start"/> up through its parents with an enabled component answering T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && Answers(components[i])) return t.GameObject;
        }
        return null;
    }

    private static bool Answers(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    private static void Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!EngineObject.Exists(target)) return;
        var components = target!.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !Answers(components[i])) continue;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
