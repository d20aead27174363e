using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Game.Content;
using Airtime.Game.Core;
using Airtime.Game.Monetisation;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;
using EngineTime = Airtime.Engine.Timing.Time;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// The online play coordinator, alive for the whole run: connects when an online scene loads, leaves the
/// room or disconnects on the way back, starts a race for the whole room, waits until every member has
/// loaded it, then has each member create its own car at its start position. Until that car exists the
/// level's HUD, input and level run stay off.
/// </summary>
public sealed class PlayerNetwork : Behaviour
{
    public const string ObjectName = "PlayerNetwork";

    private readonly HashSet<int> loadedMembers = [];
    private readonly Dictionary<int, PlayerMovement> cars = [];
    private RoomClient client = null!;
    private bool awaitingCars;
    internal PlayerMovement? currentPlayer;

    public static PlayerNetwork? Instance => Runtime.HasCurrent ? Runtime.Current.Services.Find<PlayerNetwork>() : null;

    /// <summary>The room service client of this runtime.</summary>
    public RoomClient Client => client;

    /// <summary>The start-position object of this member in the current race.</summary>
    public GameObject? CurrentStartPosition { get; private set; }

    /// <summary>The local member's car, once the service has created it.</summary>
    public PlayerMovement? CurrentPlayer => currentPlayer;

    /// <summary>How many members have reported the current race scene as loaded (counted on the master).</summary>
    public int PlayersInGame => loadedMembers.Count;

    /// <summary>Connected to the service and able to act there (not connecting or leaving).</summary>
    public bool IsConnectedAndReady => client.State is ClientState.ConnectedToMaster or ClientState.JoinedLobby or ClientState.InRoom;

    /// <summary>Why the last connection ended, for the screens that tell the player.</summary>
    public (DisconnectCause Cause, string Message)? LastDisconnect { get; private set; }

    /// <summary>Creates the persistent "PlayerNetwork" object once per runtime.</summary>
    public static void Initialize()
    {
        if (Instance is not null) return;
        var holder = new GameObject(ObjectName);
        holder.SetActive(false);
        holder.AddComponent<PlayerNetwork>();
        DontDestroyOnLoad(holder);
        holder.SetActive(true);
        // The first scene loaded before the coordinator existed.
        Instance?.OnSceneLoaded(Runtime.Current.Scenes.ActiveScene);
    }

    protected override void Awake()
    {
        client = Runtime.Current.Services.GetOrAdd(() => new RoomClient());
        client.RpcReceived += OnRpc;
        client.ObjectInstantiated += OnObjectInstantiated;
        client.ObjectDestroyed += OnObjectDestroyed;
        client.PlayerLeft += OnPlayerLeft;
        client.MasterClientChanged += OnMasterClientChanged;
        client.Disconnected += (cause, message) => LastDisconnect = (cause, message);
    }

