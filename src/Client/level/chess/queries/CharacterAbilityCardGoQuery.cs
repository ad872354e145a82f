using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Registry.Queries;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The condition of a character-ability card query: its side.</summary>
public sealed class CharacterAbilityCardGoFilter : SideFilter<CharacterAbilityCardGo>
{
    protected override Side SideOf(CharacterAbilityCardGo q) => q.State?.Allegiance ?? Side.Unspecified;
}

/// <summary>A pooled query over the level's character-ability cards.</summary>
public sealed class CharacterAbilityCardGoQuery(IQueryRegistry source, IQueryManager<CharacterAbilityCardGoQuery>? manager)
    : SideQuery<CharacterAbilityCardGo, CharacterAbilityCardGoFilter, CharacterAbilityCardGoQuery>(source, manager)
{
    protected override IQuerySlots<CharacterAbilityCardGo> KindIn(QueryRegistry registry) => registry.GetCharacterAbilityCardGos();
}
