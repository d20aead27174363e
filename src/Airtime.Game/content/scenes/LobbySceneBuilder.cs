/*
 * Sets up the lobby's camera, music, network object and screens; the UiParent object comes before
 * the layout and the connection-error canvas because both are built from its transform.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Sound;
using Airtime.Game.Multiplayer;

namespace Airtime.Game.Content.Scenes;

/// <summary>The "Lobby" scene: the lobby and room screens, the full-server notice and the connection-error screen.</summary>
public static class LobbySceneBuilder
{
    /// <summary>
    /// Both notices, full server and connection error, are given this one layer, so a change moves
    /// them together.
    /// </summary>
    public const int NoticeLayer = 80;

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0.05f, 0.07f, 0.11f);
        camera.Transform.Position = new Vector3(0f, 2f, -8f);
        MusicObject.Create();
        var ui = new GameObject("UiParent") { Tag = "UiParent" };
        LobbyLayout.Build(ui.Transform);
        new GameObject("LobbyNetwork").AddComponent<LobbyNetwork>();
        CheckServerCanvas.Build(NoticeLayer);
        ConnectionErrorCanvas.Build(ui.Transform, NoticeLayer);
    }
}
