namespace Airtime.Engine.Resources;

/// <summary>A mutable settings object held by a component that each clone must own a copy of.</summary>
public interface ICloneableSetting
{
    object CloneSetting();
}
