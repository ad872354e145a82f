using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// The board's root object. Whenever the presentation re-reads the match (each turn the player opens, and the
/// result), it has every lane and half lane show the match as it stands: powers, scores, frozen and closed marks.
/// </summary>
public class FullField : Behaviour, IServiceUser
{
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private TheaterRegistry? _subscribed;
    private Action<MatchInstance, Player>? _onEnsureUiReflectsSimulationState;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _theaterRegistry);
        Unsubscribe();
        if (_theaterRegistry?.Get() is { } registry)
        {
            _onEnsureUiReflectsSimulationState ??= EnsureUiReflectsSimulationState;
            registry.EnsureUiReflectsSimulationStateEvent += _onEnsureUiReflectsSimulationState;
            _subscribed = registry;
        }
    }

    public void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
        if (_subscribed is not { } registry)
        {
            return;
        }

        foreach (FullLane lane in registry.GetFullLanes())
        {
            lane.EnsureUiReflectsSimulationState(match, localPlayer);
        }

        foreach (HalfLane halfLane in registry.GetHalfLanes())
        {
            halfLane.EnsureUiReflectsSimulationState(match);
        }
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is { } registry && _onEnsureUiReflectsSimulationState is { } handler)
        {
            registry.EnsureUiReflectsSimulationStateEvent -= handler;
        }

        _subscribed = null;
    }
}
