using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Ids;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>What whoever spawns or places a character fills in.</summary>
public sealed class CharacterSetupParcel
{
    public CharacterId Id { get; set; }

    /// <summary>The character asset's id.</summary>
    public ulong ChessCharacterId { get; set; }

    /// <summary>The card it comes from; 0 for none.</summary>
    public CardEnum CardId { get; set; }

    public Side Allegiance { get; set; }

    public CardLevels Levels { get; set; }

    public int MaxHealth { get; set; }

    public int Health { get; set; }

    public CharacterPosition Position { get; set; } = CharacterPosition.AtCell(default, System.Numerics.Vector2.UnitY);

    public bool StartsActive { get; set; }

    public int StartsAtEncounterIndex { get; set; }

    public List<ulong>? Tags { get; set; }

    public PrefabRef? AbilitySpectacleOverride { get; set; }

    public bool FromDeck { get; set; }
}
