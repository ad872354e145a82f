using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion;

/// <summary>The motion kit's lines in the engine log; without a running host (headless rules) they are dropped.</summary>
internal static class MotionLog
{
    public static void Error(string text, EngineObject? context = null) => EngineHost.Current?.Log.Write(LogKind.Error, text, context);

    public static void Warning(string text, EngineObject? context = null) => EngineHost.Current?.Log.Write(LogKind.Warning, text, context);
}
