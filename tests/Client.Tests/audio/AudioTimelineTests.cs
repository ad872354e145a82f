/*
 * Tests an audio track on a timeline: a clip on the track posts an audio event to the player, and
 * the clip's weight drives the volume of the playback. The constructor installs a small music tree
 * under Root; each test then calls Director to build and start a timeline with one clip, steps the
 * host with Frames and reads the active emitters or the log records. Time moves only in those
 * Frames calls, at 1/60 s a frame by default, so the frame counts are the clock of each test.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Audio;

public sealed class AudioTimelineTests : AudioTreeHost
{
    public AudioTimelineTests()
        : base("a_long")
    {
        var music = Add(Tree.Node("Music", Root, AudioCategory.Music));
        var loop = Add(Tree.Node("a_long", music, clip: "a_long"));
        loop.On("mus_loop");
        // With looping on, the clip does not run out by itself, so an emitter that disappears has
        // been stopped.
        loop.Set(loop.LoopClip, true);
        Install();
        Frame();
    }

    [Fact]
    public void A_mortal_clip_posts_when_it_starts_and_stops_its_music_when_it_ends()
    {
        var (director, track) = Director("mus_loop", immortal: false, duration: 0.5);

        Assert.Equal(AudioTimelineTrack.TrackName, track.Name);
        Frames(3);
        Assert.Single(AudioPlayer.ActiveEmitters);
        // With the three frames above this makes 43/60, about 0.72 s, which is past the clip's 0.5
        // s end.
        Frames(40);

        Assert.Empty(AudioPlayer.ActiveEmitters);
        Assert.Contains(Records(InfoType.AudioTimelineItemEnded), r => r.AudioEventName == "mus_loop");
        Assert.False(director.IsDone && director.State == PlayState.Playing);
    }

    [Fact]
    public void A_clip_is_immortal_unless_told_and_leaves_its_sound_playing_after_the_timeline()
    {
        Director("mus_loop", immortal: null, duration: 0.2);

        // Half a second is well past the 0.2 s clip, so an emitter that is still there has
        // outlived it.
        Frames(30);

        Assert.Single(AudioPlayer.ActiveEmitters);
    }

    [Fact]
    public void The_clips_weight_sets_the_playbacks_volume_frame_by_frame()
    {
        var (director, track) = Director("mus_loop", immortal: false, duration: 2, easeIn: 1);

        Frames(10);
        var early = AudioPlayer.ActiveEmitters.Single().Source!.Volume;
        // Under a one-second ease-in, 10 frames give a weight near 0.17 and 40 frames one near
        // 0.67 if the ease is linear; the ranges below are wide enough for a curve or a frame of
        // delay.
        Frames(30);
        var later = AudioPlayer.ActiveEmitters.Single().Source!.Volume;

        Assert.InRange(early, 0.05f, 0.3f);
        Assert.InRange(later, 0.5f, 0.9f);
        Assert.NotNull(director);
        Assert.NotNull(track);
    }

    [Fact]
    public void A_frame_whose_weight_has_not_changed_leaves_the_playbacks_volume_alone()
    {
        Director("mus_loop", immortal: false, duration: 2);
        Frames(3);
        var emitter = AudioPlayer.ActiveEmitters.Single();
        Assert.Equal(1f, emitter.Source!.Volume);

        // The volume is changed from outside while the weight stays at 1. A track that wrote its
        // weight every frame would put the volume back to 1 and fail the last assert.
        emitter.Node.SetParameterValueAndEnable(FloatParameter.Volume, 0.3f, runtimeOnly: true);
        Frames(3);

        Assert.Equal(0.3f, emitter.Source.Volume);
    }

    [Fact]
    public void A_clip_without_an_event_posts_the_empty_name_and_nothing_plays()
    {
        Director(string.Empty, immortal: false, duration: 0.5);

        Frames(3);

        Assert.Empty(AudioPlayer.ActiveEmitters);
        Assert.Contains(Records(InfoType.FailedToFindAudioEvent), r => r.AudioEventName == string.Empty);
    }

    /// <param name="immortal">Null leaves the item's own default.</param>
    private (TimelineDirector Director, AudioTimelineTrack Track) Director(string eventName, bool? immortal, double duration, double easeIn = 0)
    {
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack<AudioTimelineTrack>("audio");
        var item = new AudioTimelineItem { AudioEvent = new AudioEventRef(eventName) };
        if (immortal is { } value)
        {
            item.Immortal = value;
        }
        var clip = track.AddClip(new AudioTimelineAsset { Item = item }, 0, duration);
        clip.EaseInDuration = easeIn;
        var director = new SceneObject("director").AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.Play();
        return (director, track);
    }
}
