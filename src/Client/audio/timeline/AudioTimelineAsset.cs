using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Audio.Timeline;

/// <summary>A clip of an audio track: each graph plays a copy of <see cref="Item"/>, its authored settings.</summary>
public sealed class AudioTimelineAsset : ClipAsset
{
    public AudioTimelineItem Item { get; set; } = new();

    public override ClipBehaviour CreateBehaviour(TimelineDirector director)
    {
        var copy = Item.CopyForGraph();
        copy.ClearPosted();
        return copy;
    }
}
