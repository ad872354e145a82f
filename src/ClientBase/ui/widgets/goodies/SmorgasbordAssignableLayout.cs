using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>
/// A hand-placed layout: each goodie goes into the free slot of lowest priority value that accepts it, slots of equal
/// priority in their order; a goodie no free slot accepts is not shown. Callers clear before showing a new set.
/// </summary>
public sealed class SmorgasbordAssignableLayout : SmorgasbordLayoutBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<AssignableSmorgasbordSlot> slots = new();
#pragma warning restore IDE1006

    private List<AssignableSmorgasbordSlot>? _slotCache;

    /// <summary>The authored slots, or every slot on and below the layout, inactive ones included, in hierarchy order.</summary>
    public IReadOnlyList<AssignableSmorgasbordSlot> AllSlots()
    {
        if (_slotCache is null)
        {
            _slotCache = new List<AssignableSmorgasbordSlot>();
            if (slots.Count > 0)
            {
                _slotCache.AddRange(slots);
            }
            else
            {
                GetComponentsInChildren(_slotCache, includeInactive: true);
            }
        }
        return _slotCache;
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        foreach (var slot in AllSlots())
        {
            slot.GetGoodieBag()?.ProvideServicesUsing(sc);
        }
    }

    public override void Setup(IEnumerable<IGoodieContent> contentsToShow, IGoodieConfigCollection? config, IGoodieProceduralOptions? proceduralOptions) =>
        Setup(contentsToShow.Select(content => (content, proceduralOptions)), config);

    public override void Setup(IEnumerable<(IGoodieContent Content, IGoodieProceduralOptions? Options)> contentAndProceduralOptions, IGoodieConfigCollection? config)
    {
        foreach (var slot in AllSlots())
        {
            slot.SceneObject.SetActive(false);
        }
        foreach (var (content, options) in contentAndProceduralOptions)
        {
            Assign(content, options, config);
        }
    }

    public override void Clear()
    {
        foreach (var slot in AllSlots())
        {
            slot.Clear();
        }
    }

    public override void ApplyProceduralOptions(Func<GoodieBag, IGoodieProceduralOptions?> options)
    {
        foreach (var slot in AllSlots())
        {
            if (slot.GetGoodieBag() is { Goodie: { } goodie } bag)
            {
                goodie.ApplyProceduralOptions(options(bag));
            }
        }
    }

    // The first free matching slot of the lowest priority: equal priorities keep the slots' order.
    private void Assign(IGoodieContent content, IGoodieProceduralOptions? options, IGoodieConfigCollection? config)
    {
        AssignableSmorgasbordSlot? chosen = null;
        foreach (var slot in AllSlots())
        {
            if (!slot.HasContents() && slot.MatchesGoodieContent(content)
                && (chosen is null || AssignableSmorgasbordSlot.ByPriority(slot, chosen) < 0))
            {
                chosen = slot;
            }
        }
        if (chosen is not null)
        {
            chosen.SceneObject.SetActive(true);
            chosen.SetGoodieBagContents(content, config, options);
        }
    }
}
