using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner;

/// <summary>The root of a runner gameplay template: whether its level runs the tube backwards.</summary>
public sealed class RunnerGameplayConfig : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool reverseDirection;
#pragma warning restore IDE1006

    public bool ReverseDirection => reverseDirection;
}
