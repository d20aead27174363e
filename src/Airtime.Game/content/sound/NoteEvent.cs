namespace Airtime.Game.Content.Sound;

/// <summary>One note of a track, placed on the sixteenth-step grid of the loop.</summary>
internal readonly record struct NoteEvent(Instrument Instrument, int Midi, int Step, int Steps, float Velocity, float Pan, float Echo);
