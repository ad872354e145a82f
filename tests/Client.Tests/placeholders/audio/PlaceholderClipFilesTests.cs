/*
 * Writes one placeholder clip into a temporary folder, then damages it or leaves it alone and asks
 * for the missing clips again. A file counts as missing when it is not whole, so a truncated one
 * is replaced with identical bytes while an intact one is not touched.
 */
using Kestrune.Client.Placeholders.Audio;
using Xunit;

namespace Kestrune.Client.Tests.Placeholders.Audio;

/// <summary>The placeholder clips in the data folder: written once, and written again when a file is damaged.</summary>
public sealed class PlaceholderClipFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-clips-").FullName;
    private readonly string _clip = PlaceholderAudioContent.ClipNames(PlaceholderAudioContent.EventNames())[0];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string ClipPath => PlaceholderAudioContent.ClipPath(_folder, _clip);

    /// <summary>
    /// Zero or more is the number of bytes kept, with 0 leaving an empty file; a negative value is
    /// cut from the end, so -100 keeps all but the last hundred. The clip must be longer than that,
    /// or the slice throws.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(44)]
    [InlineData(-100)]
    [InlineData(0)]
    public void A_clip_cut_short_is_written_again_whole(int keptBytes)
    {
        PlaceholderAudioContent.WriteMissingClips(_folder, [_clip]);
        var whole = File.ReadAllBytes(ClipPath);
        File.WriteAllBytes(ClipPath, whole[..(keptBytes >= 0 ? keptBytes : whole.Length + keptBytes)]);
        Assert.False(PlaceholderAudioContent.IsWhole(ClipPath));

        PlaceholderAudioContent.WriteMissingClips(_folder, [_clip]);

        Assert.Equal(whole, File.ReadAllBytes(ClipPath));
        Assert.True(PlaceholderAudioContent.IsWhole(ClipPath));
    }

    [Fact]
    public void A_whole_clip_is_left_as_it_is()
    {
        PlaceholderAudioContent.WriteMissingClips(_folder, [_clip]);
        // Moved back an hour so that a rewrite would show clearly, even if both writes fell within
        // the file system's time resolution.
        var written = File.GetLastWriteTimeUtc(ClipPath).AddHours(-1);
        File.SetLastWriteTimeUtc(ClipPath, written);

        PlaceholderAudioContent.WriteMissingClips(_folder, [_clip]);

        Assert.Equal(written, File.GetLastWriteTimeUtc(ClipPath));
    }
}
