using System.Globalization;
using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// Runs the game in its window into a folder of the test's own and decodes what it saved: a scene's last frame, or
/// the shots an input script takes. A run that fails shows its exit code and output; the folder goes with the test.
/// Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
public sealed class ScreenshotRun : IDisposable
{
    private readonly string _name;

    /// <param name="name">Names the temporary folder and the kept pictures.</param>
    public ScreenshotRun(string name)
    {
        _name = name;
        Folder = Directory.CreateTempSubdirectory($"kestrune-{name}-shot-").FullName;
    }

    /// <summary>The run's folder, removed when the test ends.</summary>
    public string Folder { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>The window's frame after <paramref name="frames"/> frames of the scene, in the window's size.</summary>
    public PngImage Scene(string scene, int frames)
    {
        AppProcess.RequireDisplay();
        string shot = Path.Combine(Folder, $"{scene}-{frames}.png");

        Succeeded(AppProcess.Run("--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot,
            "--data-dir", Path.Combine(Folder, $"data-{scene}-{frames}")));

        var image = Decoded(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    /// <summary>
    /// The shot <paramref name="shot"/> the script's lines take, run with the options given (a scene or a battle), in a
    /// data folder of its own; a run given <paramref name="timeout"/> may take that long.
    /// </summary>
    public PngImage Scripted(string shot, IEnumerable<string> script, string[] options, TimeSpan? timeout = null)
    {
        AppProcess.RequireDisplay();
        string scriptFile = Path.Combine(Folder, $"{shot}.txt");
        File.WriteAllLines(scriptFile, script);
        string shots = Directory.CreateDirectory(Path.Combine(Folder, "shots")).FullName;
        string[] args = [.. options, "--input-script", scriptFile, "--screenshot-dir", shots, "--data-dir", Path.Combine(Folder, $"data-{shot}")];

        Succeeded(timeout is { } limit ? AppProcess.RunFor(limit, args) : AppProcess.Run(args));

        return Decoded(Path.Combine(shots, $"{shot}.png"));
    }

    private static void Succeeded(AppProcess.Result result) =>
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");

    private PngImage Decoded(string path)
    {
        Assert.True(File.Exists(path), $"{Path.GetFileName(path)} was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, $"{_name}-{Path.GetFileName(path)}"), overwrite: true);
        }
        return PngImage.Decode(File.ReadAllBytes(path));
    }
}
