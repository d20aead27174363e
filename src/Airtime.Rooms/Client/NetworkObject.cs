using System.Numerics;

namespace Airtime.Rooms.Client;

/// <summary>An object created through the service on every member, with a server-allocated view id.</summary>
public sealed class NetworkObject
{
    internal NetworkObject(int viewId, int ownerActor, string template, Vector3 position, Quaternion rotation, byte group, bool isMine)
    {
        ViewId = viewId;
        OwnerActor = ownerActor;
        Template = template;
        Position = position;
        Rotation = rotation;
        Group = group;
        IsMine = isMine;
    }

    public int ViewId { get; }
    public int OwnerActor { get; }
    public string Template { get; }

    /// <summary>The pose it was created at.</summary>
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public byte Group { get; }

    /// <summary>True on the client that created it; only that client streams its state.</summary>
    public bool IsMine { get; }

    /// <summary>On the owner: called at the serialization rate to write the state others read.</summary>
    public Action<StateWriter>? WriteState { get; set; }

    /// <summary>On the other clients: each newer state, in the order the owner wrote them.</summary>
    public event Action<StateReader>? StateReceived;

    internal uint LastSequence { get; set; }
    internal bool HasState { get; set; }
    internal StateReader Reader { get; } = new();

    internal void RaiseStateReceived() => StateReceived?.Invoke(Reader);
}
