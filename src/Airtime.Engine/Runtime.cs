using Airtime.Engine.Audio;
using Airtime.Engine.Rendering;
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Engine.Resources;
using TemplateStore = Airtime.Engine.Resources.Resources;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine;

/// <summary>Settings the host passes when it creates the runtime.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Folder for the preference store, the log file and other player data.</summary>
    public string DataDirectory { get; init; } = DataFolder.Default();
    public bool WriteLogFile { get; init; } = true;
    public TimeSpan WebTimeout { get; init; } = TimeSpan.FromSeconds(15);
}

/// <summary>A world the engine's parts step through frames: simulation steps are plugged in by the physics layer.</summary>
public interface IFixedStepSimulation
{
    void Step(float deltaSeconds);
}

/// <summary>
/// The engine: scenes, lifecycle, clocks, routines, templates, preferences and platform services, and
/// the services the game adds (<see cref="Services"/>). The game's components reach the current one
/// through static helpers. "Current" follows the flow of control: a runtime becomes current where it is
/// created and whenever its host runs a frame, and the code and tasks started from there see it, so two
/// runtimes on two threads (parallel tests) each see their own.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static readonly AsyncLocal<Runtime?> current = new();
    private readonly List<Action> startupHooks = new();
    private readonly List<Action> preloadHooks = new();
    private readonly List<IFixedStepSimulation> simulations = new();
    private bool started;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        current.Value = this;
        // A folder that can't be made leaves the log on the console and the profile in memory (the store says why).
        try { Directory.CreateDirectory(options.DataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
        if (options.WriteLogFile) LogFile.Open(Path.Combine(options.DataDirectory, "airtime.log"));
        Clock = new Clock();
        Scenes = new SceneManager();
        Lifecycle = new Lifecycle();
        Routines = new Routines();
        Destruction = new Destruction();
        Cloner = new Cloner();
        Templates = new TemplateStore();
        Renderables = new Renderables();
        Audio = new AudioSystem();
        MainThread = new MainThreadQueue();
        Web = new WebRequests(MainThread, options.WebTimeout);
        Input = new InputState();
        Preferences = new PreferenceStore(Path.Combine(options.DataDirectory, "preferences.db"));
    }

    public static Runtime Current => current.Value ?? throw new InvalidOperationException("No engine runtime has been created");
    public static bool HasCurrent => current.Value is not null;
    internal static Runtime? CurrentOrNull => current.Value;

    public RuntimeOptions Options { get; }
    public Clock Clock { get; }
    public SceneManager Scenes { get; }
    public Lifecycle Lifecycle { get; }
    public Routines Routines { get; }
    public Destruction Destruction { get; }
    public Cloner Cloner { get; }
    public TemplateStore Templates { get; }
    public Renderables Renderables { get; }
    public AudioSystem Audio { get; }
    public RenderSettings RenderSettings { get; internal set; } = new();
    public MainThreadQueue MainThread { get; }
    public WebRequests Web { get; }
    public InputState Input { get; }
    /// <summary>The named driving axes and buttons every input source writes (see <see cref="VirtualInput"/>).</summary>
    public VirtualAxes Axes { get; } = new();
    /// <summary>This runtime's log file and log listeners (see <see cref="Log"/>).</summary>
    public LogSink LogFile { get; } = new();
    /// <summary>Opens web addresses for <see cref="Application.OpenUrl"/>; tests put a recorder here.</summary>
    public Action<Uri> UrlOpener { get; set; } = Application.OpenWithSystem;
    public PreferenceStore Preferences { get; }
    public RuntimeServices Services { get; } = new();
    /// <summary>The screen above every canvas that native SDKs draw on; it takes all input while shown.</summary>
    public UI.Overlay.TopOverlay Overlay { get; } = new();
    public bool QuitRequested { get; set; }
    /// <summary>The window, when a window host runs this runtime.</summary>
    public IGameWindow? Window { get; set; }

    /// <summary>A window host shows this runtime's frames; its host decides, the runtime never branches on it.</summary>
    public bool HasWindow { get; internal set; }

    /// <summary>The screenshot the host should save after the next drawn frame.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Runs once after the first scene's objects have woken and before their first frame.</summary>
    public void AddStartupHook(Action hook) => startupHooks.Add(hook);

    /// <summary>Runs once before the first scene is built (what every scene's building reads, such as the translation table).</summary>
    public void AddPreloadHook(Action hook) => preloadHooks.Add(hook);

    public void AddSimulation(IFixedStepSimulation simulation) => simulations.Add(simulation);

    /// <summary>Loads the first scene at once and runs the start-up hooks.</summary>
    public void Start(string firstScene)
    {
        if (started) throw new InvalidOperationException("The runtime has already started");
        started = true;
        current.Value = this;
        RunHooks(preloadHooks);
        Scenes.LoadNow(this, firstScene);
        RunHooks(startupHooks);
    }

    private static void RunHooks(List<Action> hooks)
    {
        foreach (var hook in hooks)
        {
            try { hook(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// One frame after the host read the devices: input mapping, physics steps, updates, routines;
    /// <paramref name="draw"/> runs after late update, before end-of-frame work (so end-of-frame
    /// routines see the drawn frame). Hosts call it (see <see cref="Hosting.FrameHost"/>).
    /// </summary>
    internal void RunFrame(float realDeltaSeconds, Action draw)
    {
        current.Value = this;
        Clock.BeginFrame(realDeltaSeconds);
        MainThread.Drain();
        Overlay.TakeInput(Input);
        Lifecycle.RunPendingStarts();
        // Before the steps, so a key read this frame reaches the car in the next frame's first step.
        Lifecycle.RunMapInput();

        while (Clock.BeginFixedStep()) RunFixedStep();

        Lifecycle.RunUpdate();
        Routines.ResumeFrame();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunLateUpdate();

        draw();
        Audio.EndFrame(Clock.UnscaledDeltaTime, Clock.DeltaTime);

        Routines.ResumeEndOfFrame();
        Destruction.ProcessDue();
        Scenes.ProcessPendingLoad(this);
        Preferences.Flush();
        Clock.EndFrame();
        Input.BeginFrame();
    }

    /// <summary>
    /// One fixed step on its own, outside any frame: the fixed updates, the simulations and the fixed
    /// routines, with no frame updates, audio or end-of-frame work. For timing the simulation alone.
    /// </summary>
    public void FixedStep()
    {
        current.Value = this;
        Clock.BeginLoneFixedStep();
        RunFixedStep();
    }

    private void RunFixedStep()
    {
        Lifecycle.RunFixedUpdate();
        for (var i = 0; i < simulations.Count; i++) simulations[i].Step(Clock.FixedDeltaTime);
        Routines.ResumeFixed();
        Clock.EndFixedStep();
        Lifecycle.RunPendingStarts();
    }

    public void Dispose()
    {
        Services.Dispose();
        Audio.Dispose();
        Preferences.Dispose();
        Web.Dispose();
        LogFile.Dispose();
        if (current.Value == this) current.Value = null;
    }
}
