using Airtime.Engine.Scenes;

namespace Airtime.Game.Menus;

/// <summary>The spawn point of a single-player level: clones the pool's selected car here and switches it on.</summary>
public sealed class InstantiatePlayerCar : Behaviour
{
    public GameObject? Car { get; private set; }

    protected override void Awake()
    {
        var selected = CarPool.Ensure().GetSelectedCar();
        Car = Instantiate(selected.GameObject, Transform.Position, Transform.Rotation);
        Car.SetActive(true);
    }
}
