/*
 * Registers a shadow distance cap with the quality service and holds the ticket needed to withdraw
 * it. ProvideServicesUsing and OnEnabled both lead to Apply, which does nothing until the service
 * is there, so the two may come in either order. OnDisabled withdraws the cap.
 */
using Kestrune.Client.Quality;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

using Kestrune.Client.Ui.Widgets.TimelineMarkers;
namespace Kestrune.Client.Quality.TimelineMarkers;

/// <summary>Caps the renderer's shadow distance while enabled, through the quality service's overrides.</summary>
public class ShadowDistanceOverride : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// Read only when Apply runs, so a change made while the cap is registered waits for the next
    /// Apply.
    /// </summary>
    [Authored] public float maxShadowDistance = 50f;
#pragma warning restore IDE1006

    private IServiceRef<QualityService>? _quality;
    private int _ticket;

    /// <summary>The registered override's ticket; 0 while none is registered.</summary>
    public int Ticket => _ticket;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _quality, true);
        if (_ticket == 0)
        {
            Apply();
        }
    }

    protected override void OnEnabled() => Apply();

    protected override void OnDisabled()
    {
        if (_quality?.Get() is { } quality)
        {
            quality.ClearShadowOverride(ref _ticket);
        }
    }

    private void Apply()
    {
        if (_quality?.Get() is not { } quality)
        {
            return;
        }
        if (_ticket != 0)
        {
            // The earlier cap goes first, because its ticket is about to be overwritten.
            quality.ClearShadowOverride(ref _ticket);
        }
        _ticket = quality.SetShadowDistanceOverride(maxShadowDistance);
    }
}
