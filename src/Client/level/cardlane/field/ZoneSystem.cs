using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The arena around the board: its zone scene and cameras.</summary>
public class ZoneSystem : TheaterSystem
{
}
