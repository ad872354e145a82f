using Kestrune.Client.Level.Cards.Slots;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>One slot of the placement row, which a character card is dropped into.</summary>
public class CharacterSlotGo : CardSlotSingle
{
    public int Index { get; private set; }

    public float Alpha { get; set; } = 1f;

    public virtual void Setup(CharacterSlotGoSetupParcel parcel) => Index = parcel.Index;
}
