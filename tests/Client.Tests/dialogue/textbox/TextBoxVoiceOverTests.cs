using Kestrune.Client.Tests.Audio;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Core.Services;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Textbox;

/// <summary>Boxes over a game audio service whose posts reach a recording player, each post one playback a test can end.</summary>
public sealed class TextBoxVoiceOverTests : TextBoxFixture
{
    private readonly SoundFacade _sounds;

    public TextBoxVoiceOverTests()
    {
        _sounds = SoundFacade.Start();
        _sounds.Player.PlaybacksPerPost = 1;
    }

    private (ProbeTextBox Box, Kestrune.Client.Dialogue.RunningStep Step) OpenWithVoice(params TextBoxData.Types.Dismiss[] conditions)
    {
        var box = MakeBox();
        box.ProvideServicesUsing(new ServiceCollection(DialogueSlot, PoolSlot, _sounds.AudioSlot, _sounds.Slot));
        var data = new TextBoxData { VoAudio = new AudioRef { EventName = "vo_welcome" } };
        data.DismissConditions.AddRange(conditions);
        var step = Step(data);
        Open(box, step);
        return (box, step);
    }

    private void EndVoiceOver() =>
        RecordingAudioPlayer.EndAll(_sounds.Player.Results[_sounds.Player.Posts.FindIndex(post => post.Name == "vo_welcome")]);

    [Fact]
    public void A_box_waiting_for_its_voice_over_is_dismissed_in_the_frame_the_voice_ends_and_stops_all_voices_when_hidden()
    {
        var (box, step) = OpenWithVoice(new TextBoxData.Types.Dismiss { WaitForVo = new TextBoxData.Types.WaitForVO() });
        RunSeconds(0.5f);
        Assert.Equal(["ui_gen_dialogbox_in", "vo_welcome"], _sounds.Posted);
        Assert.True(((AudioTicket)step.AudioTicket).IsValid);
        Assert.False(box.Dismisses);

        EndVoiceOver();
        RunFrames(1);

        Assert.True(box.Dismisses);
        Assert.Equal(AudioTicket.InvalidTicket, (AudioTicket)step.AudioTicket);
        RunSeconds(0.5f);
        Assert.Equal(["ui_gen_dialogbox_in", "vo_welcome", "ui_gen_dialogbox_out", "stop_all_vo"], _sounds.Posted);
        Assert.Single(Dismissed);
    }

    [Fact]
    public void A_voice_ending_under_a_box_that_does_not_wait_for_it_only_forgets_its_ticket()
    {
        var (box, step) = OpenWithVoice(FromCode());
        RunSeconds(0.5f);

        EndVoiceOver();
        RunFrames(1);

        Assert.False(box.Dismisses);
        Assert.Equal(AudioTicket.InvalidTicket, (AudioTicket)step.AudioTicket);
    }
}
