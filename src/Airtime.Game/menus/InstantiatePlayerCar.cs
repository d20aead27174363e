using Airtime.Game.Content.Cars;
using Airtime.Engine.Platform;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Menus;

/// <summary>
/// The spawn point of a single-player level: clones the player's car here and switches it on.
/// Until the garage's car pool exists, the car is the cheapest one.
/// </summary>
public sealed class InstantiatePlayerCar : Behaviour
{
    public GameObject? Car { get; private set; }

    protected override void Awake()
    {
        var cheapest = CarCatalog.All.MinBy(c => c.Price)!;
        var template = Resources.Load(CarCatalog.TemplatePath(cheapest.Id));
        if (template is null)
        {
            Log.Error("InstantiatePlayerCar - no car template " + CarCatalog.TemplatePath(cheapest.Id));
            return;
        }
        Car = Instantiate(template, Transform.Position, Transform.Rotation);
        Car.SetActive(true);
    }
}
