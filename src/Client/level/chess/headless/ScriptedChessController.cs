using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;

namespace Kestrune.Client.Level.Chess.Headless;

/// <summary>
/// The local player of a battle without input: at most once a second of battle it plays the first hand card
/// it can afford, aimed where the card's own rules aim it at once.
/// </summary>
public sealed class ScriptedChessController : IChessController
{
    private const float SecondsBetweenPlays = 1f;

    private float _nextPlayAt;

    public MoveSwappedCharactersSignal ResetMoveSwappedCharactersSignal { get; } = new();

    public MoveSwappedCharactersSignal MoveSwappedCharactersSignal { get; } = new();

    public PlaceCharacterSignal PlaceCharacterSignal { get; } = new();

    public ActivateCardSignal ActivateCardSignal { get; } = new();

    public int Plays { get; private set; }

    /// <summary>Signals a play when one is due and a card can be played; the player's next step carries it out.</summary>
    public void TrySignalPlay(LevelRegistry registry, Player player, float battleSeconds)
    {
        if (battleSeconds < _nextPlayAt || ActivateCardSignal.IsSet || registry.Aiming is not { } aiming)
        {
            return;
        }

        foreach (var id in player.PlayerCards.HandPile.CardIds)
        {
            if (ChessLevelObjects.ResolveCard(registry, id) is not ActivatableCardGo card || !card.IsValid() || !card.CanTrigger()
                || !card.TryGetAimSource(out var source) || !card.TryGetAimRules(out var rules)
                || (card.TryGetEnergyCost(out int cost) && !player.EnergyPool.CanAfford(cost)))
            {
                continue;
            }

            card.TryGetAimAssist(out var assist);
            card.TryGetTargetingRules(out var targeting);
            var aim = aiming.ResolveAimImmediate(rules, assist, targeting, source, ignoreRangeChecks: false, enforceTargetFindability: true);
            ActivateCardSignal.Set(card, aim, registry.CreateCardActivationTicket());
            _nextPlayAt = battleSeconds + SecondsBetweenPlays;
            Plays++;
            return;
        }
    }

    public void SetupCharacterPlacement()
    {
    }

    public void ClearCharacterPlacement()
    {
    }

    public void RefreshCharacterPlacement()
    {
    }

    public void SetupBattle()
    {
    }

    public void ClearBattle() => ActivateCardSignal.Reset();

    public void RefreshBattle()
    {
    }

    public void OnCharacterDeath(CharacterId id)
    {
    }
}
