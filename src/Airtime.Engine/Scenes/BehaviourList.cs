namespace Airtime.Engine.Scenes;

/// <summary>An ordered list of behaviours that tolerates removal while it is being walked.</summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> items = new();
    private bool holes;

    public int Count => items.Count;
    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b) => items.Add(b);

    public void Remove(Behaviour b)
    {
        var i = items.IndexOf(b);
        if (i < 0) return;
        items[i] = null;
        holes = true;
    }

    public void Compact()
    {
        if (!holes) return;
        items.RemoveAll(static b => b is null);
        holes = false;
    }
}
