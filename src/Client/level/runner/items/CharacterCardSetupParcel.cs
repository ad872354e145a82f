using Kestrune.Client.Cards;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>What a character card is set up with: its card and the player's levels of it.</summary>
public readonly record struct CharacterCardSetupParcel(ulong CardEnumId, CardLevels CardLevels);
