using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Menus.Decks.Lists;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// Shows the deck a battle-mode slot will be played with and opens the deck choice (or the cards screen); a slot that
/// forces a deck opens that deck's inspection instead, whatever the feature says.
/// </summary>
public sealed class DeckSelectorContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments = [SnapshotFragment.FragmentOneofCase.Deck];

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool skipQuickDeckSelector;
    [Authored] public DeckEntry? deckEntry;
    [Authored] public BattleModeSlotEnumRef battleModeSlot = new();
#pragma warning restore IDE1006

    private BattleModeSlotEnum _battleModeSlotOverride = BattleModeSlotEnum.Invalid;
    private IServiceRef<DeckService>? _decks;
    private IServiceRef<BattleModeService>? _battleModes;

    /// <summary>The override <see cref="Setup"/> gave, else the authored slot.</summary>
    public BattleModeSlotEnum BattleModeSlot => _battleModeSlotOverride.IsValid ? _battleModeSlotOverride : (BattleModeSlotEnum)battleModeSlot;

    public override PanelId PanelToOpen => skipQuickDeckSelector ? PanelId.Cards : PanelId.QuickDeckSelect;

    public override IPanelContext? PanelContext =>
        skipQuickDeckSelector ? null : new QuickDeckSelectContext(new DeckEntryContext(BattleModeSlot));

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _decks, throwOnMissing: false);
        sc.FulfillService(ref _battleModes, throwOnMissing: false);
        deckEntry?.ProvideServicesUsing(sc);
    }

    public void Setup(BattleModeSlotEnum battleModeSlotOverride) => _battleModeSlotOverride = battleModeSlotOverride;

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal()
    {
    }

    protected override void RefreshInternal()
    {
        if (deckEntry is null)
        {
            return;
        }
        var context = new DeckEntryContext(BattleModeSlot);
        if (_battleModes?.Get() is { } modes && modes.BattleModeForcesPlayerDeck(BattleModeSlot.Id, out var forced))
        {
            deckEntry.Setup(forced.DeckData?.Header?.Id ?? 0, selected: true, context);
        }
        else if (_decks?.Get()?.GetSelectedDeck() is { } selected)
        {
            deckEntry.Setup(selected, selected: true, context);
        }
    }

    protected override void OnClick()
    {
        if (_battleModes?.Get() is { } modes && modes.BattleModeForcesPlayerDeck(BattleModeSlot.Id, out var forced))
        {
            Panels?.Get()?.TryOpenPanel(PanelId.InspectDeck, new InspectForcedDeckContext(forced));
            return;
        }
        base.OnClick();
    }
}
