using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a character card query: none of its own; every character card passes.</summary>
public sealed class CharacterCardGoFilter : BinaryFilter<CharacterCardGo>
{
    public override bool CheckAccept(CharacterCardGo q) => true;

    public override bool CheckReject(CharacterCardGo q) => false;

    public override BinaryFilter<CharacterCardGo> Combine(BinaryFilter<CharacterCardGo> a, bool isAcceptFilter) => this;

    public override void TypedReset()
    {
    }
}

/// <summary>A pooled query over the level's character cards.</summary>
public sealed class CharacterCardGoQuery(IQueryRegistry source, IQueryManager<CharacterCardGoQuery>? manager)
    : TypedQuery<CharacterCardGo, CharacterCardGoFilter, CharacterCardGoQuery>(source, manager)
{
    protected override QuerySource<CharacterCardGo> GetObjectsFromSource(IQueryRegistry source) =>
        source is QueryRegistry chess ? new QuerySource<CharacterCardGo>(chess.GetCharacterCardGos()) : ExtractFromSource<CharacterCardGo>(source);
}
