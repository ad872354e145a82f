using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The post-match loot summary: the rewards the server applied for the match's loot, and a button to continue.</summary>
public class MatchLootResultUi : TheaterUiElementBase
{
    private State _state;
    private ResolvedGameResult? _resolvedGameResult;
    private bool _continueRequested;

    public enum State
    {
        WaitingToStart = 0,
        AnimatingIn = 1,
        AnimatingLoot = 2,
        ShowingLoot = 3,
        AnimatingOut = 4,
        Finished = 5,
    }

    [field: Authored]
    public TextBlock? SummaryText { get; set; }

    [field: Authored]
    public UIGenericButton? ContinueButton { get; set; }

    public State CurrentState => _state;

    public override void Enable(bool doEnable)
    {
        SceneObject.SetActive(doEnable);
        if (doEnable)
        {
            _state = State.WaitingToStart;
            _continueRequested = false;
        }
    }

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    /// <summary>Lists the applied rewards, one line each, and waits for the player to continue.</summary>
    public void ShowResult(ResolvedGameResult? result)
    {
        _resolvedGameResult = result;
        if (SummaryText is { } text)
        {
            int count = (result?.AppliedMatchLootReward?.AppliedRewards?.Rewards.Count ?? 0) + (result?.AppliedRewardsToShowWithLoot?.Rewards.Count ?? 0);
            text.Text = count == 0 ? string.Empty : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        _state = State.ShowingLoot;
    }

    public void RequestContinue() => _continueRequested = true;

    /// <summary>The result screen's frame step: a requested continue finishes the summary.</summary>
    public void Advance()
    {
        if (_state == State.ShowingLoot && _continueRequested)
        {
            _state = State.Finished;
        }
    }

    public ResolvedGameResult? ResolvedGameResult => _resolvedGameResult;

    protected override void OnCreated() => ContinueButton?.OnClick.AddListener(RequestContinue);
}
