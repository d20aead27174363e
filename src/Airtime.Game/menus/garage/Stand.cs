using Airtime.Engine.Scenes;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>
/// The showroom stand: shows the pool's selected car with every part of its root switched off, so
/// nothing drives in the showroom, and keeps it on the stand as the turntable turns.
/// </summary>
public sealed class Stand : Behaviour
{
    private CarInfo? currentCar;

    /// <summary>The car on display; setting it also stores it as the profile's selected car.</summary>
    public CarInfo? CurrentCar
    {
        get => currentCar;
        private set
        {
            currentCar = value;
            if (value is not null) Settings.Instance.SelectedCarId = value.Id;
        }
    }

    private static CarPool Pool => CarPool.Ensure();

    protected override void Start()
    {
        CurrentCar = Pool.GetSelectedCar();
        Show(CurrentCar);
    }

    protected override void LateUpdate()
    {
        if (currentCar is not null) Place(currentCar);
    }

    protected override void OnDestroy() => Release();

    public CarInfo GetSelectedCar() => Pool.GetSelectedCar();

    public CarInfo SelectNextCar() => Select(Pool.GetNextCar);

    public CarInfo SelectPreviousCar() => Select(Pool.GetPreviousCar);

    private CarInfo Select(Func<CarInfo> step)
    {
        Release();
        var car = step();
        CurrentCar = car;
        Show(car);
        return car;
    }

    private void Show(CarInfo car)
    {
        Place(car);
        SetObjectComponents(car.GameObject, false);
        car.GameObject.SetActive(true);
    }

    private void Place(CarInfo car) => car.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);

    // The pool's copy goes back whole (off, its parts on), ready for a level to clone.
    private void Release()
    {
        if (currentCar is not { IsDestroyed: false } car) return;
        car.GameObject.SetActive(false);
        SetObjectComponents(car.GameObject, true);
    }

    /// <summary>Switches every component of the object itself (not its children) on or off.</summary>
    public static void SetObjectComponents(GameObject car, bool enabled)
    {
        foreach (var component in car.Components)
            if (component is Behaviour behaviour) behaviour.Enabled = enabled;
    }
}
