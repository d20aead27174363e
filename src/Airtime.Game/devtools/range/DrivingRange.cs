using Airtime.Engine;
using Airtime.Game.Content.Cars;
using Airtime.Engine.Input;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Devtools;

/// <summary>
/// Car swapping on the driving range: it takes over the car the level spawned; keys 1-4 swap to
/// another car and R puts the car back at the start.
/// </summary>
public sealed class DrivingRange : Behaviour
{
    private static readonly Key[] CarKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    public GameObject? Car { get; private set; }

    protected override void Start() => Car = GameObject.FindWithTag("Player");

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        for (var i = 0; i < CarKeys.Length && i < CarCatalog.All.Count; i++)
            if (input.WasKeyPressed(CarKeys[i])) SpawnCar(CarCatalog.All[i].Id);
        if (input.WasKeyPressed(Key.R) && Car is not null) SpawnCar(Car.GetComponent<Menus.CarInfo>()!.Id);
    }

    /// <summary>Replaces the car on the range with a fresh one at the start.</summary>
    public GameObject? SpawnCar(string id)
    {
        var template = Resources.Load(CarCatalog.TemplatePath(id));
        if (template is null) return null;
        if (Car is not null)
        {
            // Out of the world at once: the new car appears where the old one stands, and destruction waits for the frame's end.
            Car.SetActive(false);
            Destroy(Car);
        }
        Car = Instantiate(template, TestSceneBuilder.Spawn, System.Numerics.Quaternion.Identity);
        return Car;
    }
}
