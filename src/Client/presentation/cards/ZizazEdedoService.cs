using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Protomsg.Corvel;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>The rich-card service, as far as the levels use it: pooled rich-card instances by template.</summary>
public class ZizazEdedoService : Service<PoolService>
{
    private ServiceRef<PoolService>? _pool;

    public override void OnInitService(ServiceRef<PoolService> t1)
    {
        _pool = t1;
        SignalReady();
    }

    public override void OnDestroyService() => _pool = null;

    /// <summary>A pooled instance of the template; none for an empty reference or a template that yields no rich card.</summary>
    public virtual FancyCard? GetFancyCardInstance(PrefabRef? fancyCardPrefab)
    {
        if (fancyCardPrefab is null || string.IsNullOrEmpty(fancyCardPrefab.Address))
        {
            return null;
        }

        return _pool?.Get()?.GetInstance(fancyCardPrefab, services: null)?.GetComponent<FancyCard>();
    }
}
