/*
 * Installs the placeholder audio content into a headless host and loads its sound bank through the
 * normal resource path, with a temporary data folder per test. Install must come before
 * LoadResource, and whatever a test prepares on disk must come before Install, because the clips
 * are written from there on. The tests contrast two failures: a clip that cannot be written
 * empties the whole bank, while one that cannot be decoded loses only its own sound.
 */
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Placeholders.Audio;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.Client.Tests.Placeholders.Audio;

/// <summary>The placeholder bank of a first start: its clips are written on a worker and the bank waits for them.</summary>
public sealed class PlaceholderBankTests : HeadlessHost
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-bank-").FullName;

    private string Folder => Path.Combine(_data, PlaceholderAudioContent.FolderName);

    [Fact]
    public void The_bank_of_a_first_start_holds_every_clip_once_they_are_written()
    {
        PlaceholderAudioContent.Install(Host.Content, _data);

        var bank = Host.Content.LoadResource<SoundBank>(SoundBankManager.LocalSoundBankPrefix + PlaceholderAudioContent.BankName);

        var names = PlaceholderAudioContent.ClipNames(PlaceholderAudioContent.EventNames());
        // Compares order as well as content: the bank lists its clips in the order of ClipNames.
        Assert.Equal(names, bank!.AudioContents.Select(content => content.AudioClipKey));
        Assert.All(bank.AudioContents, content => Assert.NotNull(content.AudioClip));
        Assert.All(names, name => Assert.True(PlaceholderAudioContent.IsWhole(PlaceholderAudioContent.ClipPath(Folder, name))));
    }

    [Fact]
    public void A_clip_that_cannot_be_written_leaves_the_bank_without_clips_and_says_so()
    {
        var first = PlaceholderAudioContent.ClipNames(PlaceholderAudioContent.EventNames())[0];
        // A directory standing at the clip's own path makes writing the file fail, without
        // touching permissions or the disk.
        Directory.CreateDirectory(PlaceholderAudioContent.ClipPath(Folder, first));
        PlaceholderAudioContent.Install(Host.Content, _data);

        var bank = Host.Content.LoadResource<SoundBank>(SoundBankManager.LocalSoundBankPrefix + PlaceholderAudioContent.BankName);

        // The bank itself still loads, so callers get an empty bank rather than null.
        Assert.Empty(bank!.AudioContents);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("the game runs without them", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_file_that_does_not_decode_is_told_when_the_bank_loads_and_only_its_clip_is_missing()
    {
        var names = PlaceholderAudioContent.ClipNames(PlaceholderAudioContent.EventNames());
        // Writes the full set first, so that the only difference Install meets is the file
        // replaced below. Its twelve bytes match their own header: the size field says 4, for
        // "WAVE", and 4 + 8 = 12.
        PlaceholderAudioContent.WriteMissingClips(Folder, names);
        // A whole RIFF file, so it is not written again, that holds no sound.
        File.WriteAllBytes(PlaceholderAudioContent.ClipPath(Folder, names[0]), [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVE"u8]);
        PlaceholderAudioContent.Install(Host.Content, _data);

        var bank = Host.Content.LoadResource<SoundBank>(SoundBankManager.LocalSoundBankPrefix + PlaceholderAudioContent.BankName);

        Assert.Equal(names, bank!.AudioContents.Select(content => content.AudioClipKey));
        // The entry keeps its place and key and only its clip is null, which is why index 0 still
        // matches names[0].
        Assert.Null(bank.AudioContents[0].AudioClip);
        Assert.All(bank.AudioContents.Skip(1), content => Assert.NotNull(content.AudioClip));
        // Audio log entries are queued; they have to be processed before LogEntries can show them.
        Logger.AudioLogger.ProcessQueuedLogEntries();
        Assert.Contains(Logger.AudioLogger.LogEntries, entry => entry.InfoType == InfoType.SoundBankOpeningFailed && entry.AudioClipKey == names[0]);
    }

    protected override void DisposeMore() => Directory.Delete(_data, recursive: true);
}
