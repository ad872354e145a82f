using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Decks;

namespace Kestrune.Client.State.Cards;

/// <summary>Opens the deck inspection on a resolved deck.</summary>
public sealed class InspectResolvedDeckContext(ResolvedDeckData data) : IPanelContext
{
    public ResolvedDeckData Data { get; } = data;
}
