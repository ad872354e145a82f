using Kestrune.Engine.Loop;

namespace Kestrune.Client.Ui;

/// <summary>The engine host the UI services work under: the one current where they are made.</summary>
internal static class CurrentHost
{
    public static EngineHost Require() =>
        EngineHost.Current ?? throw new InvalidOperationException("No engine host is current: create an EngineHost first.");
}
