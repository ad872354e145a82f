using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The decoration of the first level's reward for one track position; the label is for authoring only.</summary>
public sealed class ActiveElementsPerUnlockedTrack
{
    public uint TrackId { get; set; }

    public List<SceneObject> ActiveObjects { get; } = [];
}
