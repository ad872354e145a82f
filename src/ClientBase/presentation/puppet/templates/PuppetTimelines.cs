using System.Diagnostics.CodeAnalysis;
using Kestrune.Client.Presentation.Puppet.Markers;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Puppet.Templates;

/// <summary>
/// Makes a puppet template's directors: each on its own child object with a forwarder of its
/// notifications to the puppet, playing a generated timeline of one animation track bound to the root.
/// </summary>
internal sealed class PuppetTimelines(string templateName, SceneObject root, Transform parent, CharacterPuppet puppet)
{
    public TimelineDirector Make(string animation, float length, Func<Authoring, Authoring> content)
    {
        var timeline = new TimelineAsset { Name = $"{templateName}/{animation}" };
        var track = timeline.AddTrack<AnimationTrack>("Animation");
        var clip = new CurveClip();
        content(new Authoring(clip, timeline));
        track.AddClip(clip, 0, Math.Max(0.01f, length));
        var holder = new SceneObject(animation + "Director", parent);
        holder.AddComponent<NotificationForwarder>().Target = puppet;
        var director = holder.AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.SetBinding(track, root);
        return director;
    }

    public readonly struct Authoring(CurveClip clip, TimelineAsset timeline)
    {
        public Authoring Curve<[DynamicallyAccessedMembers(AnimatedProperty.AnimatedMembers)] TComponent>(string path, string property, AnimationCurve curve)
        {
            clip.Add<TComponent>(path, property, curve);
            return this;
        }

        public Authoring Marker(Marker marker)
        {
            timeline.CreateMarkerTrack().AddMarker(marker);
            return this;
        }
    }
}
