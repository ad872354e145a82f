using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A row of card slots on the level's canvas with a drop slot standing for the whole row. A runner level never
/// ticks its category, so the row is laid out by its template, slot by slot.
/// </summary>
public class CardArrangementGoBase : CardArrangement
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The row's width per slot, in its canvas's units.</summary>
    [Authored] public float slotWidth = 1f;
    [Authored] public LevelCardGoDropSlot? dropSlot;
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private RectTransform? _visualRoot;

    public LevelCardGoDropSlot? DropSlot => dropSlot;

    /// <summary>The rectangle the row's cards are shown in.</summary>
    public RectTransform? VisualRoot => _visualRoot;

    public override TickCategory TickCategory => TickCategory.CardSlots;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    protected LevelRegistryBase? Registry => _registry?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public void Setup(RectTransform? visualRoot) => _visualRoot = visualRoot;
}
