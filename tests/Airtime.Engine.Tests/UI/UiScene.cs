/*
 * Starts a test runtime, lets the caller fill its canvas and runs one frame, so a test begins with
 * objects that are built and laid out; it then sets Input and runs frames through Driver.
 */
using System.Numerics;
using Airtime.Engine.UI;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.UI;

/// <summary>A runtime with one scene holding one canvas, built by the test, at a chosen screen size.</summary>
public sealed class UiScene : IDisposable
{
    private readonly TestRuntime runtime;

    public UiScene(Action<Canvas> build, float width = 1280, float height = 720)
    {
        runtime = new TestRuntime(("UI", () => build(UiFactory.Canvas("Canvas"))));
        // Set before Start so that the scene starts at the chosen size.
        runtime.Runtime.Input.ScreenSize = new Vector2(width, height);
        runtime.Runtime.Start("UI");
        Driver = new UiDriver(runtime.Runtime);
        Driver.Frame();
    }

    public UiDriver Driver { get; }
    public InputState Input => runtime.Runtime.Input;

    /// <summary>
    /// Throws with the type and name when the object or the component is missing, so a test stops
    /// at the lookup.
    /// </summary>
    public static T Find<T>(string name) where T : class =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{name}'");

    public void Dispose() => runtime.Dispose();
}
