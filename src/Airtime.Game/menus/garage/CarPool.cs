using Airtime.Engine;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;
using Airtime.Game.Content.Cars;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>
/// One switched-off copy of every car for the whole run, cheapest first, and which one is selected.
/// The first pool placed in a scene stays; a later copy (the menu loaded again) removes itself.
/// </summary>
public sealed class CarPool : Behaviour
{
    public List<CarInfo> carTemplates = [];
    private readonly List<CarInfo> cars = [];
    private int currentIndex;
    private bool filled;

    /// <summary>The live pool of this runtime, or null before the first menu (or <see cref="Ensure"/>) made one.</summary>
    public static CarPool? Instance =>
        Runtime.HasCurrent && Runtime.Current.Services.Find<CarPool>() is { IsDestroyed: false } pool ? pool : null;

    /// <summary>The live pool, or a new one holding every car of the catalog (a level started without the menu).</summary>
    public static CarPool Ensure()
    {
        if (Instance is { } live) return live;
        var holder = new GameObject("CarPool");
        CarPool pool;
        using (Runtime.Current.Lifecycle.Batch())
        {
            pool = holder.AddComponent<CarPool>();
            pool.carTemplates = CatalogTemplates();
        }
        return pool;
    }

    /// <summary>The registered car templates of the catalog, in catalog order.</summary>
    public static List<CarInfo> CatalogTemplates()
    {
        var templates = new List<CarInfo>();
        foreach (var design in CarCatalog.All)
            if (Resources.Load(CarCatalog.TemplatePath(design.Id))?.GetComponent<CarInfo>() is { } info) templates.Add(info);
        return templates;
    }

    public IReadOnlyList<CarInfo> Cars
    {
        get
        {
            Fill();
            return cars;
        }
    }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        Runtime.Current.Services.Set(this);
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (Instance == this) Fill();
    }

    public CarInfo GetSelectedCar() => Cars[currentIndex];

    public CarInfo GetNextCar() => Step(1);

    public CarInfo GetPreviousCar() => Step(-1);

    private CarInfo Step(int by)
    {
        var count = Cars.Count;
        currentIndex = ((currentIndex + by) % count + count) % count;
        return cars[currentIndex];
    }

    // Copies are made switched off, so none of a car's parts wakes up in the pool.
    private void Fill()
    {
        if (filled) return;
        filled = true;
        using (Runtime.Current.Lifecycle.Batch())
        {
            foreach (var template in carTemplates)
            {
                var copy = Instantiate(template.GameObject, Transform);
                copy.SetActive(false);
                copy.Name = template.GameObject.Name;
                cars.Add(copy.GetComponent<CarInfo>()!);
            }
        }
        if (cars.Count == 0) throw new InvalidOperationException("The car pool has no cars");
        var sorted = cars.OrderBy(c => c.UnlockPrice).ToList();
        cars.Clear();
        cars.AddRange(sorted);
        var selected = cars.FindIndex(c => c.Id == Settings.Instance.SelectedCarId);
        currentIndex = selected >= 0 ? selected : 0;
    }
}
