using Kestrune.Client.Level.Chess.Ids;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>What sets a player's signals (the touch input, or a script); the player's controller carries them out.</summary>
public interface IChessController
{
    MoveSwappedCharactersSignal ResetMoveSwappedCharactersSignal { get; }

    MoveSwappedCharactersSignal MoveSwappedCharactersSignal { get; }

    PlaceCharacterSignal PlaceCharacterSignal { get; }

    ActivateCardSignal ActivateCardSignal { get; }

    void SetupCharacterPlacement();

    void ClearCharacterPlacement();

    void RefreshCharacterPlacement();

    void SetupBattle();

    void ClearBattle();

    void RefreshBattle();

    void OnCharacterDeath(CharacterId id);
}
