using Airtime.Engine;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Menus;

/// <summary>The spawn point of a single-player level: clones the pool's selected car here and switches it on.</summary>
public sealed class InstantiatePlayerCar : Behaviour
{
    public GameObject? Car { get; private set; }

    protected override void Awake()
    {
        var pool = CarPool.Ensure();
        var wanted = Runtime.Current.Services.Find<SpawnCarChoice>()?.CarId;
        var selected = pool.Cars.FirstOrDefault(c => c.Id == wanted) ?? pool.GetSelectedCar();
        Car = Instantiate(selected.GameObject, Transform.Position, Transform.Rotation);
        Car.SetActive(true);
    }
}

/// <summary>The car the next level spawns in place of the selected one: a replay drives the car it was recorded with.</summary>
public sealed class SpawnCarChoice
{
    public string? CarId { get; init; }
}
