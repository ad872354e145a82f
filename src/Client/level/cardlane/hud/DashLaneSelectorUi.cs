/*
 * Turns taps on the dash buttons into changes of the dash toggles and decides which buttons may
 * show. SetInteraction must come before Setup, which pairs each button with the toggle of the same
 * index and does nothing without the group. PropagateVisibility combines the Enable flag, the
 * feature flag and an optional lane limit, while lane openness reaches the buttons separately
 * through UpdateForLaneOpenness. A tap goes to OnToggleValueChanged, where an override may stop it
 * before the toggle is written and the buttons are redrawn.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Client.Level.Cardlane.Interactions;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.MatchCore.Objects;
using ActionToOverride = Protomsg.GameData.ScriptedMatches.TheaterUiBehaviorOverride.Types.ActionToOverride;
using SelectionType = Protomsg.GameData.ScriptedMatches.DashButtonSelection.Types.SelectionType;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>Ties the dash buttons of the local half lanes to the dash-lane toggle group: button i is lane i + 1.</summary>
public class DashLaneSelectorUi : TheaterUiElementBase
{
    private readonly List<DashLaneButton> _laneDashToggles = [];
    /// <summary>
    /// Read only while _limitingLanesToShow is set. Successive selections add to it until
    /// ResetLanesCanBeShown empties it.
    /// </summary>
    private readonly HashSet<Lane> _lanesCanBeShown = [];
    private ToggleGroupInteraction? _interaction;
    private bool _enabled;
    private bool _featureEnabled = true;
    private bool _limitingLanesToShow;

    public IReadOnlyList<DashLaneButton> Buttons => _laneDashToggles;

    public void SetInteraction(ToggleGroupInteraction interaction) => _interaction = interaction;

    public void Setup(IReadOnlyList<DashLaneButton> buttons)
    {
        if (_interaction is not { } group || buttons is null)
        {
            return;
        }

        // Stops at the shorter list: with three toggles and four buttons, the fourth button is
        // neither set up nor kept in _laneDashToggles.
        for (int i = 0; i < group.RegisteredToggles.Count && i < buttons.Count; i++)
        {
            DashLaneButton button = buttons[i];
            ToggleInteraction toggle = group.RegisteredToggles[i];
            // The lambda needs its own copy, because a for loop has one i for all its rounds and
            // every tap would otherwise pass the final value.
            int index = i;
            button.Setup(new Lane((uint)(i + 1)));
            // Toggled is read at the moment of the tap, so each tap asks for the opposite of what
            // the toggle then holds.
            button.AddListener(() => OnToggleValueChanged(index, !toggle.Toggled));
            _laneDashToggles.Add(button);
        }

        PropagateVisibility();
    }

    public override void Enable(bool doEnable)
    {
        _enabled = doEnable;
        PropagateVisibility();
    }

    public void SetFeatureEnabled(bool enabled)
    {
        _featureEnabled = enabled;
        PropagateVisibility();
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>
    /// Narrows the buttons to the lanes a selection names. A null selection or an unknown type
    /// leaves the present limit untouched, and the hypothesis is read only for the two selections
    /// that depend on cards.
    /// </summary>
    public void SetLanesCanBeShown(DashButtonSelection? selection, SimulationHypothesis? hypothesis)
    {
        if (selection is null)
        {
            return;
        }

        switch (selection.SelectionType)
        {
            case SelectionType.Unspecified:
            case SelectionType.AllLanes:
                _limitingLanesToShow = false;
                break;
            case SelectionType.LaneIndices:
                _limitingLanesToShow = true;
                foreach (uint lane in selection.LaneIndices)
                {
                    // The numbers are used as they are and must follow the lane numbering of
                    // Setup, so 1 means the first button.
                    _lanesCanBeShown.Add(new Lane(lane));
                }

                break;
            case SelectionType.LanesWithCards:
            case SelectionType.LanesWithoutCards:
                _limitingLanesToShow = true;
                bool withCards = selection.SelectionType == SelectionType.LanesWithCards;
                foreach (DashLaneButton button in _laneDashToggles)
                {
                    // The lanes are judged once, at this call, and do not follow later card moves.
                    // Without a hypothesis no lane counts as having cards: LanesWithCards then
                    // adds none and LanesWithoutCards adds every button's lane.
                    if (HasFieldCards(hypothesis, button.PosLane) == withCards)
                    {
                        _lanesCanBeShown.Add(button.PosLane);
                    }
                }

                break;
            default:
                return;
        }

        PropagateVisibility();
    }

    public void ResetLanesCanBeShown()
    {
        _limitingLanesToShow = false;
        _lanesCanBeShown.Clear();
        PropagateVisibility();
    }

    /// <summary>A lane without an open value counts as closed.</summary>
    public void UpdateForLaneOpenness(SimulationInstance simulation)
    {
        MatchInstance? match = simulation.Registry.MatchInstance;
        for (int i = 0; i < _laneDashToggles.Count; i++)
        {
            _laneDashToggles[i].SetLaneOpen(match?.GetLaneIsOpen(new Lane((uint)(i + 1)))?.CurrentValue == true);
        }
    }

    /// <summary>
    /// Here value is the state the tap asks for, not the one the toggle has.
    /// </summary>
    public void OnToggleValueChanged(int index, bool value)
    {
        if (_interaction is not { } group || index >= group.RegisteredToggles.Count)
        {
            return;
        }

        bool overridden = ShouldOverrideUiBehavior(ActionToOverride.Click)
            || ShouldOverrideUiBehavior(value ? ActionToOverride.ToggleOn : ActionToOverride.ToggleOff);
        // An override alone does not cancel the tap; it is dropped only when
        // OnOverriddenTriedToActivate returns false.
        if (overridden && !OnOverriddenTriedToActivate())
        {
            return;
        }

        group.RegisteredToggles[index].SetToggleValue(value);
        // Redraws all buttons from the toggles and not from value, so they show whatever the group
        // holds after the change.
        ShowToggleStates();
    }

    /// <summary>Each button shows whether its lane's toggle is on.</summary>
    public void ShowToggleStates()
    {
        if (_interaction is not { } group)
        {
            return;
        }

        for (int i = 0; i < group.RegisteredToggles.Count && i < _laneDashToggles.Count; i++)
        {
            _laneDashToggles[i].SetAnimationState(group.RegisteredToggles[i].Toggled);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (DashLaneButton button in _laneDashToggles)
        {
            button.RemoveAllListeners();
        }

        _laneDashToggles.Clear();
        base.OnDestroyed();
    }

    private static bool HasFieldCards(SimulationHypothesis? hypothesis, Lane lane)
    {
        if (hypothesis is null)
        {
            return false;
        }

        foreach (CardInstance card in hypothesis.Registry.GetAllCardInstances())
        {
            // The pile is tested first, so FieldPosition is read only for cards on the field. The
            // card's owner is not compared.
            if (card.Position.CardPileType == CardPileType.Field && card.Position.FieldPosition.HalfLane.Lane == lane)
            {
                return true;
            }
        }

        return false;
    }

    private void PropagateVisibility()
    {
        foreach (DashLaneButton button in _laneDashToggles)
        {
            // With a limit of lanes 1 and 3, button 2 is hidden whatever the other flags say; a
            // limit with an empty set hides every button.
            bool mayShow = !_limitingLanesToShow || _lanesCanBeShown.Contains(button.PosLane);
            button.SetLaneVisible(_enabled && _featureEnabled && mayShow);
        }
    }
}
