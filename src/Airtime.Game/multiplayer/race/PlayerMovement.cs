using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;
using Airtime.Game.Core;
using Airtime.Game.Vehicle;
using Airtime.Rooms.Client;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// On every car of a race. The owner's copy drives and streams its pose and whether it has finished;
/// every other copy is a puppet that follows the streamed pose with simple smoothing. The network never
/// corrects the own car. Each frame it also runs the connection watch.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    public const float Smoothing = 0.25f;
    public const float SnapDistance = 50f;
    public const string RemoteTag = "RemotePlayer";

    private NetworkObject network = null!;
    private Vector3 positionTarget;
    private Quaternion rotationTarget = Quaternion.Identity;
    private LevelState? levelState;

    public int OwnerActor => network.OwnerActor;
    public bool IsMine => network.IsMine;
    public string OwnerNickName { get; private set; } = "";

    /// <summary>The largest distance a puppet moved in one frame, for judging how smooth remote cars look.</summary>
    public float LargestFrameStep { get; private set; }

    /// <summary>Creates the car of <paramref name="networkObject"/> from its template at its creation pose.</summary>
    public static PlayerMovement? Create(NetworkObject networkObject, string ownerNickName)
    {
        var template = Resources.Load(networkObject.Template);
        if (template is null)
        {
            Engine.Platform.Log.Error($"PlayerMovement - no car template \"{networkObject.Template}\"");
            return null;
        }
        var car = Instantiate(template, networkObject.Position, networkObject.Rotation);
        var movement = car.AddComponent<PlayerMovement>();
        movement.network = networkObject;
        movement.OwnerNickName = ownerNickName;
        movement.positionTarget = networkObject.Position;
        movement.rotationTarget = networkObject.Rotation;
        movement.levelState = LevelState.Find();
        // The race starts from zero for everyone once the cars appear.
        if (networkObject.IsMine) RaceScore.Publish(0);
        if (!networkObject.IsMine) NameLabel.Attach(car, NetworkKeys.ShownName(ownerNickName));
        car.SetActive(true);
        return movement;
    }

    protected override void Start()
    {
        if (network.IsMine)
        {
            network.WriteState = WriteState;
            return;
        }
        MakePuppet();
        network.StateReceived += ReadState;
    }

    protected override void OnDestroy()
    {
        if (network is null) return;
        network.WriteState = null;
        network.StateReceived -= ReadState;
    }

    protected override void Update()
    {
        ConnectionErrorCanvas.UpdateConnection();
        if (!network.IsMine) SmoothMove();
    }

    /// <summary>One smoothing step of a puppet toward the last received pose; far behind, it jumps there.</summary>
    public void SmoothMove()
    {
        var before = Transform.Position;
        var (position, rotation) = SmoothStep(before, Transform.Rotation, positionTarget, rotationTarget);
        Transform.SetPositionAndRotation(position, rotation);
        LargestFrameStep = MathF.Max(LargestFrameStep, Vector3.Distance(before, position));
    }

    /// <summary>A quarter of the way to the target per frame; more than 50 units away after that step, the target itself.</summary>
    public static (Vector3 Position, Quaternion Rotation) SmoothStep(Vector3 position, Quaternion rotation, Vector3 positionTarget, Quaternion rotationTarget)
    {
        var moved = position + (positionTarget - position) * Smoothing;
        var turned = Quaternion.Lerp(rotation, rotationTarget, Smoothing);
        return Vector3.Distance(moved, positionTarget) > SnapDistance ? (positionTarget, rotationTarget) : (moved, turned);
    }

    private bool Finished => levelState is { CurrentScore: not 0 } run && run.CurrentScore == run.CompletionScore;

    private void WriteState(StateWriter writer)
    {
        writer.Write(Transform.Position);
        writer.Write(Transform.Rotation);
        writer.Write(Finished);
    }

    private void ReadState(StateReader reader)
    {
        positionTarget = reader.ReadVector3();
        rotationTarget = reader.ReadQuaternion();
        // A rival that has finished leaves the track.
        if (reader.ReadBool()) GameObject.SetActive(false);
    }

    private void MakePuppet()
    {
        GameObject.Tag = RemoteTag;
        if (GetComponent<UserInputHandler>() is { } input) input.Enabled = false;
        if (GetComponent<DesktopDrivingInput>() is { } desktop) desktop.Enabled = false;
        if (GetComponent<SkyrodController>() is { } controller) controller.Enabled = false;
        Destroy(GetComponent<FuelCollector>());
        Destroy(GetComponent<CameraLoopLocker>());
        // A puppet touches nothing: its cans, hazards and finish line belong to its owner's run.
        foreach (var collider in GetComponentsInChildren<Collider>(true)) Destroy(collider);
        Destroy(GetComponent<Rigidbody>());
    }
}
