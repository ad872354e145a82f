using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The decoration of the first level's reward for one track position; the track id is an authoring label only.</summary>
[Authored]
public sealed class ActiveElementsPerUnlockedTrack
{
    [Authored] public uint TrackId;
    [Authored] public List<SceneObject> ActiveObjects = [];
}
