using System.Numerics;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Mathematics;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Spinner;

/// <summary>
/// The application-wide waiting overlay. Code that starts a wait shows a request under an id of its
/// choosing; input is blocked at once, the spinner fades in after a short grace period, and the overlay
/// goes as soon as the last request is withdrawn. System requests lift it above the system dialogs.
/// Fades and holds run on unscaled time, so the spinner keeps turning while the game is paused.
/// </summary>
public sealed class BusySpinner : ComponentService<UiCameraService>
{
    /// <summary>Fader units per unscaled second.</summary>
    public const float FadeSpeed = 1.0f;

    private const float HiddenFader = -0.35f;
    private const float ImmediateFader = 0.4f;
    private const float VisibleAlpha = 0.8f;
    private const float SpinDegreesPerSecond = -30f;
    private const float PulsePeriodsPerSecond = 0.3f;
    private const float PulseSmallest = 0.85f;

    private static readonly MathTools.EaseFn s_fadeEase = Easing.CubicEaseInOut;

    private readonly List<string> _busySpinnerRequests = new();
    private readonly List<string> _wantsToHideVisuals = new();
    private readonly List<string> _systemBusySpinnerRequests = new();
    private float _fader;
    private float _showTime;
    private Canvas? _canvas;
    private CanvasGroup? _canvasGroup;
    private ICanvasCameraSetter? _canvasCameraSetter;

    /// <summary>The visible part; its canvas group fades the spinner.</summary>
    [field: Authored]
    public RectTransform? VisibilityRoot { get; set; }

    /// <summary>Takes the touches away from the screens below while any request exists.</summary>
    [field: Authored]
    public RectTransform? FocusStealer { get; set; }

    /// <summary>The turning graphic.</summary>
    [field: Authored]
    public SceneObject? SpinnerImage { get; set; }

    /// <summary>The graphic that pulses in scale.</summary>
    [field: Authored]
    public Image? CobWeb { get; set; }

    /// <summary>True while at least one request exists.</summary>
    public bool Showing => _busySpinnerRequests.Count > 0;

    /// <summary>Every request hides its visuals: input is blocked with nothing shown.</summary>
    public bool VisualsHidden => _wantsToHideVisuals.Count > 0 && _wantsToHideVisuals.Count == _busySpinnerRequests.Count;

    public override void OnInitService(ServiceRef<UiCameraService> cameraService)
    {
        _canvasCameraSetter = cameraService.Get()
            ?? throw new InvalidOperationException("The busy spinner starts after the UI camera service.");
        _canvasGroup = VisibilityRoot?.SceneObject.GetComponent<CanvasGroup>();
        _canvas = GetComponent<Canvas>();
        _canvasCameraSetter.SetCanvasCamera(_canvas, UiSortingOrder.BusySpinner);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    /// <summary>
    /// Adds the request <paramref name="requestId"/>; an id already shown counts once and keeps its
    /// first flags. <paramref name="immediately"/> skips most of the grace period,
    /// <paramref name="showVisuals"/> false only blocks input, <paramref name="asSystem"/> lifts the
    /// overlay above the system dialogs.
    /// </summary>
    public void Show(string requestId, bool immediately = false, bool showVisuals = true, bool asSystem = false)
    {
        ArgumentNullException.ThrowIfNull(requestId);
        if (_busySpinnerRequests.Contains(requestId))
        {
            return;
        }
        if (!showVisuals)
        {
            _wantsToHideVisuals.Add(requestId);
        }
        if (_busySpinnerRequests.Count == 0)
        {
            _fader = HiddenFader;
            _showTime = 0f;
            if (_canvasGroup is not null)
            {
                SetAlpha(0f);
            }
        }
        if (immediately && _fader < ImmediateFader)
        {
            _fader = ImmediateFader;
        }
        _busySpinnerRequests.Add(requestId);
        SceneObject.SetActive(true);
        FocusStealer?.SceneObject.SetActive(true);
        if (asSystem)
        {
            _systemBusySpinnerRequests.Add(requestId);
        }
        SetSortingOrder(_systemBusySpinnerRequests.Count > 0 ? UiSortingOrder.SystemBusySpinner : UiSortingOrder.BusySpinner);
    }

    /// <summary>Withdraws the request <paramref name="requestId"/>; an id not shown is ignored. The visuals go on the next frame.</summary>
    public void Hide(string requestId)
    {
        if (!EngineObject.Alive(this) || requestId is null || !_busySpinnerRequests.Remove(requestId))
        {
            return;
        }
        _wantsToHideVisuals.Remove(requestId);
        _systemBusySpinnerRequests.Remove(requestId);
        if (_systemBusySpinnerRequests.Count == 0)
        {
            SetSortingOrder(UiSortingOrder.BusySpinner);
        }
        if (_busySpinnerRequests.Count == 0 && FocusStealer is not null)
        {
            FocusStealer.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows a request now and withdraws it when the returned scope is disposed.</summary>
    public IDisposable ShowScoped(string requestId, bool immediately = false, bool showVisuals = true, bool asSystem = false) =>
        new Scope(this, requestId, immediately, showVisuals, asSystem);

    protected override void OnFrame()
    {
        float delta = Host.Time.UnscaledDeltaTime;
        if (_busySpinnerRequests.Count == 0)
        {
            // The fader never exceeds 1, so the overlay vanishes on the first frame without requests.
            _fader = MathF.Max(_fader - 10f, 0f);
            if (_fader > 0f)
            {
                SetAlpha(s_fadeEase(_fader));
                VisibilityRoot?.SceneObject.SetActive(true);
            }
            else
            {
                VisibilityRoot?.SceneObject.SetActive(false);
                SceneObject.SetActive(false);
                _showTime = 0f;
            }
        }
        else
        {
            _fader = MathF.Min(_fader + delta * FadeSpeed, 1f);
            VisibilityRoot?.SceneObject.SetActive(true);
            SetAlpha(_fader < 0f ? 0f : MathTools.RemapFn(_fader, 0f, 1f, 0f, 1f, s_fadeEase));
            if (SpinnerImage is not null)
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SpinDegreesPerSecond * delta * (MathF.PI / 180f));
                SpinnerImage.Transform.LocalRotation *= turn;
            }
            if (CobWeb is not null)
            {
                float pulse = MathTools.Remap(Easing.SineWave(_showTime, PulsePeriodsPerSecond), -1f, 1f, PulseSmallest, 1f);
                CobWeb.Transform.LocalScale = new Vector3(pulse, pulse, pulse);
            }
        }
        _showTime += delta;
    }

    /// <summary>Every request hiding its visuals keeps the spinner invisible (input stays blocked).</summary>
    private void SetAlpha(float a)
    {
        if (_canvasGroup is null)
        {
            return;
        }
        _canvasGroup.Alpha = VisualsHidden ? 0f : VisibleAlpha * Easing.CubicEaseInOut(MathTools.Clamp(a, 0f, 1f));
    }

    private void SetSortingOrder(UiSortingOrder order)
    {
        if (_canvas is not null)
        {
            _canvas.SortingOrder = (int)order;
        }
    }

    /// <summary>A request that lasts until the scope is disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly BusySpinner _spinner;
        private readonly string _requestId;

        public Scope(BusySpinner spinner, string requestId, bool immediately, bool showVisuals, bool asSystem)
        {
            ArgumentNullException.ThrowIfNull(spinner);
            _spinner = spinner;
            _requestId = requestId;
            spinner.Show(requestId, immediately, showVisuals, asSystem);
        }

        public void Dispose()
        {
            if (EngineObject.Alive(_spinner))
            {
                _spinner.Hide(_requestId);
            }
        }
    }
}
