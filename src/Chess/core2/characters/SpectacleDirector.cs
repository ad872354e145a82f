using Kestrune.Chess.Core2.Board;
using Protomsg.Corvel;
using Protomsg.Core2.ChessCore.Characters;
using Utils.Extensions;

namespace Kestrune.Chess.Core2.Characters;

/// <summary>
/// Chooses the spectacle an ability act starts. The level runs at most one spectacle at a time; a
/// character's override spectacle starts at most once per battle, and never after any spectacle of that character.
/// </summary>
public sealed class SpectacleDirector
{
    /// <summary>Seconds after a spectacle ended during which entries that do not ignore it cannot start.</summary>
    public const float GlobalCooldown = 5f;

    private readonly HashSet<IChessCharacter> _startedFor = new(ReferenceEqualityComparer.Instance);
    private float? _lastEndedAt;

    public bool IsRunning { get; private set; }

    /// <summary>
    /// The spectacle to start at the start of an ability act, or null; a returned spectacle counts as running.
    /// <paramref name="predictedHits"/> performs the ability's targeting at the current aim and is called only
    /// when an entry needs the count.
    /// </summary>
    public PrefabRef? Choose(
        IChessCharacter character, Ability ability, bool fromCard, PrefabRef? overrideSpectacle, float now, Random random,
        Func<int> predictedHits)
    {
        if (IsRunning)
        {
            return null;
        }

        if (fromCard && HasAddress(overrideSpectacle) && !_startedFor.Contains(character))
        {
            return Start(character, overrideSpectacle!);
        }

        bool countsHits = ability.AimPreview?.PredictedTarget is not null;
        foreach (SpectacleData entry in ability.Spectacles)
        {
            SpectacleParameters? parameters = entry.Parameters;
            if (parameters is null || random.NextFloat() > parameters.Chance || !HasAddress(entry.SpectaclePrefab))
            {
                continue;
            }

            if (!parameters.IgnoreGlobalCooldown && _lastEndedAt is { } ended && now - ended <= GlobalCooldown)
            {
                continue;
            }

            if (parameters.MinHits == 0 || !countsHits || predictedHits() >= parameters.MinHits)
            {
                return Start(character, entry.SpectaclePrefab);
            }
        }

        return null;
    }

    /// <summary>The running spectacle ended (its ability act ended) at battle time <paramref name="now"/>.</summary>
    public void Ended(float now)
    {
        IsRunning = false;
        _lastEndedAt = now;
    }

    private PrefabRef Start(IChessCharacter character, PrefabRef spectacle)
    {
        IsRunning = true;
        _startedFor.Add(character);
        return spectacle;
    }

    private static bool HasAddress(PrefabRef? prefab) => !string.IsNullOrEmpty(prefab?.Address);
}
