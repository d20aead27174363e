namespace Airtime;

/// <summary>A setting or command-line value the game can't start with; the message names it and says what it should be.</summary>
public sealed class SettingsException(string message) : Exception(message);
