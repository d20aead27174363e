/*
 * Switches the lobby scene between its screens through their CanvasGroup settings, without
 * deactivating their objects. Awake publishes the manager in the runtime's services, where
 * LobbyNetwork and PlayerLayoutGroup reach it through Instance. Start centres the screens and
 * shows the lobby; every later switch goes through ShowOnly, which hides the whole list before
 * raising one.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Multiplayer;

/// <summary>Shows exactly one of the lobby scene's two screens: the room screen or the lobby screen.</summary>
public sealed class MainCanvasManager : Behaviour
{
    /// <summary>The room screen, then the lobby screen.</summary>
    public List<CanvasGroup> canvases = [];
    public LobbyCanvas? _lobbyCanvas;
    public CurrentRoomCanvas? _currentRoomCanvas;

    /// <summary>
    /// Nothing here removes the holder when the manager is destroyed, so the IsDestroyed test turns
    /// a dead manager into null.
    /// </summary>
    public static MainCanvasManager? Instance => Runtime.Current.Services.Find<Holder>()?.Manager is { IsDestroyed: false } m ? m : null;

    public bool LobbyShown => _lobbyCanvas is not null && IsShown(_lobbyCanvas);
    public bool RoomShown => _currentRoomCanvas is not null && IsShown(_currentRoomCanvas);

    protected override void Awake() => Runtime.Current.Services.Set(new Holder(this));

    protected override void Start()
    {
        foreach (var canvas in canvases)
        {
            RectTransform.Of(canvas.GameObject).AnchoredPosition = Vector2.Zero;
            Hide(canvas);
        }
        ShowLobbyCanvas();
    }

    public void ShowLobbyCanvas() => ShowOnly(_lobbyCanvas);

    public void ShowRoomCanvas() => ShowOnly(_currentRoomCanvas);

    private void ShowOnly(Behaviour? screen)
    {
        // Only listed screens are hidden, so both screens must be in canvases or the old one would
        // stay visible.
        foreach (var canvas in canvases) Hide(canvas);
        // With no screen, or one without a CanvasGroup, everything listed stays hidden.
        if (screen?.GetComponent<CanvasGroup>() is not { } group) return;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        group.Alpha = 1f;
        // Re-enabling puts its navigator on top, so keys and the pad reach the screen just shown.
        if (screen.GetComponent<Navigator>() is { } navigator)
        {
            navigator.Enabled = false;
            navigator.Enabled = true;
        }
    }

    private static void Hide(CanvasGroup group)
    {
        group.Interactable = false;
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        if (group.GetComponent<Navigator>() is { } navigator) navigator.Enabled = false;
    }

    private static bool IsShown(Behaviour screen) => screen.GetComponent<CanvasGroup>() is { Alpha: > 0f };

    private sealed record Holder(MainCanvasManager Manager);
}
