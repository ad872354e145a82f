/*
 * Posts one interface click through the audio library and follows it to its end: a frame starts
 * it, the mix must be audible, and 20 rounds of mixing and stepping must leave no emitter behind.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Playback;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Tests.Audio;

public sealed class PlaceholderPlaybackTests : AudioLibraryHost
{
    [Fact]
    public void A_posted_interface_click_plays_its_synthesised_clip_and_ends()
    {
        var result = AudioCore.PostEvent("ui_gen_button_select");
        RunFrames(1);

        Assert.False(result.HasEnded);
        Assert.Single(result.GetLaunchedPlaybackInstances());
        Assert.True(MixRms() > 0.01f);

        for (int i = 0; i < 20; i++)
        {
            MixRms();
            RunFrames(1);
        }
        Assert.True(result.HasEnded);
        Assert.Empty(AudioPlayer.ActiveEmitters);
    }
}
