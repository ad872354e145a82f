using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Characters;

public static class ChessCharacterFlourishes
{
    /// <summary>
    /// A character's flourishes in battle: its own extra flourishes, then the match rules' defaults of its side
    /// (heroes on side A, enemies on side B, none otherwise).
    /// </summary>
    public static List<CharacterFlourishEntry> For(ChessCharacterSimulation? character, MatchRulesSimulation? rules, Side side)
    {
        List<CharacterFlourishEntry> flourishes = [.. character?.ExtraFlourishes ?? []];
        IEnumerable<CharacterFlourishEntry> defaults = side switch
        {
            Side.A => rules?.HeroDefaultFlourishes ?? [],
            Side.B => rules?.EnemyDefaultFlourishes ?? [],
            _ => [],
        };
        flourishes.AddRange(defaults);
        return flourishes;
    }
}
