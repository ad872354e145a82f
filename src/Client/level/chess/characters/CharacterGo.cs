using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>A character's scene object as the board sees it: its id, card, tags and logical state.</summary>
public class CharacterGo : TickComponentMb, Kestrune.Client.Level.Registry.Queries.IQueryable<CharacterGo>
{
    public CharacterId Id { get; set; }

    /// <summary>The card it was made from; 0 for none.</summary>
    public ulong CardId { get; set; }

    public List<ulong>? Tags { get; set; }

    public CharacterState State { get; } = new();

    public override TickCategory TickCategory => TickCategory.Characters;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public bool Equals(CharacterGo? other) => ReferenceEquals(this, other);
}
