/*
 * Selects the synth voice; each value needs a case in InstrumentVoices.Voice.
 */
namespace Airtime.Game.Content.Sound;

internal enum Instrument
{
    Kick,
    Snare,
    Hat,
    OpenHat,
    Bass,
    Pad,
    Pluck,
    Lead,
}
