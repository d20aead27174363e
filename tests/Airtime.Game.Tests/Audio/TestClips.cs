/*
 * Makes cheap mono sine clips of amplitude 0.1 for the fader and music tests, two seconds long
 * unless the caller says otherwise.
 */
using Airtime.Engine.Audio;

namespace Airtime.Game.Tests.Audio;

internal static class TestClips
{
    /// <summary>A quiet looping hum, distinct by name.</summary>
    public static AudioClip Hum(string name, float seconds = 2f)
    {
        var data = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < data.Length; i++) data[i] = 0.1f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, data, 1, AudioMixer.SampleRate);
    }
}
