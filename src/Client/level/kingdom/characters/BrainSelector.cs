/*
 * Decides whether a character must leave its current brain. Death is checked first, so a dead
 * character goes to its death even while the level is not running.
 */
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;
using KingdomRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>The override over every brain: the dead go to their death, the living wait while the level is not running.</summary>
public sealed class BrainSelector : IServiceUser
{
    private readonly Character _self;
    private IServiceRef<LevelRegistryBase>? _registry;

    public BrainSelector(Character self)
    {
        _self = self;
    }

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry);

    /// <summary>
    /// True asks for a switch to nextBrain; false leaves the current brain, and for the dead that
    /// is once Death is already running.
    /// </summary>
    public bool ShouldSelectNewBrain(out BrainId nextBrain, out bool wait)
    {
        wait = false;
        var current = _self.NervousSystem?.CurrentBrainId ?? BrainId.Turnip;
        if (_self.Health is { RemainingHealth: < 1 })
        {
            nextBrain = BrainId.Death;
            return current != BrainId.Death;
        }

        // A missing registry, or one of another level kind, counts as not running, so the living
        // wait.
        if ((_registry?.Get() as KingdomRegistry)?.Phases is { LevelIsRunning: true })
        {
            nextBrain = current;
            return false;
        }

        nextBrain = BrainId.WaitingToStart;
        return true;
    }
}
