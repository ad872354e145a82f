using Kestrune.Engine.Loop;

namespace Kestrune.App.Screens.DevTools;

/// <summary>The personal test scenes (--scene personal).</summary>
public static class PersonalScene
{
    public static void Build(EngineHost host, string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(contentFolder);
    }
}
