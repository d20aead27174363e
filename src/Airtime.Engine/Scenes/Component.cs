/*
 * Links a component to its game object and passes name, tag, transform and component searches on
 * to it. The link is set by Attach, which the owner calls when it takes the component in, so a
 * constructor of a derived class runs before there is an owner and can't use these members.
 */
namespace Airtime.Engine.Scenes;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        // Unlike Tag and Transform, the name works without an owner: it reads as empty and setting
        // it does nothing.
        get => gameObject?.Name ?? "";
        set { if (gameObject is not null) gameObject.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called right after a clone of this component was made; copy mutable state here.</summary>
    protected internal virtual void OnCloned() { }
}
