using Kestrune.Client.Level.Registry;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Markers;

/// <summary>
/// The runner zone's entry object: the roots placed items, enemies and projectiles go under, the placers root the
/// gameplay template is put in, and where the lead character stands on the result screen.
/// </summary>
public sealed class ZoneEntryPoint : ZoneEntryPointBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? endScreenCharacterRoot;
    [Authored] public Transform? placersRoot;
#pragma warning restore IDE1006

    /// <summary>Where the running gameplay's template is put.</summary>
    public Transform? PlacersRoot => placersRoot;

    /// <summary>Where the lead character stands on the result screen.</summary>
    public Transform? EndScreenCharacterRoot => endScreenCharacterRoot;
}
