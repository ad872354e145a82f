using Kestrune.Client.Level.Cards;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A squad character's card in the placement hand or a slot.</summary>
public class CharacterCardGo : LevelCardGo
{
    public ulong CardEnumId { get; private set; }

    public float Alpha { get; set; } = 1f;

    public virtual void Setup(CharacterCardSetupParcel parcel) => CardEnumId = parcel.CardEnumId;
}
