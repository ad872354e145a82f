/*
 * Plays an AudioTimelineItem on a timeline in a headless host and checks when it posts its sound,
 * stops it and reports its end. MakeTimeline builds the director and its clips, Frames moves time
 * on by 0.1 s a frame, and Item fetches the behaviour the director runs, which is a copy of the
 * item put into the clip. The recording player shows what was posted and launched, and
 * CountingItem counts the callbacks. The tests call Play and run frames before they fetch the
 * item.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Audio;

public sealed class AudioTimelineItemTests : HeadlessHost
{
    private readonly RecordingAudioPlayer _player;

    public AudioTimelineItemTests()
    {
        _player = RecordingAudioPlayer.Install();
        // Two playbacks for each post, which the test of several endings relies on when it takes
        // the instances at 0 and 1.
        _player.PlaybacksPerPost = 2;
    }

    private (TimelineDirector Director, AudioTimelineTrack Track, TimelineClip Clip) MakeTimeline(AudioTimelineItem item)
    {
        var timeline = new TimelineAsset();
        var track = timeline.AddTrack<AudioTimelineTrack>("Sfx");
        // Start and duration: the clip runs from 0.1 s to 0.4 s.
        var clip = track.AddClip(new AudioTimelineAsset { Item = item }, 0.1, 0.3);
        // An item without an event, from 0.9 s to 1.0 s, so the timeline runs on after the first
        // clip has ended.
        track.AddClip(new AudioTimelineAsset { Item = new AudioTimelineItem() }, 0.9, 0.1);
        var director = new SceneObject("Director").AddComponent<TimelineDirector>();
        director.Asset = timeline;
        return (director, track, clip);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(0.1f);
        }
    }

    /// <summary>
    /// Index 0 is the first clip's behaviour. The cast fits only there, since the second clip holds
    /// a plain AudioTimelineItem.
    /// </summary>
    private static CountingItem Item(TimelineDirector director) => (CountingItem)director.GetBehaviour(0);

    [Fact]
    public void The_first_playing_frame_posts_once_and_the_clip_weight_is_the_volume()
    {
        var (director, track, clip) = MakeTimeline(new CountingItem { AudioEvent = new AudioEventRef("whoosh") });
        // The ease-in covers 0.1 s to 0.3 s, so its halfway point is at 0.2 s.
        clip.EaseInDuration = 0.2;
        director.Play();
        Frames(3);

        Assert.Equal(AudioTimelineTrack.TrackName, track.Name);
        // Several frames have run, yet there is a single post: later frames of the same clip do
        // not post again.
        Assert.Equal(["whoosh"], _player.Posts.Select(p => p.Name));
        var item = Item(director);
        Assert.Equal(1, item.Posting);
        // Halfway through the clip's ease-in, the weight (and so the volume) is between silent and full.
        Assert.InRange(item.EnvelopeVolume, 0.01f, 0.99f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void At_the_clips_end_a_mortal_item_stops_its_sound_and_an_immortal_one_lets_it_run(bool immortal, bool stillPlaying)
    {
        var (director, _, _) = MakeTimeline(new CountingItem { AudioEvent = new AudioEventRef("loop"), Immortal = immortal });
        director.Play();
        Frames(3);
        var item = Item(director);

        // The first three frames stop inside the clip. Three more pass its end at 0.4 s but stay
        // short of the second clip at 0.9 s.
        Frames(3);

        Assert.Equal(1, item.EndReached);
        Assert.False(item.IsPlaying);
        // Checks both playbacks of the post, so a mortal item has to stop each of them and not
        // just the first.
        Assert.All(_player.Results[0].GetLaunchedPlaybackInstances(), playback => Assert.Equal(stillPlaying, playback.IsPlaying));
        if (!immortal)
        {
            Assert.Equal(0f, item.EnvelopeVolume);
            Assert.Null(item.Posted);
        }
    }

    [Fact]
    public void All_playback_stopped_is_told_once_after_the_last_of_several_ends_including_one_launched_later()
    {
        // Immortal, so the item does not stop the playbacks itself and the test alone decides when
        // each one ends.
        var (director, _, _) = MakeTimeline(new CountingItem { AudioEvent = new AudioEventRef("crowd"), Immortal = true });
        director.Play();
        Frames(3);
        var item = Item(director);
        var result = _player.Results[0];
        var action = result.PostedActions[0];
        var first = (RecordedPlayback)action.LaunchedPlaybackInstances[0];
        var second = (RecordedPlayback)action.LaunchedPlaybackInstances[1];

        first.End();
        Assert.Equal(0, item.AllStopped);
        // Launched while the second playback still runs, so the running count goes from 2 to 1,
        // back to 2, then to 1 and 0. No frame runs in between: the item hears of each launch and
        // ending directly.
        var late = RecordedPlayback.Launch(action);
        second.End();
        Assert.Equal(0, item.AllStopped);
        late.End();

        Assert.Equal(1, item.AllStopped);
        Assert.Equal(0, item.RunningPlaybacks);
    }

    [Fact]
    public void Each_graph_gets_its_own_copy_of_the_template_item()
    {
        var template = new CountingItem { AudioEvent = new AudioEventRef("tick"), Immortal = false };
        var (director, _, _) = MakeTimeline(template);
        director.Play();
        Frames(3);

        Assert.NotSame(template, director.GetBehaviour(0));
        // Playing changes only the copy, so a template can serve several graphs without one's
        // state showing up in another.
        Assert.False(template.IsPlaying);
        Assert.Equal("tick", Item(director).AudioEvent.eventName);
    }

    /// <summary>
    /// Counts calls instead of noting that they happened, so a callback that comes twice fails the
    /// tests as well.
    /// </summary>
    private sealed class CountingItem : AudioTimelineItem
    {
        public int Posting { get; private set; }

        public int EndReached { get; private set; }

        public int AllStopped { get; private set; }

        protected override void OnPostingAudioEvent() => Posting++;

        protected override void OnPlayableEndReached() => EndReached++;

        protected override void OnAllPlaybackStopped() => AllStopped++;
    }
}
