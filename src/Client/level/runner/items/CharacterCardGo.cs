using Kestrune.Client.Cards;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A squad character's card in the placement hand or a slot.</summary>
public class CharacterCardGo : RunnerCardGo
{
    public ulong CardEnumId { get; private set; }

    public CardLevels Levels { get; private set; }

    /// <summary>The level card's own set-up first (which ties the drag handle to this card), then the card and its levels.</summary>
    public virtual void Setup(CharacterCardSetupParcel parcel)
    {
        SetupInternal();
        CardEnumId = parcel.CardEnumId;
        Levels = parcel.CardLevels;
    }
}
