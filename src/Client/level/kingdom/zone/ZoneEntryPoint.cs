using Kestrune.Client.Level.Registry;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Kingdom.Zone;

/// <summary>The Kingdom zone's entry point: the root summoned characters are placed under.</summary>
public sealed class ZoneEntryPoint : ZoneEntryPointBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? charactersRoot;
#pragma warning restore IDE1006

    public Transform? CharactersRoot => charactersRoot;
}