    protected override void OnEnable()
    {
        Runtime.Current.Services.Set(this);
        client.SendRate = 20;
        client.SerializationRate = 20;
        Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable() => Runtime.Current.Scenes.SceneLoaded -= OnSceneLoaded;

    // Service notices run here, between frames, on the main thread.
    protected override void Update() => client.Poll();

    private void OnSceneLoaded(Scene scene)
    {
        EngineTime.TimeScale = 1f;
        if (AdRepo.CurrentGameData is { } data)
        {
            client.SendRate = data.RelaySendRate;
            client.SerializationRate = data.RelaySendRateOnSerialize;
            Log.Info("sendRate - " + client.SendRate);
            Log.Info("sendRateOnSerialize - " + client.SerializationRate);
        }
        var name = scene.Name;
        if (RaceScenes.IsMultiplayerScene(name) && client.State == ClientState.Disconnected) Connect();
        if (RaceScenes.IsLobbyScene(name) && client.InRoom) LeaveRoom();
        if (RaceScenes.IsMainMenuScene(name) && client.IsConnected)
        {
            if (client.InRoom) LeaveRoom();
            Disconnect();
        }
        if (IsConnectedAndReady && client.InRoom && RaceScenes.IsMultyScene(name))
        {
            RaceSceneSetup.Prepare();
            GameStarted();
            Music.Instance?.ChangeRandomAudioClip(name);
        }
    }

    /// <summary>Connects to the configured room server, or to the one this game hosts.</summary>
    public void Connect()
    {
        var address = Runtime.Current.Services.Find<GameOptions>()?.RoomServerAddress?.Invoke() ?? "";
        if (!ServerAddress.TryParse(address, out var host, out var port))
        {
            Log.Error($"PlayerNetwork - room server address \"{address}\" is not host:port");
            LastDisconnect = (DisconnectCause.ConnectionFailed, address);
            return;
        }
        client.NickName = Settings.Instance.PlayerName;
        LastDisconnect = null;
        client.Connect(host, port, NetworkKeys.GameVersion);
    }

    public void LeaveRoom()
    {
        Log.Info("Leaving room");
        client.LeaveRoom();
        currentPlayer = null;
        cars.Clear();
    }

    public void Disconnect()
    {
        Log.Info("Disconnecting");
        client.Disconnect();
    }

    /// <summary>The master's start: closes and hides the room, then every member loads race <paramref name="scene"/>.</summary>
    public void StartGame(int scene)
    {
        if (!client.IsMasterClient || client.CurrentRoom is not { } room) return;
        room.SetOpenAndVisible(false, false);
        client.Rpc(NetworkKeys.ViewId, NetworkKeys.LoadScene, RpcTarget.All, scene);
    }

    /// <summary>The local member reports its race scene as loaded.</summary>
    public void GameStarted()
    {
        client.Rpc(NetworkKeys.ViewId, NetworkKeys.LoadedGameScene, RpcTarget.MasterClient, client.LocalPlayer.ActorNumber);
        if (currentPlayer is null) SwitchPlayerSensitiveComponents(false);
    }

    private void OnRpc(RpcCall call)
    {
        if (call.ViewId != NetworkKeys.ViewId) return;
        switch (call.Method)
        {
            case NetworkKeys.LoadScene when call.Args is [int scene]:
                RPC_LoadScene(scene);
                break;
            case NetworkKeys.LoadedGameScene when call.Args is [int] && client.IsMasterClient:
                RPC_LoadedGameScene(call.SenderActor);
                break;
            case NetworkKeys.CreatePlayer when call.Args is [string[] names]:
                RPC_CreatePlayer(names);
                break;
        }
    }

    public void RPC_LoadScene(int scene)
    {
        // A new race: reports from here on belong to it, whichever of them reaches the master first.
        loadedMembers.Clear();
        awaitingCars = true;
        currentPlayer = null;
        cars.Clear();
        if (RaceScenes.SceneOf(scene) is { } name) GameState.Instance.LoadLevel(name);
        else Log.Error($"PlayerNetwork - no race scene numbered {scene}");
    }

    public void RPC_LoadedGameScene(int actorNumber)
    {
        Log.Info("GameStarted");
        loadedMembers.Add(actorNumber);
        CreateCarsWhenAllLoaded();
    }

    private void CreateCarsWhenAllLoaded()
    {
        if (!awaitingCars || client.CurrentRoom is not { } room) return;
        // Members who left while loading are not waited for.
        loadedMembers.IntersectWith(room.Players.Select(p => p.ActorNumber));
        if (loadedMembers.Count != room.PlayerCount) return;
        Log.Info("All players are in the game scene.");
        awaitingCars = false;
        client.Rpc(NetworkKeys.ViewId, NetworkKeys.CreatePlayer, RpcTarget.All, new object?[] { room.Players.Select(p => p.NickName).ToArray() });
    }

    public void RPC_CreatePlayer(string[] positionsContainer)
    {
        Log.Info("Creating player");
        awaitingCars = false;
        var startName = ParseStartPosition(positionsContainer);
        Log.Info(startName);
        CurrentStartPosition = GameObject.Find(startName);
        var start = CurrentStartPosition?.Transform ?? GameObject.Find("SpawnPoint")?.Transform;
        var car = client.LocalPlayer.CustomProperties.TryGetValue(NetworkKeys.SelectedCarName, out var value) && value is string carName
            ? carName : "Car-" + Menus.CarPool.Ensure().GetSelectedCar().Id;
        client.Instantiate(NetworkKeys.CarsFolder + "/" + car, start?.Position ?? default, start?.Rotation ?? System.Numerics.Quaternion.Identity);
    }

    /// <summary>"PlayerStartPosition_" and the 1-based place of the local nickname in the list, 0 when it is missing.</summary>
    public string ParseStartPosition(string[] positionsContainer) =>
        NetworkKeys.StartPositionPrefix + (Array.IndexOf(positionsContainer, client.NickName) + 1);

    private void OnObjectInstantiated(NetworkObject networkObject)
    {
        if (!RaceScenes.IsMultyScene(Runtime.Current.Scenes.ActiveScene.Name)) return;
        var owner = client.CurrentRoom?.GetPlayer(networkObject.OwnerActor);
        var movement = PlayerMovement.Create(networkObject, owner?.NickName ?? "");
        if (movement is null) return;
        cars[networkObject.ViewId] = movement;
        if (!networkObject.IsMine) return;
        currentPlayer = movement;
        if (CurrentStartPosition is null) RaceSceneSetup.UseStartPose(movement.Transform.Position, movement.Transform.Rotation);
        else RaceSceneSetup.UseStartPose(CurrentStartPosition.Transform.Position, CurrentStartPosition.Transform.Rotation);
        SwitchPlayerSensitiveComponents(true);
    }

    private void OnObjectDestroyed(NetworkObject networkObject)
    {
        if (cars.Remove(networkObject.ViewId, out var car) && EngineObject.Exists(car)) Destroy(car.GameObject);
    }

    private void OnPlayerLeft(RoomPlayer player)
    {
        foreach (var (viewId, car) in cars.Where(c => c.Value.OwnerActor == player.ActorNumber).ToList())
        {
            cars.Remove(viewId);
            if (EngineObject.Exists(car)) Destroy(car.GameObject);
        }
        if (client.IsMasterClient) CreateCarsWhenAllLoaded();
    }

    private void OnMasterClientChanged(RoomPlayer master)
    {
        if (!RaceScenes.IsMultyScene(Runtime.Current.Scenes.ActiveScene.Name)) return;
        // Without its master the race cannot go on: everybody leaves and meets again in the lobby.
        LeaveRoom();
        GameState.Instance.LoadLobby();
    }

    /// <summary>Switches the HUD, the driving input and the level run off until the own car exists, and back on.</summary>
    public void SwitchPlayerSensitiveComponents(bool active)
    {
        if (GameObject.FindWithTag("UiParent") is { } uiParent)
        {
            if (uiParent.GetComponentInChildren<UiCanvas>(true) is { } hud) hud.Enabled = active;
            if (uiParent.GetComponentInChildren<Vehicle.GenericInput>(true) is { } input) input.Enabled = active;
        }
        if (LevelState.Find() is { } levelState)
        {
            levelState.Enabled = active;
            levelState.IsOnlineRace = IsConnectedAndReady;
        }
    }
}
