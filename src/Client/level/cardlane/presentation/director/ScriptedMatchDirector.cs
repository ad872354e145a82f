using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Core.Services;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.GameData.TheaterFeatureFlags;
using TheaterTrigger = Kestrune.Client.Level.Cardlane.Presentation.ITheaterScriptedMatchDirector.TheaterTrigger;
using TriggerType = Kestrune.Client.Level.Cardlane.Presentation.ITheaterScriptedMatchDirector.TriggerType;

namespace Kestrune.Client.Level.Cardlane.Presentation.Director;

/// <summary>
/// Plays a scripted match's theater script over the presentation; a match without a script plays nothing. One act
/// plays at a time, each at most once: the first act in act-id order that a trigger matches (an act without triggers
/// needs none), whose start conditions hold and whose dependences have ended, starts; a trigger that comes while an
/// act plays is kept when a waiting act answers to it, and tried in order once that act has ended. An act's directions
/// play in order; a delay or an open dialogue holds the next one. A playing act ends when its end-while-running conditions hold, a
/// complete one when its end-once-complete conditions hold (at once without any); an ending act closes the dialogues
/// it opened, and what its directions set stays. The script's features are disabled once the board stands; the
/// script's time scale is withdrawn with the match, since the game's clock outlives it.
/// </summary>
public sealed class ScriptedMatchDirector : TheaterSystem, ITheaterScriptedMatchDirector
{
    public const string ActStarts = "Scripted act {0} starts";
    public const string ActEnds = "Scripted act {0} ends";

    private readonly List<ScriptActRun> _acts = [];
    private readonly Dictionary<TextBoxChannel, uint> _channels = [];
    private readonly Queue<TheaterTrigger> _pendingTriggers = new();
    private readonly Func<ServiceCollection, IDirectorStage> _makeStage;
    private IDirectorStage? _stage;
    private TheaterScriptedMatchData? _script;
    private ScriptActRun? _current;
    private bool _duringInteraction;
    private bool _timeScaleRequested;

    /// <summary>A director over the registry's presentation.</summary>
    public ScriptedMatchDirector()
        : this(services => new TheaterStage(services))
    {
    }

    /// <param name="makeStage">Makes the stage the script reads and moves, from the registry's services.</param>
    public ScriptedMatchDirector(Func<ServiceCollection, IDirectorStage> makeStage)
    {
        ArgumentNullException.ThrowIfNull(makeStage);
        _makeStage = makeStage;
    }

    /// <summary>Whether the match has a script.</summary>
    public bool HasScript => _script is not null;

    /// <summary>The act playing or waiting to end, if one is.</summary>
    public uint? CurrentActId => _current?.Act.ActId;

