/*
 * Keeps one goodie visual parented under its own object. ProvideServicesUsing has to run before
 * Setup, because without the goodie service Setup creates nothing. Setup stores the created object
 * and its goodie component, and Clear gives the component back to the service and forgets both,
 * which also happens when the bag is destroyed.
 */
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A slot holding one goodie visual, made and released through the goodie service.</summary>
public sealed class GoodieBag : Behaviour, IServiceUser
{
    private ServiceRef<GoodieService>? _goodies;
    private SceneObject? _goodieGo;
    private GoodieBase? _goodie;
    private ServiceCollection _knownServices = new();

    public SceneObject? GoodieGo => _goodieGo;

    public GoodieBase? Goodie => _goodie;

    public bool HasContents => _goodie is not null || _goodieGo is not null;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _knownServices = sc;
        sc.FulfillService(ref _goodies);
    }

    /// <summary>Shows the item; a goodie already held is not released (owners clear first).</summary>
    public void Setup(IGoodieContent showThis, IGoodieConfigCollection? config, IGoodieProceduralOptions? proceduralOptions)
    {
        var service = _goodies?.Get();
        // The reference is overwritten here and a null result returns before _goodie is set, so
        // Clear must come before a second Setup for the two fields to agree.
        _goodieGo = service?.CreateGoodie(showThis, config, proceduralOptions, _knownServices);
        if (_goodieGo is null)
        {
            return;
        }
        // Parenting without keeping the world placement lets the visual's local transform apply
        // relative to the bag.
        _goodieGo.Transform.SetParent(Transform, keepWorldPlacement: false);
        _goodie = _goodieGo.GetComponent<GoodieBase>();
    }

    public void Clear()
    {
        var service = _goodies?.Get();
        if (service is not null && _goodie is not null)
        {
            service.ReleaseGoodie(_goodie);
        }
        _goodieGo = null;
        _goodie = null;
    }

    protected override void OnDestroyed() => Clear();
}
