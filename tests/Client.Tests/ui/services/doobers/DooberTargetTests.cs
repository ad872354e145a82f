/*
 * Checks how a DooberTarget counts arriving doobers and which sequence and sound each arrival
 * plays. The constructor gives one shared target an audio service, three recording sequences and
 * three sound names. The tests then book a number of doobers, report arrivals, and compare the
 * play counts with the posts recorded by Player. Booking comes before the arrivals wherever a test
 * depends on which one is the last. Two tests build a target of their own, one without audio and
 * one on the fixture's Slot after Start.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Tests.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Services.Doobers;

public sealed class DooberTargetTests : AudioFixture
{
    private readonly DooberTarget _target;
    private readonly RecordingSequence _every;
    private readonly RecordingSequence _first;
    private readonly RecordingSequence _last;

    public DooberTargetTests()
    {
        var audio = new ServiceDefinition<AudioService>();
        audio.SetService(new GameAudioService(CancellationToken.None, new AssetReference(PreferencesAddress)), null);
        // The service may need some frames before it is ready, so they are run one at a time, ten
        // at most, and the loop ends early once it reports ready.
        for (int i = 0; i < 10 && !audio.IsReady(); i++)
        {
            RunFrames(1);
        }
        _target = new SceneObject("Counter").AddComponent<DooberTarget>();
        _target.ProvideServicesUsing(new ServiceCollection(audio));
        _every = Sequence("every");
        _first = Sequence("first");
        _last = Sequence("last");
        _target.dooberArrive = _every;
        _target.firstDooberArrive = _first;
        _target.lastDooberArrive = _last;
        _target.dooberArriveSfx = "coin";
        _target.firstDooberArriveSfx = "coin_first";
        _target.lastDooberArriveSfx = "coin_last";
    }

    [Fact]
    public void The_first_every_and_last_arrival_play_their_own_sequence_and_sound()
    {
        // With three booked, the first arrival counts as the first, the second as neither and the
        // third as the last. A special sequence replaces the general one, so each plays once and
        // not 1, 3, 1.
        _target.BookDoobers(3);

        _target.OnDooberArrived(1);
        _target.OnDooberArrived(1);
        _target.OnDooberArrived(1);

        Assert.Equal((1, 1, 1), (_first.Plays, _every.Plays, _last.Plays));
        Assert.Equal(["coin_first", "coin", "coin_last"], Player.Posts.Select(post => post.Name));
        Assert.True(_target.HaveAllArrived);
        Assert.Equal(3, _target.TotalValueOfArrivedDoobers);
    }

    [Fact]
    public void An_arrival_that_is_first_and_last_plays_the_last_ones_and_after_a_reset_the_next_is_first_again()
    {
        _target.BookDoobers(1);
        _target.OnDooberArrived(1);
        // The single arrival is both first and last, and last wins, so the first sequence stays at
        // 0.
        Assert.Equal((0, 1), (_first.Plays, _last.Plays));
        Assert.Equal("coin_last", Assert.Single(Player.Posts).Name);
        Assert.True(_target.ConsumeChanges());
        // Reading the change flag clears it, so a second read without a new arrival gives false.
        Assert.False(_target.ConsumeChanges());

        _target.ResetCounter();
        _target.BookDoobers(2);
        _target.OnDooberArrived(1);

        // The count was still 0 before the reset, so 1 shows that the arrival after it was treated
        // as a first one.
        Assert.Equal(1, _first.Plays);
        Assert.False(_target.HaveAllArrived);
        Assert.True(_target.ConsumeChanges());
        // An arrival worth nothing changes nothing the target shows.
        _target.OnDooberArrived(0);
        Assert.False(_target.ConsumeChanges());
    }

    [Fact]
    public void A_target_without_sequences_or_sounds_only_counts_and_one_without_audio_refuses_the_collection()
    {
        var bare = new SceneObject("Bare").AddComponent<DooberTarget>();
        bare.BookDoobers(2);
        // One arrival worth 2 fills a booking of 2, so arrivals are weighed by their value and not
        // by the number of calls.
        bare.OnDooberArrived(2);

        Assert.True(bare.HaveAllArrived);
        Assert.Empty(Player.Posts);
        Assert.Throws<ServiceDependencyException>(() => bare.ProvideServicesUsing(new ServiceCollection()));
    }

    [Fact]
    public void The_games_own_audio_service_slot_serves_as_the_audio_service()
    {
        Start();
        var target = new SceneObject("Game counter").AddComponent<DooberTarget>();
        target.ProvideServicesUsing(new ServiceCollection(Slot));
        target.dooberArriveSfx = "coin";

        // Nothing is booked and only the general sound is named, and an arrival still plays it.
        target.OnDooberArrived(1);

        Assert.Equal("coin", Assert.Single(Player.Posts).Name);
    }

    private static RecordingSequence Sequence(string name) => new SceneObject(name).AddComponent<RecordingSequence>();
}
