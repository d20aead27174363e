namespace Airtime.Engine.Resources;

/// <summary>A settings object whose copy must point at the clone's objects, as the component's own fields do (event listeners).</summary>
public interface IRemappableSetting
{
    /// <summary>A copy whose references went through <paramref name="remap"/>.</summary>
    object CloneSetting(Func<object, object> remap);
}
