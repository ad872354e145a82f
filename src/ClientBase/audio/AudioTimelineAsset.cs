using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Audio;

/// <summary>A timeline clip that posts an audio event; each graph gets its own copy of <see cref="Item"/>.</summary>
public sealed class AudioTimelineAsset : ClipAsset
{
    /// <summary>The template of the clip's behaviour.</summary>
    public AudioTimelineItem Item = new();

    public override ClipBehaviour CreateBehaviour(TimelineDirector director) => Item.CopyForGraph();
}
