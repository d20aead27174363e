using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DDOL : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
