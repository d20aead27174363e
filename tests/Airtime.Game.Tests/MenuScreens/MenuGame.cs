using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Content;
using Airtime.Game.Core;
using Airtime.Game.Menus;

namespace Airtime.Game.Tests.MenuScreens;

/// <summary>The whole game set up as the executable sets it up, started on the main menu (or another first scene), with the log collected.</summary>
public sealed class MenuGame : IDisposable
{
    private readonly GameTestRuntime runtime;

    public MenuGame(string? dataDirectory = null, string? onlineCheckUrl = null, Action? beforeStart = null, string firstScene = "MainMenu")
    {
        runtime = new GameTestRuntime(dataDirectory);
        GameSetup.Configure(runtime.Runtime, new GameOptions
        {
            EncryptionKey = GameTestRuntime.TestKey,
            Language = "en-EN",
            OnlineCheckUrl = onlineCheckUrl,
        });
        Log.MessageReceived += Collect;
        beforeStart?.Invoke();
        runtime.Start(firstScene);
    }

    public List<string> Logged { get; } = [];
    public Runtime Runtime => runtime.Runtime;
    public UiDriver Ui => new(runtime.Runtime);
    public MainCanvas Menu => EngineObject.FindObjectOfType<MainCanvas>(true)!;
    public bool MenuShown => Menu.GameObject.ActiveInHierarchy;

    public void Frames(int count) => runtime.Frames(count);

    public void Seconds(float seconds) => runtime.Frames((int)MathF.Round(seconds * 60f));

    /// <summary>Past the loading screen: ten seconds at most without a promotion document.</summary>
    public MenuGame PastLoading()
    {
        for (var i = 0; i < 11 * 60 && !MenuShown; i++) Frames(1);
        Frames(2);
        return this;
    }

    private void Collect(string message, string stack, LogType type) => Logged.Add(message);

    public void Dispose()
    {
        Log.MessageReceived -= Collect;
        runtime.Dispose();
    }
}
