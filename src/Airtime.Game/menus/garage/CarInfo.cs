using Airtime.Game.Core;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Menus;

/// <summary>Marks a car object with its identifier and gold price; ownership lives in the profile.</summary>
public sealed class CarInfo : Behaviour
{
    public string Id = "";
    public int UnlockPrice;

    public bool IsUnlocked
    {
        get => Settings.Instance.GetCarLockStatus(Id);
        set => Settings.Instance.SetCarLockStatus(Id, value);
    }
}
