/*
 * Names the phases FadingAudioSource.Update acts on; None leaves the volume alone.
 */
namespace Airtime.Game.Core;

public enum FadeState
{
    None = 0,
    FadingOut = 1,
    FadingIn = 2,
}
