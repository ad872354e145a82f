using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.State.TopBar;

/// <summary>The card a card-count item counts; the card inspection screen gives the card it shows.</summary>
public sealed record CardCountTopBarContext(CardEnum CardId) : ITopBarItemContext;
