/*
 * Checks that moving a pack-opening timeline by hand through ScrubDirector plays the haptics
 * signals it passes going forwards and leaves the rest silent. The constructor turns haptics on in
 * the save game, builds the haptics service, and makes a director with a haptics track and a
 * second marker track, each bound to its own receiver. SetupDirector then holds that director, and
 * the tests scrub it. Results are read from two places: the waveforms kept by the host's haptics
 * recorder, and the list that the second receiver fills.
 */
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;
using Preset = Kestrune.Client.Platform.Haptics.HapticsController.PresetType;
using Toggle = Protomsg.SaveGame.SaveGame.Types.ToggleOption;

namespace Kestrune.Client.Tests.Menus.Rewards.PackOpening;

/// <summary>A director moved by hand plays the haptics signals it crosses forwards, and only those, on its haptics receiver.</summary>
public sealed class PackOpeningScrubTests : HeadlessHost
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a save
    /// folder; DisposeMore deletes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-pack-scrub-").FullName;
    private readonly PackOpeningSequence _sequence;
    private readonly TimelineDirector _director;
    private readonly TimelineHapticsTrack _haptics;
    private readonly List<Marker> _heardByOther = [];

    public PackOpeningScrubTests()
    {
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame).BuildNow(ServiceTier.Login);
        // The save game has to be built and loaded before its toggle can be set, and the toggle is
        // on before the Menu tier builds the haptics service.
        Ruzizo.SaveGame.Get()!.Load().Haptics = Toggle.On;
        TemplatelessTiers.Only(Ruzizo.Haptics).BuildNow(ServiceTier.Menu);

        _sequence = new SceneObject("Sequence").AddComponent<PackOpeningSequence>();
        var owner = new SceneObject("Opening");
        var timeline = new TimelineAsset();
        _haptics = timeline.AddTrack<TimelineHapticsTrack>("Haptics");
        _haptics.AddMarker(Signal(0.45, Preset.LightImpact));
        _haptics.AddMarker(Signal(0.5, Preset.HeavyImpact));
        // A plain marker on the haptics track, inside the scrubbed range: it carries no haptics
        // payload and must add nothing to what is played.
        _haptics.AddMarker(0.47, "Sparkle");
        var other = timeline.AddTrack<MarkerTrack>("Other");
        // Same time as the light impact, so a scrub that notified the receivers of the other
        // listed tracks would show up in _heardByOther.
        other.AddMarker(Signal(0.45, Preset.Selection));
        _director = owner.AddComponent<TimelineDirector>();
        _director.Asset = timeline;
        var receiver = new SceneObject("Haptics").AddComponent<TimelineHapticsReceiver>();
        receiver.ProvideServicesUsing(new ServiceCollection(Ruzizo.Haptics));
        _director.SetBinding(_haptics, receiver);
        _director.SetBinding(other, new SceneObject("Listener").AddComponent<RecordingReceiver>().Into(_heardByOther));
        owner.AddComponent<PackOpeningSequenceDirector>().hapticsTracks = [_haptics, other];
        // As the pack swipe does on its first frame: bound and held, so that the scrubs below move from its time.
        _sequence.SetupDirector(_director);
    }

    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    private static TimelineHapticsSignalEmitter Signal(double time, Preset preset) =>
        new() { Time = time, haptics = new TimelineHapticsPayload { libraryPreset = preset } };

    /// <summary>
    /// A host without a recorder counts as nothing played and gives an empty array.
    /// </summary>
    private int[][] Played() => HapticsRecorder.Find(Host)?.Played.Select(w => w.Amplitudes).ToArray() ?? [];

    [Fact]
    public void Scrubbing_forwards_plays_the_signals_crossed_once_and_not_the_one_at_the_new_time()
    {
        _sequence.ScrubDirector(_director, 0.4f, 0.4f);
        // The last argument is the step, so this moves from 0.4 to 0.5: the signal at 0.45 is
        // passed and plays, the one at 0.5 is only reached and does not.
        _sequence.ScrubDirector(_director, 0.5f, 0.1f);

        Assert.Equal([AndroidHaptics.LightImpact.Amplitudes.ToArray()], Played());
        Assert.Equal(0.5, _director.Time, 5);
        Assert.Empty(_heardByOther);
    }

    [Fact]
    public void Scrubbing_backwards_plays_nothing()
    {
        // Moving from 0 to 0.5 passes 0.45 once, which gives the count of 1 that the way back,
        // passing 0.45 again, must not raise.
        _sequence.ScrubDirector(_director, 0.5f, 0.5f);
        int forwards = Played().Length;
        _sequence.ScrubDirector(_director, 0.4f, -0.1f);

        Assert.Equal(1, forwards);
        Assert.Single(Played());
        Assert.Equal(0.4, _director.Time, 5);
    }

    /// <summary>A receiver that is not the haptics one, bound to a listed track: it must hear nothing of a scrub.</summary>
    private sealed class RecordingReceiver : Behaviour, INotificationReceiver
    {
        private List<Marker> _heard = [];

        /// <summary>
        /// Returns itself so that the list can be handed over in the same expression that adds the
        /// component.
        /// </summary>
        public RecordingReceiver Into(List<Marker> heard)
        {
            _heard = heard;
            return this;
        }

        public void OnNotify(TimelineDirector director, Marker marker) => _heard.Add(marker);
    }
}
