using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The templates item placement puts on the track, one per item kind.</summary>
public class ItemTemplateConfig : Asset
{
}
