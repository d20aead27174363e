namespace Airtime.Engine.Rendering;

/// <summary>Every live mesh renderer, in the order they were enabled; the backend draws these.</summary>
public sealed class Renderables
{
    private readonly List<MeshRenderer> items = new();

    internal Renderables() { }

    public IReadOnlyList<MeshRenderer> Items => items;
    internal List<Camera> Cameras { get; } = new();
    internal List<Light> Lights { get; } = new();
    internal List<ParticleSystem> ParticleSystemList { get; } = new();
    internal List<TrailRenderer> TrailList { get; } = new();
    internal TrailPointPool TrailPoints { get; } = new();
    public IReadOnlyList<ParticleSystem> ParticleSystems => ParticleSystemList;
    public IReadOnlyList<TrailRenderer> Trails => TrailList;
    internal void Add(MeshRenderer r) => items.Add(r);
    internal void Remove(MeshRenderer r) => items.Remove(r);
}

/// <summary>Ambient light and fog of the loaded scene; reset on every scene load.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);
    public float FogDensity { get; set; }
}