    public ScriptActStage? StageOf(uint actId) => _acts.Find(run => run.Act.ActId == actId)?.Stage;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _stage = _makeStage(sc);
    }

    public void Start(ScriptedMatchData? scriptedMatch, PlayerIdentifier localPlayer)
    {
        _acts.Clear();
        _channels.Clear();
        _pendingTriggers.Clear();
        _current = null;
        _duringInteraction = false;
        _script = scriptedMatch?.Theater;
        if (_script is null)
        {
            return;
        }

        // A stable sort: acts sharing an id keep the script's order.
        foreach (TheaterScriptAct act in _script.ScriptActs.OrderBy(act => act.ActId))
        {
            _acts.Add(new ScriptActRun(act));
        }
    }

    public void OnMatchStarted()
    {
        if (_script is null || _stage is not { } stage)
        {
            return;
        }

        foreach (TheaterFeature feature in _script.FeaturesDisabledOnStart)
        {
            stage.SetFeatureDisabled(feature, true);
        }

        TryStartAct(null);
    }

    public void OnTheaterTrigger(in TheaterTrigger trigger)
    {
        if (trigger.Type == TriggerType.InteractionBegins)
        {
            _duringInteraction = true;
        }
        else if (trigger.Type == TriggerType.InteractionEnds)
        {
            _duringInteraction = false;
        }

        if (_script is null)
        {
            return;
        }

        TryEndCurrent();
        StartPending();
        if (_current is not null)
        {
            // The stage is taken: the trigger waits for it when an act is waiting for it.
            if (AnyWaitingActMatches(trigger))
            {
                _pendingTriggers.Enqueue(trigger);
            }

            return;
        }

        TryStartAct(trigger);
    }

    /// <summary>One frame: the playing act goes on by the frame's game time, acts end and the next may start.</summary>
    public void Tick(float deltaTime)
    {
        if (_script is null || _stage is null)
        {
            return;
        }

        if (_current is { } current)
        {
            Advance(current, deltaTime);
        }

        TryEndCurrent();
        StartPending();
        TryStartAct(null);
    }

    /// <summary>While the override's conditions all hold, its behaviours play and it answers whether the control's own action runs too; otherwise that action runs.</summary>
    public bool OnOverriddenTheaterUiTriedToActivate(TheaterUiBehaviorOverride behaviorOverride)
    {
        ArgumentNullException.ThrowIfNull(behaviorOverride);
        if (_stage is not { } stage)
        {
            return true;
        }

        foreach (ScriptActConditions conditions in behaviorOverride.ConditionsToOverride)
        {
            if (!ScriptActConditionsCheck.Holds(conditions, stage, _duringInteraction))
            {
                return true;
            }
        }

        foreach (TheaterUiBehavior behavior in behaviorOverride.OverriddenBehavior)
        {
            switch (behavior.BehaviorCase)
            {
                case TheaterUiBehavior.BehaviorOneofCase.TriggerVoiceOver:
                    stage.SpeakVoiceOver(behavior.TriggerVoiceOver);
                    break;
                case TheaterUiBehavior.BehaviorOneofCase.ShowTextBox:
                    OpenOnChannel(behavior.ShowTextBox);
                    break;
            }
        }

        return behaviorOverride.AlsoRunDefaultBehavior;
    }

    public override void DestroySystem()
    {
        // The clock outlives the match: a script left before its own cancel (the player quits mid-tutorial) would
        // otherwise keep the menus and the next match running at its scale, so the match withdraws what it asked.
        if (_timeScaleRequested)
        {
            _stage?.CancelTimeScale(0f);
            _timeScaleRequested = false;
        }

        _acts.Clear();
        _pendingTriggers.Clear();
        _current = null;
        _script = null;
    }

    // The triggers that came while an act played, oldest first, until one starts an act.
    private void StartPending()
    {
        while (_current is null && _pendingTriggers.Count > 0)
        {
            TryStartAct(_pendingTriggers.Dequeue());
        }
    }

    private bool AnyWaitingActMatches(TheaterTrigger trigger)
    {
        foreach (ScriptActRun run in _acts)
        {
            if (run.Stage == ScriptActStage.Waiting && run.Act.TriggersToStart.Count > 0 && Starts(run.Act, trigger))
            {
                return true;
            }
        }

        return false;
    }

    private void TryStartAct(TheaterTrigger? trigger)
    {
        if (_current is not null || _stage is not { } stage)
        {
            return;
        }

        foreach (ScriptActRun run in _acts)
        {
            if (run.Stage == ScriptActStage.Waiting && Starts(run.Act, trigger) && DependencesEnded(run.Act)
                && (run.Act.ConditionsToStart is null || ScriptActConditionsCheck.Holds(run.Act.ConditionsToStart, stage, _duringInteraction)))
            {
                _current = run;
                run.Stage = ScriptActStage.Playing;
                _logger?.Msg(string.Format(CultureInfo.InvariantCulture, ActStarts, run.Act.ActId));
                Advance(run, 0f);
                TryEndCurrent();
                return;
            }
        }
    }

    // An act with triggers starts on a matching one; an act without any at the first chance.
    private static bool Starts(TheaterScriptAct act, TheaterTrigger? trigger)
    {
        if (act.TriggersToStart.Count == 0)
        {
            return true;
        }

        if (trigger is not { } happened)
        {
            return false;
        }

        for (int i = 0; i < act.TriggersToStart.Count; i++)
        {
            if (ScriptActTriggerMatch.Matches(act.TriggersToStart[i], happened))
            {
                return true;
            }
        }

        return false;
    }

    private bool DependencesEnded(TheaterScriptAct act)
    {
        for (int i = 0; i < act.ActDependenceIds.Count; i++)
        {
            foreach (ScriptActRun run in _acts)
            {
                if (run.Act.ActId == act.ActDependenceIds[i] && run.Stage != ScriptActStage.Ended)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Advance(ScriptActRun run, float deltaTime)
    {
        IDirectorStage stage = _stage!;
        while (run.Stage == ScriptActStage.Playing)
        {
            if (run.HeldBy != 0)
            {
                if (stage.IsDialogueOpen(run.HeldBy))
                {
                    return;
                }

                run.HeldBy = 0;
            }

            if (run.DelayLeft > 0f)
            {
                run.DelayLeft -= deltaTime;
                deltaTime = 0f;
                if (run.DelayLeft > 0f)
                {
                    return;
                }

                run.DelayLeft = 0f;
            }

            if (run.NextDirection >= run.Act.StageDirections.Count)
            {
                run.Stage = ScriptActStage.Complete;
                return;
            }

            Play(run, run.Act.StageDirections[run.NextDirection++]);
        }
    }

    private void Play(ScriptActRun run, TheaterStageDirection direction)
    {
        IDirectorStage stage = _stage!;
        switch (direction.StageDirectionCase)
        {
            case TheaterStageDirection.StageDirectionOneofCase.ShowUi:
                foreach (TheaterFeature feature in direction.ShowUi.FeaturesToShow)
                {
                    stage.WithdrawFeatureRequest(feature);
                }

                if (direction.ShowUi.DashButtonSelection is { } selection)
                {
                    stage.LimitDashButtons(selection);
                }

                break;
            case TheaterStageDirection.StageDirectionOneofCase.HideUi:
                foreach (TheaterFeature feature in direction.HideUi.FeaturesToHide)
                {
                    stage.SetFeatureDisabled(feature, true);
                }

                break;
            case TheaterStageDirection.StageDirectionOneofCase.TriggerVoiceOver:
                Hold(run, stage.SpeakVoiceOver(direction.TriggerVoiceOver));
                break;
            case TheaterStageDirection.StageDirectionOneofCase.ShowTextBox:
                Hold(run, OpenOnChannel(direction.ShowTextBox));
                break;
            case TheaterStageDirection.StageDirectionOneofCase.HideTextBox:
                CloseChannel(direction.HideTextBox.Channel);
                break;
            case TheaterStageDirection.StageDirectionOneofCase.Delay:
                run.DelayLeft = direction.Delay.DelayTime;
                break;
            case TheaterStageDirection.StageDirectionOneofCase.SetDashButtonFunctionality:
                stage.SetDashButtonOverride(direction.SetDashButtonFunctionality);
                break;
            case TheaterStageDirection.StageDirectionOneofCase.ResetDashButtonFunctionality:
                stage.SetDashButtonOverride(null);
                break;
            case TheaterStageDirection.StageDirectionOneofCase.SetEndTurnButtonFunctionality:
                stage.SetEndTurnButtonOverride(direction.SetEndTurnButtonFunctionality);
                break;
            case TheaterStageDirection.StageDirectionOneofCase.ResetEndTurnButtonFunctionality:
                stage.SetEndTurnButtonOverride(null);
                break;
            case TheaterStageDirection.StageDirectionOneofCase.CameraPanToLane:
                stage.PanCameraToLane(direction.CameraPanToLane.LaneId, direction.CameraPanToLane.Duration);
                break;
            case TheaterStageDirection.StageDirectionOneofCase.CameraResetPosition:
                stage.ResetCameraPosition(direction.CameraResetPosition.Duration);
                break;
            case TheaterStageDirection.StageDirectionOneofCase.BlockPlayInLane:
                stage.BlockPlayInLane(direction.BlockPlayInLane.LaneId, direction.BlockPlayInLane.Blocked);
                break;
            case TheaterStageDirection.StageDirectionOneofCase.ForceEndTurnButtonNoActionsRemainingDisplay:
                stage.ForceNoActionsRemainingDisplay(direction.ForceEndTurnButtonNoActionsRemainingDisplay.ForceDisplay);
                break;
            case TheaterStageDirection.StageDirectionOneofCase.SetGameTimeScale:
                stage.SetTimeScale(direction.SetGameTimeScale.TimeScale, direction.SetGameTimeScale.InterpolationTime);
                _timeScaleRequested = true;
                break;
            case TheaterStageDirection.StageDirectionOneofCase.CancelGameTimeScale:
                stage.CancelTimeScale(direction.CancelGameTimeScale.InterpolationTime);
                _timeScaleRequested = false;
                break;
        }
    }

    private static void Hold(ScriptActRun run, uint dialogue)
    {
        if (dialogue != 0)
        {
            run.HeldBy = dialogue;
            run.Dialogues.Add(dialogue);
        }
    }

    // A channel shows one thing: what it showed before closes.
    private uint OpenOnChannel(ShowTextBox textBox)
    {
        CloseChannel(textBox.Channel);
        uint dialogue = _stage!.OpenDialogue(textBox);
        if (dialogue != 0)
        {
            _channels[textBox.Channel] = dialogue;
        }

        return dialogue;
    }

    private void CloseChannel(TextBoxChannel channel)
    {
        if (_channels.Remove(channel, out uint dialogue))
        {
            _stage!.CloseDialogue(dialogue);
        }
    }

    private void TryEndCurrent()
    {
        if (_current is not { } run || _stage is not { } stage)
        {
            return;
        }

        bool ends = run.Stage switch
        {
            ScriptActStage.Playing => run.Act.ConditionsToEndWhileRunning is { } whileRunning
                && ScriptActConditionsCheck.Holds(whileRunning, stage, _duringInteraction),
            ScriptActStage.Complete => run.Act.ConditionsToEndOnceComplete is not { } onceComplete
                || ScriptActConditionsCheck.Holds(onceComplete, stage, _duringInteraction),
            _ => false,
        };
        if (!ends)
        {
            return;
        }

        run.Stage = ScriptActStage.Ended;
        _current = null;
        foreach (uint dialogue in run.Dialogues)
        {
            if (stage.IsDialogueOpen(dialogue))
            {
                stage.CloseDialogue(dialogue);
            }
        }

        _logger?.Msg(string.Format(CultureInfo.InvariantCulture, ActEnds, run.Act.ActId));
    }
}
