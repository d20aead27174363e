namespace Airtime.Game.Multiplayer;

/// <summary>Text from other players for places that read markup.</summary>
public static class MarkupText
{
    /// <summary>The text drawn exactly as written: an empty bold pair after every '&lt;' keeps it from opening a tag.</summary>
    public static string Literal(string text) => text.Contains('<') ? text.Replace("<", "<<b></b>") : text;
}
