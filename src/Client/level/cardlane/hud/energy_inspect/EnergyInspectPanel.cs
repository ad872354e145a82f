/*
 * Shows the remaining energy and the undo buttons while the panel is open. Opening writes the
 * number from the interaction system and subscribes to the registry's state event, which rewrites
 * it from the player's ring pool until closing or destruction unsubscribes. The undo buttons are
 * polled on each awake update instead. Either undo event asks the navigator to close the current
 * panel, and so leads back through the closing path.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.TheaterFeatureFlags;

namespace Kestrune.Client.Level.Cardlane.Hud.EnergyInspect;

/// <summary>The energy inspection, opened from the energy display: the rings left this turn and the undo buttons; an undo closes it.</summary>
public class EnergyInspectPanel : TavroPanelBase
{
    private readonly char[] _digits = new char[12];
    private IServiceRef<TheaterRegistry>? _registry;
    private Action<MatchInstance, Player>? _onEnsure;
    private Action? _onUndo;

    [field: Authored] public UIGenericButton? ClickAnywhereButton { get; set; }

    [field: Authored] public TextBlock? EnergyNumber { get; set; }

    [field: Authored] public UndoCardPlaysUi? UndoCardPlaysUi { get; set; }

    [field: Authored] public SceneObject? ContentRoot { get; set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Both the registry and its interaction system are needed; without them the content is
        // hidden and the open ends early, with no subscription and no base opening.
        if (_registry?.Get() is not { InteractionSystem: { } interactions } registry)
        {
            ContentRoot?.SetActive(false);
            return Task.CompletedTask;
        }

        RefreshUndoFeature(registry);
        if (interactions.CardMove is { } cardMove)
        {
            UndoCardPlaysUi?.SetInteraction(cardMove);
        }

        WriteEnergy(interactions.GetRemainingRingPool());
        ContentRoot?.SetActive(true);
        // Created once and kept, so that closing and destruction can tell from null that nothing
        // was ever subscribed.
        _onEnsure ??= EnsureUiReflectsSimulationState;
        // Removing before adding keeps a single subscription when the panel is opened again
        // without a close; removing an absent handler does nothing.
        registry.EnsureUiReflectsSimulationStateEvent -= _onEnsure;
        registry.EnsureUiReflectsSimulationStateEvent += _onEnsure;
        return base.InitiateOpen(cancellationToken);
    }

    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        if (_registry?.Get() is { } registry && _onEnsure is not null)
        {
            registry.EnsureUiReflectsSimulationStateEvent -= _onEnsure;
        }

        GlobalAudio?.Get()?.ClosePanelTriggered();
        return base.InitiateClose(cancellationToken);
    }

    /// <summary>The undo buttons follow the undo feature and show usable only while there is something to undo.</summary>
    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (_registry?.Get() is not { } registry)
        {
            return;
        }

        RefreshUndoFeature(registry);
        // A missing interaction system or card move counts as nothing to undo, so the buttons are
        // disabled.
        UndoCardPlaysUi?.Enable(registry.InteractionSystem?.CardMove?.HasUndoEntries == true);
    }

    public void EnsureUiReflectsSimulationState(MatchInstance match, Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        WriteEnergy(player.RingPool.CurrentValue);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (UndoCardPlaysUi is { } undo)
        {
            // One handler serves both undo events, and the same delegate is removed from both on
            // destruction.
            _onUndo ??= OnUndo;
            undo.OnUndoAll += _onUndo;
            undo.OnUndoLast += _onUndo;
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (UndoCardPlaysUi is { } undo && _onUndo is not null)
        {
            undo.OnUndoAll -= _onUndo;
            undo.OnUndoLast -= _onUndo;
        }

        // Covers a panel destroyed while still open, whose handler the registry's event would
        // otherwise keep alive and call.
        if (_registry?.Get() is { } registry && _onEnsure is not null)
        {
            registry.EnsureUiReflectsSimulationStateEvent -= _onEnsure;
        }
    }

    private void OnUndo() => PanelNavigator?.TriggerCloseCurrentPanel(PanelController.Transition.Unspecified);

    /// <summary>
    /// Only a flag that is explicitly disabled turns undo off; when the registry has no feature
    /// flags, null differs from true and undo stays enabled.
    /// </summary>
    private void RefreshUndoFeature(TheaterRegistry registry) =>
        UndoCardPlaysUi?.SetFeatureEnabled(registry.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.Undo) != true);

    private void WriteEnergy(int value)
    {
        if (EnergyNumber is { } text)
        {
            // Formats into the shared buffer without allocating a string; only the written part is
            // passed on, since digits of a longer earlier value may remain behind it.
            value.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
            text.SetText(_digits.AsSpan(0, written));
        }
    }
}
