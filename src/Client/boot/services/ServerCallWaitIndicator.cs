using Kestrune.Client.Net;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Services;

/// <summary>
/// Shows the busy spinner while a game-server call has been pending for more than <see cref="DelaySeconds"/>, so a
/// slow server never leaves a screen standing still without a sign of waiting. It is a system request: the splash
/// and the loading screens sit above ordinary ones. Calls that end within the delay show nothing.
/// </summary>
public sealed class ServerCallWaitIndicator : Behaviour
{
    public const string BusyRequestId = "server-call";

    /// <summary>Unscaled seconds a call may be pending before the spinner comes up.</summary>
    public const double DelaySeconds = 1.0;

    private double? _pendingSince;

    public GameServerApiClient? Client { get; set; }

    public BusySpinner? Spinner { get; set; }

    protected override void OnFrame()
    {
        if (Spinner is not { } spinner || !Alive(spinner))
        {
            return;
        }
        if (Client is not { HasRunningRequest: true })
        {
            _pendingSince = null;
            spinner.Hide(BusyRequestId);
            return;
        }
        double now = Host.Time.UnscaledTime;
        _pendingSince ??= now;
        if (now - _pendingSince.Value >= DelaySeconds)
        {
            spinner.Show(BusyRequestId, immediately: true, showVisuals: true, asSystem: true);
        }
    }

    protected override void OnDestroyed()
    {
        if (Spinner is { } spinner && Alive(spinner))
        {
            spinner.Hide(BusyRequestId);
        }
    }
}
