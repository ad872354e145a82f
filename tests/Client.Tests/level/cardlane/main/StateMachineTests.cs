/*
 * Checks which hooks and log lines a StateMachine produces when its state is set, and which dash
 * controls call for dash buttons. The constructor fills a machine with one RecordingState per
 * StateId, and all of them write into one shared list, so the order of calls across different
 * states can be compared. xUnit builds the class anew for each test case, so hooks and log start
 * empty every time.
 */
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Testing;
using Theater.ProtoExtensions;
using Protomsg.GameData.MatchRules;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Main;

public sealed class StateMachineTests
{
    private readonly LogCapture _log = new();
    private readonly List<string> _hooks = [];
    private readonly StateMachine<RecordingState> _machine;

    public StateMachineTests()
    {
        _machine = new StateMachine<RecordingState>(_log.Channel("Theater"));
        foreach (StateId id in Enum.GetValues<StateId>())
        {
            // Invalid gets a state too: the machine stands in it before the first move, and that
            // move calls its exit hook.
            _machine.AddState(new RecordingState(id, _hooks));
        }
    }

    [Fact]
    public void The_first_move_exits_invalid_then_enters_the_new_state_and_logs_both()
    {
        _machine.SetCurrentState(StateId.Loading);

        Assert.Equal(["exit Invalid", "enter Loading"], _hooks);
        Assert.Equal(["[Invalid] Exit", "[Loading] Enter"], _log.Texts);
        Assert.Equal(StateId.Loading, _machine.CurrentState.GetStateId());
    }

    [Fact]
    public void Setting_the_current_state_again_exits_and_reenters_it()
    {
        _machine.SetCurrentState(StateId.Interaction);
        // Drops the "exit Invalid" and "enter Interaction" of the first move, so only the repeated
        // move is compared.
        _hooks.Clear();

        _machine.SetCurrentState(StateId.Interaction);

        Assert.Equal(["exit Interaction", "enter Interaction"], _hooks);
    }

    [Fact]
    public void An_id_without_a_state_is_logged_once_and_changes_nothing()
    {
        // The shared machine knows every id and cannot miss one, so this one holds just Invalid
        // and Loading. It still writes to the same hook list and log.
        var sparse = new StateMachine<RecordingState>(_log.Channel("Theater"));
        sparse.AddState(new RecordingState(StateId.Invalid, _hooks));
        sparse.AddState(new RecordingState(StateId.Loading, _hooks));
        sparse.SetCurrentState(StateId.Loading);
        _hooks.Clear();

        sparse.SetCurrentState(StateId.MatchResult);

        Assert.Empty(_hooks);
        Assert.Equal(["State MatchResult not found in state machine"], _log.Errors);
        Assert.Equal(StateId.Loading, sparse.CurrentStateId);
        // A second state under an id already taken is refused with an exception; it does not
        // replace the first.
        Assert.Throws<ArgumentException>(() => sparse.AddState(new RecordingState(StateId.Loading, _hooks)));
    }

    [Theory]
    [InlineData(MatchRulesData.DashControlOneofCase.ManualControlMaxLanes, true)]
    [InlineData(MatchRulesData.DashControlOneofCase.AutoDashWhenReachCardsInLane, false)]
    [InlineData(MatchRulesData.DashControlOneofCase.FixedLaneDashing, false)]
    [InlineData(MatchRulesData.DashControlOneofCase.None, false)]
    public void Only_the_manual_dash_control_uses_dash_buttons(MatchRulesData.DashControlOneofCase control, bool buttons)
    {
        var rules = new MatchRulesData();
        // None has no branch: a message in which nothing was assigned already reports that case.
        switch (control)
        {
            case MatchRulesData.DashControlOneofCase.ManualControlMaxLanes:
                // Assigning a oneof member selects its case even when the value is the type's
                // default, so 0 still means manual control and the expected answer is true.
                rules.ManualControlMaxLanes = 0;
                break;
            case MatchRulesData.DashControlOneofCase.AutoDashWhenReachCardsInLane:
                rules.AutoDashWhenReachCardsInLane = 3;
                break;
            case MatchRulesData.DashControlOneofCase.FixedLaneDashing:
                // A message member selects its case only when it is given an object, so an empty
                // one is enough here.
                rules.FixedLaneDashing = new();
                break;
        }

        Assert.Equal(buttons, rules.UsesDashButtons());
    }

    private sealed class RecordingState(StateId id, List<string> hooks) : IStateBase
    {
        public StateId GetStateId() => id;

        public string GetName() => id.ToString();

        public void OnEnter() => hooks.Add("enter " + id);

        public void OnExit() => hooks.Add("exit " + id);
    }
}
