using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Menus.Cards;

/// <summary>Opens the star screen on a card at one star level.</summary>
public sealed record InspectCardStarsContext(CardEnum CardId, int StarLevel) : IPanelContext;
