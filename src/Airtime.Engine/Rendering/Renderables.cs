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

/// <summary>Ambient light, fog and sky of the loaded scene; reset on every scene load.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);
    public float FogDensity { get; set; }
    /// <summary>A sky (gradient, sun and clouds) behind everything; without one the camera's clear colour shows.</summary>
    public Sky? Sky { get; set; }
    /// <summary>Side of the square around the view, in metres, in which the sun casts shadows; 0 for none.</summary>
    public float ShadowRange { get; set; } = 90f;
}

/// <summary>A gradient sky with the sun's glow and drifting clouds (also below the horizon, for worlds over a void).</summary>
public sealed record Sky
{
    public Color Zenith { get; init; } = new(0.2f, 0.45f, 0.85f);
    public Color Horizon { get; init; } = new(0.75f, 0.85f, 0.95f);
    /// <summary>The colour far below the horizon.</summary>
    public Color Below { get; init; } = new(0.55f, 0.65f, 0.75f);
    public Color Sun { get; init; } = new(1f, 0.95f, 0.8f);
    public Color Clouds { get; init; } = new(1f, 1f, 1f);
    /// <summary>How much of the sky the clouds cover, 0..1.</summary>
    public float Cover { get; init; } = 0.4f;
    public bool CloudsBelow { get; init; }
}
