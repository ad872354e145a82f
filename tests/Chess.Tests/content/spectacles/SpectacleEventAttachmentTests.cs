/*
 * Checks how spectacle events are paired with timed markers that carry the same label. Attach
 * serves the events in order, gives each the earliest marker of its label that is still free, and
 * returns an array parallel to the markers, with null where nothing was attached. An event left
 * over is logged rather than thrown, and DialogueToOpen decides afterwards whether an attached
 * event opens anything.
 */
using Kestrune.Chess.Content.Spectacles;
using Kestrune.Chess.Tests.Core2.Support;
using Kestrune.Testing;
using Protomsg.GameData.Chess;
using Xunit;
using Label = Protomsg.GameData.Chess.SpectacleEventType;

namespace Kestrune.Chess.Tests.Content.Spectacles;

public class SpectacleEventAttachmentTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the captured lines start empty every time.
    /// </summary>
    private readonly LogCapture _logger = new();

    private static SpectacleEvent Event(Label label, ulong dialogue) => new() { EventType = label, DialogueId = dialogue };

    [Fact]
    public void Events_take_the_earliest_free_marker_of_their_label()
    {
        SpectacleMarker[] markers = [new(Label.Intro, 1.0), new(Label.Outro, 0.1), new(Label.Intro, 0.5)];
        SpectacleEvent a = Event(Label.Intro, 10);
        SpectacleEvent b = Event(Label.Intro, 11);

        // a is served first and takes the marker at 0.5, index 2; b is left with the one at 1.0,
        // index 0. No event asks for the Outro marker, so index 1 stays null.
        SpectacleEvent?[]? payloads = SpectacleEventAttachment.Attach([a, b], markers, _logger.Channel("Chess"));

        Assert.NotNull(payloads);
        Assert.Same(b, payloads[0]);
        Assert.Null(payloads[1]);
        Assert.Same(a, payloads[2]);
        Assert.Empty(_logger.Lines);
    }

    [Fact]
    public void Event_without_a_free_marker_is_left_out_with_one_warning_and_the_rest_attached()
    {
        SpectacleMarker[] markers = [new(Label.Intro, 0.2), new(Label.Intro, 0.4)];
        SpectacleEvent outro = new() { EventType = Label.Outro };
        SpectacleEvent third = Event(Label.Intro, 3);

        SpectacleEvent?[]? payloads = SpectacleEventAttachment.Attach([Event(Label.Intro, 1), outro, Event(Label.Intro, 2), third], markers, _logger.Channel("Chess"));

        Assert.Equal([1UL, 2UL], payloads!.Select(p => p!.DialogueId));
        // The outro event had no dialogue set, hence 'None'; the last intro event finds the
        // markers at 0.2 and 0.4 both taken.
        Assert.Equal(
            [
                "Couldn't find a spectacle event for payload so it won't be triggered! (trigger type 'Outro', payload type 'None')",
                "Couldn't find a spectacle event for payload so it won't be triggered! (trigger type 'Intro', payload type 'DialogueId')",
            ],
            _logger.Lines.Select(l => l.Text));
    }

    [Fact]
    public void No_events_leave_the_markers_alone()
    {
        Assert.Null(SpectacleEventAttachment.Attach([], [new(Label.Intro, 0)], _logger.Channel("Chess")));
    }

    [Fact]
    public void Only_a_non_zero_dialogue_opens()
    {
        SpectacleEvent?[]? payloads = SpectacleEventAttachment.Attach([Event(Label.Intro, 0)], [new(Label.Intro, 0)], _logger.Channel("Chess"));

        // A dialogue id of 0 does not keep the event from its marker; it only counts as nothing to
        // open.
        Assert.NotNull(payloads![0]);
        Assert.Null(SpectacleEventAttachment.DialogueToOpen(payloads[0]));
        Assert.Null(SpectacleEventAttachment.DialogueToOpen(new SpectacleEvent()));
        Assert.Null(SpectacleEventAttachment.DialogueToOpen(null));
        Assert.Equal(4UL, SpectacleEventAttachment.DialogueToOpen(Event(Label.Outro, 4)));
    }
}
