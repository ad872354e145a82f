using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>The tube mesh types a project knows.</summary>
public sealed class TubeMeshTypes : Asset
{
    public const string NoneName = "<None>";
    public const string UnknownName = "<Unknown Mesh Type>";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<TubeMeshType> types = [];
#pragma warning restore IDE1006

    /// <summary>The name of the first type with the id; "&lt;None&gt;" for 0 whatever the list holds.</summary>
    public string GetDisplayName(ulong id)
    {
        if (id == 0)
        {
            return NoneName;
        }

        foreach (var type in types)
        {
            if (type.id == id)
            {
                return type.displayName;
            }
        }

        return UnknownName;
    }
}
