namespace Kestrune.Client.Ui.Services.Canvases;

/// <summary>
/// The one table of canvas sort orders: every service that owns canvases takes its layer from here, so
/// which layer covers which is decided in one place.
/// </summary>
public enum UiSortingOrder
{
    Unspecified = -1,
    SceneRoot = 0,
    FloatingTextNormal = 250,
    Doobers = 300,
    TutorialsBelowModals = 490,
    FirstNormalModal = 500,
    TutorialsAboveModals = 800,
    FloatingTextAboveModals = 1000,
    DoobersAboveModals = 1001,
    FloatingTextAboveDoobersModals = 1002,
    NotchCanvas = 1000,
    BusySpinner = 9900,
    LoadingScene = 9998,
    StartScreen = 9999,
    FirstOnTopModal = 11000,
    FirstSystemModal = 19000,
    SystemBusySpinner = 19900,
    ErrorMessage = 20000,
    ExceptionHandlerWindow = 21000,
    TouchPingCanvas = 32767,
}
