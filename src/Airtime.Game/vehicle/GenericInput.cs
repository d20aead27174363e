/*
 * Turns on-screen button events, tilt and the combined brake button into writes on the virtual
 * driving axes. Most press handlers write a value once and the matching release writes 0, while
 * tilt and the combined brake are written again in each FixedUpdate. Awake registers the instance
 * as a service and fetches the GameState that OnEnable subscribes to, so it has to run first. A
 * pause clears the five axes through ResetInput.
 */
using Airtime.Engine;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Vehicle;

/// <summary>
/// The level's standard on-screen controls: buttons write the driving axes on press and release,
/// tilt steering and the combined brake button write them every physics step.
/// </summary>
public sealed class GenericInput : Behaviour
{
    public string throttleAxis = DrivingAxes.Throttle;
    public string steeringAxis = DrivingAxes.Steering;
    public string handbrakeAxis = DrivingAxes.Handbrake;
    public string jetAxis = DrivingAxes.Jets;
    public string airbrakeAxis = DrivingAxes.Airbrake;

    private GameState gameState = null!;
    /// <summary>
    /// Found by tag in Start. Null when there is no such object or it has no controller, and the
    /// combined brake then takes its reverse branch.
    /// </summary>
    private SkyrodController? playerController;
    /// <summary>
    /// Copied from the settings in OnEnable only, so a changed setting counts from the next time
    /// this component is enabled.
    /// </summary>
    private bool isUsingAccelerometer;
    private bool isJetOnlyHandbrakePressed;

    public static GenericInput? Instance => Runtime.Current.Services.Find<GenericInput>();

    public bool IsUsingAccelerometer => isUsingAccelerometer;

    protected override void Awake()
    {
        Runtime.Current.Services.Set(this);
        gameState = GameState.Instance;
    }

    protected override void OnEnable()
    {
        isUsingAccelerometer = Settings.Instance.IsAccelerometerEnabled;
        gameState.PauseChanged += OnPauseChanged;
    }

    protected override void OnDisable() => gameState.PauseChanged -= OnPauseChanged;

    private void OnPauseChanged(bool paused)
    {
        if (paused) ResetInput();
    }

    protected override void Start() =>
        playerController = GameObject.FindWithTag("Player")?.GetComponent<SkyrodController>();

    protected override void OnDestroy()
    {
        // Removes the service only while it is still this instance, so destroying an old instance
        // does not unregister one that has since taken its place.
        if (Instance == this) Runtime.Current.Services.Remove<GenericInput>();
    }

    protected override void FixedUpdate()
    {
        // Written every step while tilt is on, so it replaces whatever the steering buttons wrote
        // in between.
        if (isUsingAccelerometer) VirtualInput.SetAxis(steeringAxis, Runtime.Current.Input.Acceleration.X);
        if (!isJetOnlyHandbrakePressed) return;
        // ZVelocity is in metres per second along the car's own forward axis. At 12 the button
        // sets handbrake and air brake to 1; at 4, or when rolling backwards, it releases both and
        // sets throttle to -1.
        if (playerController is not null && playerController.ZVelocity > 5f)
        {
            VirtualInput.SetAxis(handbrakeAxis, 1f);
            VirtualInput.SetAxis(airbrakeAxis, 1f);
        }
        else
        {
            // Both brakes are let go along with the reverse throttle, because a handbrake above 0
            // puts brake torque on the rear wheels and would hold the car.
            VirtualInput.SetAxis(handbrakeAxis, 0f);
            VirtualInput.SetAxis(airbrakeAxis, 0f);
            VirtualInput.SetAxis(throttleAxis, -1f);
        }
    }

    public void OnLeftPress(PointerEventData? data) => VirtualInput.SetAxis(steeringAxis, -1f);
    public void OnLeftRelease(PointerEventData? data) => VirtualInput.SetAxis(steeringAxis, 0f);
    public void OnRightPress(PointerEventData? data) => VirtualInput.SetAxis(steeringAxis, 1f);
    public void OnRightRelease(PointerEventData? data) => VirtualInput.SetAxis(steeringAxis, 0f);
    public void OnThrottlePress(PointerEventData? data) => VirtualInput.SetAxis(throttleAxis, 1f);
    public void OnThrottleRelease(PointerEventData? data) => VirtualInput.SetAxis(throttleAxis, 0f);
    public void OnBreakPress(PointerEventData? data) => VirtualInput.SetAxis(throttleAxis, -1f);
    public void OnBreakRelease(PointerEventData? data) => VirtualInput.SetAxis(throttleAxis, 0f);
    public void OnHandbrakePress(PointerEventData? data) => VirtualInput.SetAxis(handbrakeAxis, 1f);
    public void OnHandbrakeRelease(PointerEventData? data) => VirtualInput.SetAxis(handbrakeAxis, 0f);

    public void OnJetsPress(PointerEventData? data)
    {
        VirtualInput.SetAxis(throttleAxis, 1f);
        VirtualInput.SetAxis(jetAxis, 1f);
    }

    public void OnJetsRelease(PointerEventData? data)
    {
        VirtualInput.SetAxis(throttleAxis, 0f);
        VirtualInput.SetAxis(jetAxis, 0f);
    }

    /// <summary>
    /// Only sets the flag. FixedUpdate does the writing, since the choice between braking and
    /// reversing has to follow the speed while the button is held.
    /// </summary>
    public void OnJetOnlyHandbrakePress(PointerEventData? data) => isJetOnlyHandbrakePressed = true;

    public void OnJetOnlyHandbrakeRelease(PointerEventData? data)
    {
        // The flag goes first so that FixedUpdate stops writing, then the three axes that either
        // of its branches may have set return to 0.
        isJetOnlyHandbrakePressed = false;
        VirtualInput.SetAxis(handbrakeAxis, 0f);
        VirtualInput.SetAxis(airbrakeAxis, 0f);
        VirtualInput.SetAxis(throttleAxis, 0f);
    }

    /// <summary>
    /// The argument is not used; the screen shown is the one PauseCanvas activates.
    /// </summary>
    public void OnPausePress(GameObject? pauseScreen) => OnPausePress();

    /// <summary>Pauses the game and shows the pause screen in place of this control UI.</summary>
    public void OnPausePress()
    {
        gameState.Pause();
        Menus.PauseCanvas.Instance.Activate(GameObject);
    }

    /// <summary>Shows or hides the info overlay, pausing the game while it is up.</summary>
    public void ToggleInfo(GameObject infoOverlay)
    {
        // From a running game with the overlay hidden, one call pauses and shows it, and the next
        // resumes and hides it.
        if (gameState.IsPaused) gameState.Resume();
        else gameState.Pause();
        infoOverlay.SetActive(!infoOverlay.ActiveSelf);
    }

    public void YoutubeLink()
    {
        var url = Settings.Instance.GetYoutubeUrl(Runtime.Current.Scenes.ActiveScene.Name);
        // A scene without a video address gives null, and the button then does nothing.
        if (url is not null) Application.OpenUrl(url);
    }

    public void ResetInput()
    {
        VirtualInput.SetAxis(jetAxis, 0f);
        VirtualInput.SetAxis(airbrakeAxis, 0f);
        VirtualInput.SetAxis(steeringAxis, 0f);
        VirtualInput.SetAxis(handbrakeAxis, 0f);
        VirtualInput.SetAxis(throttleAxis, 0f);
    }
}
