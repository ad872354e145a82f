using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using KingdomRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>
/// Whom a character fights: the living opponent nearest by cell column, then by cell row (both truncated toward zero),
/// kept until it dies. Sweeps are due once more than two seconds have passed since the last.
/// </summary>
public sealed class TargetFinder : IServiceUser
{
    public const float NOMINAL_SWEEP_INTERVAL = 2.0f;

    private readonly Character _self;
    private IServiceRef<LevelRegistryBase>? _registry;
    private Character? _currentTarget;
    private float _timeSinceLastSweep = float.MaxValue;

    public TargetFinder(Character self)
    {
        _self = self;
    }

    public Character? CurrentTarget => _currentTarget;

    public bool IsDueForSweep => _timeSinceLastSweep > NOMINAL_SWEEP_INTERVAL;

    public bool HasValidTarget => _currentTarget is { IsCharacterAlive: true };

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry);

    public void Tick(Dt dt) => _timeSinceLastSweep += dt.Fixed;

    public void SweepForTargetsIfDue()
    {
        if (IsDueForSweep)
        {
            SweepForTargets();
        }
    }

    public void SweepForTargets()
    {
        _timeSinceLastSweep = 0f;
        if (_currentTarget is { IsCharacterAlive: true })
        {
            return;
        }

        _currentTarget = null;
        if ((_registry?.Get() as KingdomRegistry)?.CharacterManager is not { } manager)
        {
            return;
        }

        _currentTarget = ChooseTarget(_self, manager.GetCharacters());
    }

    /// <summary>
    /// The initialised, living character of the other team nearest <paramref name="self"/> by cell column, then by cell
    /// row (both truncated toward zero); on a full tie the earlier one; none without a candidate.
    /// </summary>
    public static Character? ChooseTarget(Character self, IReadOnlyList<Character> characters)
    {
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(characters);
        int ownColumn = (int)self.Position.CellSpacePosition.X;
        int ownRow = (int)self.Position.CellSpacePosition.Y;
        Character? best = null;
        int bestColumn = 0;
        int bestRow = 0;
        for (int i = 0; i < characters.Count; i++)
        {
            var candidate = characters[i];
            if (!candidate.IsInitialized || ReferenceEquals(candidate, self) || !candidate.IsCharacterAlive || candidate.Allegiance == self.Allegiance)
            {
                continue;
            }

            int column = Math.Abs((int)candidate.Position.CellSpacePosition.X - ownColumn);
            int row = Math.Abs((int)candidate.Position.CellSpacePosition.Y - ownRow);
            if (best is null || column < bestColumn || (column == bestColumn && row < bestRow))
            {
                best = candidate;
                bestColumn = column;
                bestRow = row;
            }
        }

        return best;
    }
}
