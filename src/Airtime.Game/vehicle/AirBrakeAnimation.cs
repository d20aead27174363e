using Airtime.Engine.Rendering;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Vehicle;

/// <summary>Raises the air-brake flaps while the air-brake input is held, whether or not the brake acts.</summary>
public sealed class AirBrakeAnimation : Behaviour
{
    public const string BreakingParameter = "Breaking";

    private Animator? airBrakes;

    protected override void Start() => airBrakes = GetComponent<Animator>();

    protected override void Update() => airBrakes?.SetBool(BreakingParameter, VirtualInput.GetAxis("Fire2") > 0f);
}
