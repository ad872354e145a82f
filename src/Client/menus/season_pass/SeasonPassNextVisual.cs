using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The next season-pass reward of a slot; shown only while the slot runs a pass.</summary>
public sealed class SeasonPassNextVisual : Behaviour, IServiceUser
{
    private IServiceRef<SeasonPassService>? _seasonPass;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _seasonPass, throwOnMissing: false);
    }

    public void Setup(Slot slot) => SceneObject.SetActive(_seasonPass?.Get()?.GetSlotSnapshot((int)slot) is not null);
}
