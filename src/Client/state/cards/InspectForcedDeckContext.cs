using Kestrune.Client.Progression;
using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.State.Cards;

/// <summary>Opens the deck inspection on the deck a battle mode forces, at the stars and looks it imposes.</summary>
public sealed class InspectForcedDeckContext(ForcedDeck forcedDeck) : IPanelContext
{
    public ForcedDeck Data { get; set; } = forcedDeck;
}
