/*
 * Runs the loot summary as a small state machine. ShowResult lays out the goodies and raises a
 * start flag, button presses raise flags too, and Advance reads those flags and the animations'
 * progress to choose the next state. SetState then runs the leave and enter work, where
 * animations, sounds, the Continue button and the reward flight are handled. Enable(true) must
 * come before ShowResult, because it clears the start flag that ShowResult sets.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using Protomsg.Player.Gameresult;
using Protomsg.Game.Economypb;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The post-match loot summary: the rewards the server applied for the match's loot as a grid of goodies that appear
/// one after another and count up; a tap hurries them, Continue leaves, and on leaving the rewards fly to the top
/// bar's counters. The result widgets step it once a frame and wait until it is done.
/// </summary>
public class MatchLootResultUi : TheaterUiElementBase
{
    /// <summary>
    /// Filled on entering AnimatingLoot and emptied on entering Finished, so the reward flight has
    /// to be submitted between the two.
    /// </summary>
    private readonly List<LootSummaryGoodieBase> _goodies = [];
    private readonly List<TransactionEndpoint> _endpoints = [];
    private ServiceRef<WorldService>? _worldService;
    private IServiceRef<TransactionService>? _transactions;
    private IServiceRef<TavroTopBarService>? _topBar;
    private State _state;
    /// <summary>
    /// Kept from ShowResult because the reward flight needs it again when the summary leaves.
    /// </summary>
    private ResolvedGameResult? _resolvedGameResult;
    private bool _startRequested;
    private bool _continueRequested;
    private bool _hurryUpRequested;

    /// <summary>
    /// Advance moves through these in numeric order, one step at a time; only Enable(true) or a
    /// direct SetState call can go back.
    /// </summary>
    public enum State
    {
        WaitingToStart = 0,
        AnimatingIn = 1,
        AnimatingLoot = 2,
        ShowingLoot = 3,
        AnimatingOut = 4,
        Finished = 5,
    }

    [field: Authored] public GoodieSmorgasbord? Smorgasbord { get; set; }

    [field: Authored] public GoodieConfigCollection? GoodieConfig { get; set; }

    [field: Authored] public float InitialDelayBeforeLootAppearing { get; set; }

    [field: Authored] public float DelayBetweenLootAppearing { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? AnimIn { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? AnimOut { get; set; }

    [field: Authored] public UIGenericButton? ContinueButton { get; set; }

    [field: Authored] public UIGenericButton? HurryUpButton { get; set; }

    public State CurrentState => _state;

    public bool IsDone => _state == State.Finished;

    public ResolvedGameResult? ResolvedGameResult => _resolvedGameResult;

    /// <summary>The loot-summary goodies shown, in layout order.</summary>
    public IReadOnlyList<LootSummaryGoodieBase> Goodies => _goodies;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _worldService);
        sc.FulfillService(ref _transactions);
        sc.FulfillService(ref _topBar);
    }

    public override void Enable(bool doEnable)
    {
        SceneObject.SetActive(doEnable);
        if (doEnable)
        {
            // The state is assigned directly and not through SetState, so a restart runs no leave
            // or enter work. Clearing the three flags keeps presses from an earlier showing from
            // driving the new one.
            _state = State.WaitingToStart;
            _startRequested = false;
            _continueRequested = false;
            _hurryUpRequested = false;
        }
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>Lays the result's rewards out as goodies, same rewards merged, and asks the panel to start.</summary>
    /// <param name="matchRules">The match's rules, as the result widgets hand them; the loot shown is the result's alone.</param>
    public void ShowResult(ResolvedGameResult? resolvedGameResult, MatchRulesData? matchRules)
    {
        _resolvedGameResult = resolvedGameResult;
        // Merging happens across both reward sets, so a reward found in the match loot and again
        // among those shown with it can become a single goodie.
        List<GoodieContent> contents = GoodieContent.CombineSameContent(GetGoodiesToShow(resolvedGameResult, GoodieConfig?.ExpansionOptions));
        if (Smorgasbord is { } smorgasbord)
        {
            smorgasbord.Clear();
            smorgasbord.Setup(contents.Select(content => (IGoodieContent)content), GoodieConfig, GoodieProceduralOptions.None, null);
        }

        // Set even without a smorgasbord: the summary then runs through its states with no goodies
        // and still reaches Finished, which the result widget waits for.
        _startRequested = true;
    }

    /// <summary>The match loot's applied rewards, then the rewards shown with the loot, each in the result's order.</summary>
    public static IEnumerable<GoodieContent> GetGoodiesToShow(ResolvedGameResult? resolvedGameResult, GoodieExpansionOptions? expansionOptions)
    {
        // This is an iterator, so nothing is read until the caller enumerates it. A null result or
        // a missing set adds nothing, and duplicates are left for the caller to merge.
        if (resolvedGameResult?.AppliedMatchLootReward?.AppliedRewards is { } loot)
        {
            foreach (GoodieContent content in GoodieContent.CreateFromData(loot, expansionOptions))
            {
                yield return content;
            }
        }

        if (resolvedGameResult?.AppliedRewardsToShowWithLoot is { } shown)
        {
            foreach (GoodieContent content in GoodieContent.CreateFromData(shown, expansionOptions))
            {
                yield return content;
            }
        }
    }

    /// <summary>What the summary's rewards fly as when it leaves: the loot's applied rewards, then those shown with it.</summary>
    public static ExpectedTransaction SpoofExpectedTransaction(ResolvedGameResult? resolvedGameResult)
    {
        // Collected in a new set so that the result's own reward lists are not changed; without
        // any rewards the transaction is made from an empty set.
        var set = new AppliedRewardSet();
        if (resolvedGameResult?.AppliedMatchLootReward?.AppliedRewards is { } loot)
        {
            set.Rewards.AddRange(loot.Rewards);
        }

        if (resolvedGameResult?.AppliedRewardsToShowWithLoot is { } shown)
        {
            set.Rewards.AddRange(shown.Rewards);
        }

        return ExpectedTransaction.Create(set);
    }

    /// <summary>
    /// Clicks only raise a flag. The change itself happens in Advance, once the state that reads
    /// the flag is current.
    /// </summary>
    public void OnClickContinueButton() => _continueRequested = true;

    public void OnClickHurryUpButton() => _hurryUpRequested = true;

    /// <summary>The summary's frame step: moves on once what its state waits for has happened.</summary>
    public void Advance()
    {
        // At most one transition happens per call. With no animations and no goodies, a requested
        // start still takes three calls to reach ShowingLoot, and after Continue two more to reach
        // Finished.
        switch (_state)
        {
            case State.WaitingToStart when _startRequested:
                SetState(State.AnimatingIn);
                break;
            // A missing animation player counts as finished, so an unassigned AnimIn or AnimOut
            // cannot hold the flow up.
            case State.AnimatingIn when AnimIn?.IsPlaying != true:
                SetState(State.AnimatingLoot);
                break;
            // Tested before the case below, so a hurry request skips the appear animations while
            // some goodies are still moving instead of waiting for them.
            case State.AnimatingLoot when _hurryUpRequested:
                foreach (LootSummaryGoodieBase goodie in _goodies)
                {
                    goodie.SkipAppearAnimations();
                }

                SetState(State.ShowingLoot);
                break;
            case State.AnimatingLoot when !AnyGoodieAnimating():
                SetState(State.ShowingLoot);
                break;
            case State.ShowingLoot when _continueRequested:
                SetState(State.AnimatingOut);
                break;
            case State.AnimatingOut when AnimOut?.IsPlaying != true:
                SetState(State.Finished);
                break;
            // Known states whose condition above has not been met wait here; without this case
            // they would fall to the default and throw.
            case State.WaitingToStart or State.AnimatingIn or State.AnimatingLoot or State.ShowingLoot or State.AnimatingOut or State.Finished:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_state), _state, null);
        }
    }

    public void SetState(State state)
    {
        // Asking for the current state does nothing, so its animation and sound are not started
        // twice.
        if (state == _state)
        {
            return;
        }

        // Leave work runs while _state still holds the old state, and enter work runs after it
        // holds the new one.
        OnLeaveState(_state);
        _state = state;
        OnEnterState(state);
    }

    protected override void OnCreated()
    {
        ContinueButton?.SceneObject.SetActive(false);
        // Existing listeners are removed before ours are added, so one press calls each handler
        // once. This also drops listeners that other code added earlier.
        ContinueButton?.OnClick.RemoveAllListeners();
        HurryUpButton?.OnClick.RemoveAllListeners();
        ContinueButton?.OnClick.AddListener(OnClickContinueButton);
        HurryUpButton?.OnClick.AddListener(OnClickHurryUpButton);
    }

    private void OnLeaveState(State leavingState)
    {
        switch (leavingState)
        {
            case State.ShowingLoot:
                // Continue is visible only in ShowingLoot: entering that state shows the button
                // and leaving it hides it.
                ContinueButton?.SceneObject.SetActive(false);
                break;
            case State.WaitingToStart or State.AnimatingIn or State.AnimatingLoot or State.AnimatingOut or State.Finished:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(leavingState), leavingState, null);
        }
    }

    private void OnEnterState(State enteringState)
    {
        switch (enteringState)
        {
            case State.AnimatingIn:
                AnimIn?.Run();
                _audio?.Get()?.MatchLootResultTriggered(true);
                break;
            case State.AnimatingLoot:
                StartGoodiesAppearing();
                break;
            case State.ShowingLoot:
                ContinueButton?.SceneObject.SetActive(true);
                break;
            case State.AnimatingOut:
                // The flight is submitted first, so the goodies' endpoints are collected before
                // their disappear animations start.
                SpoofLootDoobers();
                foreach (LootSummaryGoodieBase goodie in _goodies)
                {
                    goodie.PlayDisappearAnim();
                }

                AnimOut?.Run();
                _audio?.Get()?.MatchLootResultTriggered(false);
                break;
            case State.Finished:
                // Empties only this list; the laid-out goodies stay in the smorgasbord until the
                // next ShowResult clears it.
                _goodies.Clear();
                break;
            case State.WaitingToStart:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(enteringState), enteringState, null);
        }
    }

    // A hurry pressed before the goodies appear is dropped; goodies of other kinds take no place in the order.
    private void StartGoodiesAppearing()
    {
        _hurryUpRequested = false;
        _goodies.Clear();
        // Without a layout the list stays empty, so nothing counts as animating and the next
        // Advance moves on to ShowingLoot.
        if (Smorgasbord?.Layout is not { } layout)
        {
            return;
        }

        foreach (GoodieBag bag in layout.GoodieBags)
        {
            if (bag.Goodie is LootSummaryGoodieBase goodie)
            {
                // The count is read before the goodie is added, so the first one waits only the
                // initial delay. With an initial delay of 0.5 and 0.2 between goodies, the third
                // waits 0.5 + 0.2 × 2 = 0.9. The sound gets the same delay to stay in step with
                // the animation.
                float delay = InitialDelayBeforeLootAppearing + (DelayBetweenLootAppearing * _goodies.Count);
                _goodies.Add(goodie);
                goodie.PlayAppearAnim(delay);
                _audio?.Get()?.MatchlootGoodieTriggered(delay);
            }
        }
    }

    /// <summary>
    /// False for an empty list, which lets a summary without goodies go on.
    /// </summary>
    private bool AnyGoodieAnimating()
    {
        foreach (LootSummaryGoodieBase goodie in _goodies)
        {
            if (goodie.StillAnimating())
            {
                return true;
            }
        }

        return false;
    }

    // The top bar's counters (shown or not) and then the goodies themselves are where the rewards may land.
    private void SpoofLootDoobers()
    {
        // Without the transaction service the rewards do not fly, but the summary still leaves as
        // usual.
        if (_transactions?.Get() is not { } transactions)
        {
            return;
        }

        // The list is reused between calls, so endpoints from an earlier summary must go first.
        _endpoints.Clear();
        _topBar?.Get()?.GetAllTransactionEndpoints(_endpoints, onlyVisible: false);
        foreach (LootSummaryGoodieBase goodie in _goodies)
        {
            if (goodie.Endpoint is { } endpoint)
            {
                _endpoints.Add(endpoint);
            }
        }

        var parcel = TransactionParcel.CreateSpoof(TransactionDisplayOptions.RewardSequenceDisallowed, SpoofExpectedTransaction(_resolvedGameResult));
        transactions.SubmitExpectedTransaction(parcel, _endpoints);
    }
}
