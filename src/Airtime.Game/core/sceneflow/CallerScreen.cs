using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>An overlay screen that hides the object that opened it and brings it back on close.</summary>
public abstract class CallerScreen : Behaviour
{
    protected GameObject? caller;

    public virtual void Activate(GameObject callerObject)
    {
        caller = callerObject;
        callerObject.SetActive(false);
        GameObject.SetActive(true);
    }

    public virtual void OnBack()
    {
        GameObject.SetActive(false);
        caller?.SetActive(true);
    }
}
