using Kestrune.Engine.Loop;

namespace Kestrune.App.Screens.DevTools;

/// <summary>The developer scene scripts (--scene devscenes).</summary>
public static class DevScenesScene
{
    public static void Build(EngineHost host) => ArgumentNullException.ThrowIfNull(host);
}
