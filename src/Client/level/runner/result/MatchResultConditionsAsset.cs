using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Result;

/// <summary>The win and defeat conditions of a runner level.</summary>
public class MatchResultConditionsAsset : Asset
{
}
