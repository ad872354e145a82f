using Kestrune.Client.Audio.Banks;
using Kestrune.Client.StandIns.Audio;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.StandIns.Audio;

/// <summary>The placeholder bank: its clips are made on a worker and the bank waits for them.</summary>
public sealed class PlaceholderBankTests : HeadlessHost
{
    [Fact]
    public void The_bank_holds_every_clip_made_from_its_events_name()
    {
        PlaceholderAudioContent.Install(Host.Content);

        var bank = Host.Content.LoadResource<SoundBank>(SoundBankManager.LocalSoundBankPrefix + PlaceholderAudioContent.BankName);

        var names = PlaceholderAudioContent.ClipNames(PlaceholderAudioContent.EventNames());
        Assert.Equal(names, bank!.AudioContents.Select(content => content.AudioClipKey));
        Assert.All(bank.AudioContents, content => Assert.True(content.AudioClip is { FrameCount: > 0 }, content.AudioClipKey));
        // The same name makes the same sound on every start.
        var first = bank.AudioContents[0].AudioClip!;
        var again = PlaceholderAudioContent.MakeClip(names[0]);
        var (samples, expected) = (new float[first.FrameCount], new float[again.FrameCount]);
        first.GetData(samples);
        again.GetData(expected);
        Assert.Equal(expected, samples);
    }
}
