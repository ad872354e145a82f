using Kestrune.Client.Motion.Effects;

namespace Kestrune.Client.Level.Cardlane.Main;

/// <summary>The presentation's own pooled effect service, so that it has a registry slot of its own.</summary>
public class TheaterVfxService : GenericVfxService
{
}
