using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The board's root object.</summary>
public class FullField : Behaviour
{
}
