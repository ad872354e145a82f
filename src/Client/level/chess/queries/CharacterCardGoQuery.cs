using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a character card query: none of its own.</summary>
public sealed class CharacterCardGoFilter : PassingFilter<CharacterCardGo>
{
}

/// <summary>A pooled query over the level's character cards.</summary>
public sealed class CharacterCardGoQuery(IQueryRegistry source, IQueryManager<CharacterCardGoQuery>? manager)
    : ChessQuery<CharacterCardGo, CharacterCardGoFilter, CharacterCardGoQuery>(source, manager)
{
    protected override IQuerySlots<CharacterCardGo> KindIn(QueryRegistry registry) => registry.GetCharacterCardGos();
}
