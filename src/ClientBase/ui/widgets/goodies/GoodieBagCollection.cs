using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>Holds many bags.</summary>
public class GoodieBagCollection : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected readonly List<GoodieBag> _goodieBags = new();

    protected ServiceRef<GoodieService>? _goodies;
#pragma warning restore IDE1006

    public ServiceCollection KnownServices { get; private set; } = new();

    public IReadOnlyList<GoodieBag> GoodieBags => _goodieBags;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        KnownServices = sc;
        sc.FulfillService(ref _goodies);
    }

    /// <summary>Gives each bag's goodie the options the function picks for the bag; a bag without a goodie is skipped.</summary>
    public virtual void ApplyProceduralOptions(Func<GoodieBag, IGoodieProceduralOptions?> options)
    {
        foreach (var bag in _goodieBags)
        {
            if (bag.Goodie is { } goodie)
            {
                goodie.ApplyProceduralOptions(options(bag));
            }
        }
    }
}
