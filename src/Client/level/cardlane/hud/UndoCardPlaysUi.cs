/*
 * Wires two buttons to the card move's undo actions and makes them interactable only while both
 * the widget and its feature are enabled. A click first goes through Refused, which consults the
 * scripted override held by the base class. If it passes, the interaction given to SetInteraction
 * performs the undo and the matching event is raised.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;
using ActionToOverride = Protomsg.GameData.ScriptedMatches.TheaterUiBehaviorOverride.Types.ActionToOverride;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The undo-last and undo-all buttons of the card move.</summary>
public class UndoCardPlaysUi : TheaterUiElementBase
{
    private CardMoveInteraction? _cardMoveInteraction;
    private bool _enabled;
    private bool _featureEnabled = true;

    public event Action? OnUndoLast;

    public event Action? OnUndoAll;

    [field: Authored]
    public UIGenericButton? UndoAllButton { get; set; }

    [field: Authored]
    public UIGenericButton? UndoLastButton { get; set; }

    public bool ButtonsInteractable => _featureEnabled && _enabled;

    public void SetInteraction(CardMoveInteraction interaction) => _cardMoveInteraction = interaction;

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        Propagate();
    }

    public void SetFeatureEnabled(bool enabled)
    {
        _featureEnabled = enabled;
        Propagate();
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    public void OnUndoAllButtonClick()
    {
        if (Refused())
        {
            return;
        }

        _cardMoveInteraction?.UndoAll();
        // Raised after the undo, so listeners run once UndoAll has returned; it is raised even
        // when no interaction has been set.
        OnUndoAll?.Invoke();
    }

    public void OnUndoLastButtonClick()
    {
        if (Refused())
        {
            return;
        }

        _cardMoveInteraction?.UndoLast();
        OnUndoLast?.Invoke();
    }

    protected override void OnCreated()
    {
        UndoAllButton?.OnClick.AddListener(OnUndoAllButtonClick);
        UndoLastButton?.OnClick.AddListener(OnUndoLastButtonClick);
    }

    /// <summary>
    /// The order matters: OnOverriddenTriedToActivate also returns false when there is no override,
    /// so asking it alone would refuse every click in a match without one.
    /// </summary>
    private bool Refused() => ShouldOverrideUiBehavior(ActionToOverride.Click) && !OnOverriddenTriedToActivate();

    private void Propagate()
    {
        if (UndoAllButton is { } all)
        {
            all.Interactable = ButtonsInteractable;
        }

        if (UndoLastButton is { } last)
        {
            last.Interactable = ButtonsInteractable;
        }

        // Visibility follows the feature flag alone. With the feature on and the widget disabled,
        // the object stays active while its buttons are not interactable.
        SceneObject.SetActive(_featureEnabled);
    }
}
