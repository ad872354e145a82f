/*
 * Turns a card's visuals into fancy-card options: the fanciness level comes from the message, the
 * animation switch from the caller.
 */
using Kestrune.Client.Presentation.Cards;
using Protomsg.MatchCore.Cards;

namespace Theater.ProtoExtensions;

/// <summary>The presentation's readings of a card's visuals.</summary>
public static class CardVisualsExtensions
{
    public static FancyCardOptions CreateFancyCardOptions(this CardVisuals visuals, bool enableAnimation)
    {
        ArgumentNullException.ThrowIfNull(visuals);
        return FancyCardOptions.Create(visuals.FancinessLevel, enableAnimation);
    }
}
