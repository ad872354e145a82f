using Kestrune.Client.Level.Chess.Characters.Acts;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The character's flourishes: poses played in a context, by chance.</summary>
public sealed class FlourishComponent : CharacterComponentBase
{
    private IReadOnlyList<CharacterFlourishEntry> _extraFlourishes = [];
    private Side _allegiance;

    public void Setup(IReadOnlyList<CharacterFlourishEntry>? extraFlourishes, Side allegiance)
    {
        _extraFlourishes = extraFlourishes ?? [];
        _allegiance = allegiance;
    }

    /// <summary>Plays a flourish of the context when one is due; whether one was played.</summary>
    public bool CheckFlourishes(FlourishContextType context, ActPriority priority, CharacterGo character) => false;
}
