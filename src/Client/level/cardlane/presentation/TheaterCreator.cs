using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>Lays out the board and makes the match's cards and effects.</summary>
public class TheaterCreator : ComponentTheaterSystem<TheaterCreatorSettings>
{
}
