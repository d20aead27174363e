namespace Airtime.Rooms.Protocol;

/// <summary>A message that does not decode: truncated, oversized fields or unknown tags.</summary>
internal sealed class MalformedMessageException(string message) : Exception(message);
