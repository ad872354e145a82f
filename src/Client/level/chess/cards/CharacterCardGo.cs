/*
 * Holds a character card's state and passes the setup steps on to it. Setup has to come first,
 * because it creates the state that ProvideServicesUsing and LateSetup forward to; before that,
 * both skip it silently.
 */
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Core.Services;
using Kestrune.Core.Corvel;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A character card: data only, never played.</summary>
public sealed class CharacterCardGo : ChessCardGo, Kestrune.Client.Level.Registry.Queries.IQueryable<CharacterCardGo>
{
    private CharacterCardState? _state;

    public CharacterCardState? State => _state;

    public void Setup(CharacterCardSetupParcel parcel)
    {
        SetupCard(parcel.Id, parcel.Source);
        _state = new CharacterCardState(parcel);
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _state?.ProvideServicesUsing(sc);
    }

    public void LateSetup() => _state?.LateSetup();

    public override string GetDebugName() => _state?.CardData?.Header.GetDebugName() ?? string.Empty;

    /// <summary>
    /// Two card objects with the same id count as equal here, whatever their data.
    /// </summary>
    public bool Equals(CharacterCardGo? other) => other is not null && other.Id == Id;
}
