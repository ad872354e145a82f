namespace Kestrune.App.Options;

/// <summary>Checks an --audio-capture path when the game starts.</summary>
public static class AudioCaptureFile
{
    public const string Extension = ".wav";

    /// <exception cref="UsageException">The path is not a WAV file name in a folder that exists.</exception>
    public static void Check(string path) => OutputFile.Check("--audio-capture", path, Extension, "WAV");
}
