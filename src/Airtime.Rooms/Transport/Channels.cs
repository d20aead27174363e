using Airtime.Rooms.Protocol;
using LiteNetLib;

namespace Airtime.Rooms.Transport;

/// <summary>LiteNetLib channels: everything ordered and reliable, except the state streams and clock samples.</summary>
internal static class Channels
{
    public const byte Count = 2;

    public static byte Of(Delivery delivery) => delivery == Delivery.ReliableOrdered ? (byte)0 : (byte)1;

    public static DeliveryMethod Method(Delivery delivery) =>
        delivery == Delivery.ReliableOrdered ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;
}
