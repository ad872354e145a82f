using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// A small mark or number of a lane or half lane on the board. The lane objects show and hide it; <see cref="Configure"/>
/// tells it whether it belongs to the side opposite the local player, so it can turn or recolour itself.
/// </summary>
public abstract class LaneIndicator : Behaviour, IServiceUser
{
    private ServiceRef<DooberService>? _dooberService;

    protected DooberService? Doobers => _dooberService?.Get();

    public abstract void Show(bool show);

    /// <param name="flipY">True for the indicators of a half lane on the side opposite the local player.</param>
    public abstract void Configure(bool flipY);

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _dooberService);
    }
}
