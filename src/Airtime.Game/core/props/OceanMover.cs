using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>Keeps the sea plane under the car in whole cells so its pattern never slides.</summary>
public sealed class OceanMover : Behaviour
{
    public float step = 160f;
    private Transform? player;

    protected override void FixedUpdate()
    {
        if (player is null)
        {
            player = GameObject.FindWithTag("Player")?.Transform;
            return;
        }
        var p = player.Position;
        Transform.Position = new System.Numerics.Vector3(Snap(p.X, step), Transform.Position.Y, Snap(p.Z, step));
    }

    public static float Snap(float number, float increment) =>
        (float)(Math.Round(Math.Round((double)number, 3) / increment, MidpointRounding.ToEven) * increment);
}
