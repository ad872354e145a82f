using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner;

/// <summary>The runner's squads and the drop shadow drawn under the lead character.</summary>
public sealed class RunnerCharacterMovement : Behaviour
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public List<RunnerSquadRoot> squadRoots = [];
    [Authored] public Vector2 dropShadowOffset;
    [Authored] public float dropShadowSize = 1f;
    #pragma warning restore IDE1006
}
