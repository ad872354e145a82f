using Kestrune.Client.Motion.Effects;

namespace Kestrune.Client.Level.Presentation.Effects;

/// <summary>The level's own effect service: the general one, scoped to the level scene.</summary>
public class LevelVfxService : GenericVfxService
{
}
