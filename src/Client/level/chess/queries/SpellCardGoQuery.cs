using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Registry.Queries;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The condition of a spell card query: its side.</summary>
public sealed class SpellCardGoFilter : SideFilter<SpellCardGo>
{
    protected override Side SideOf(SpellCardGo q) => q.State?.Allegiance ?? Side.Unspecified;
}

/// <summary>A pooled query over the level's spell cards.</summary>
public sealed class SpellCardGoQuery(IQueryRegistry source, IQueryManager<SpellCardGoQuery>? manager)
    : SideQuery<SpellCardGo, SpellCardGoFilter, SpellCardGoQuery>(source, manager)
{
    protected override IQuerySlots<SpellCardGo> KindIn(QueryRegistry registry) => registry.GetSpellCardGos();
}
