using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.TheaterFeatureFlags;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// Has the first-generation callouts announce each turn as the playback reaches it: the overtime turn, the final
/// turn or the turn's number. It stands beside the callout widget where a match shows that generation whole.
/// </summary>
public class TurnCalloutAnnouncer : Behaviour, IServiceUser
{
    private IServiceRef<TheaterRegistry>? _registry;
    private Action<Signal, object?>? _onProgramNode;
    private TheaterRegistry? _subscribed;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _registry);
        Subscribe();
    }

    public void OnTheaterProgramNodeTriggered(Signal signal, object? node)
    {
        if (signal != Signal.IncrementTurnCounter || _registry?.Get() is not { } registry
            || registry.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.TurnNumberUi) == true
            || registry.SimulationInstance.Registry.MatchInstance?.TurnCounter is not { } counter
            || registry.PlaybackSystem is not { } playback || GetComponent<ActionCalloutUi>() is not { } callouts)
        {
            return;
        }

        (SequenceItem? Item, float RequiredDelay) callout = counter.IsInOvertime() ? callouts.CreateOvertime(counter.GetOvertimeTurn(), counter.GetNumberOvertimeTurns())
            : counter.TurnNumber == counter.GetNumberOfTurns(false) ? callouts.CreateFinalTurn()
            : callouts.CreateTurnNumber(counter.TurnNumber);
        if (callout.Item is { } item)
        {
            playback.AddPlaybackItem(item);
        }
    }

    protected override void OnDestroyed()
    {
        if (_subscribed is { } registry && _onProgramNode is not null)
        {
            registry.TheaterProgramNodeTriggeredEvent -= _onProgramNode;
        }

        _subscribed = null;
    }

    private void Subscribe()
    {
        if (_registry?.Get() is not { } registry || ReferenceEquals(registry, _subscribed))
        {
            return;
        }

        _onProgramNode ??= OnTheaterProgramNodeTriggered;
        if (_subscribed is { } old)
        {
            old.TheaterProgramNodeTriggeredEvent -= _onProgramNode;
        }

        registry.TheaterProgramNodeTriggeredEvent += _onProgramNode;
        _subscribed = registry;
    }
}
