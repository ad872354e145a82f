using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Placeholders.Level.Cardlane.Interactions;

/// <summary>Stands in for the player's interactions until the drag, toggles and end-turn controls are built: none is offered.</summary>
public sealed class InteractionsPlaceholder : TheaterSystem, IInteractions
{
}
