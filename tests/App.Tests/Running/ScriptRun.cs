using Kestrune.App.Tests.Imaging;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// One of scripts/*.txt played by the built game on a fresh data folder, headless or in a window saving its shots:
/// the run must end well with no error or exception in its log, and a headless run saves no picture. It is given
/// as long as its steps keep ending (<see cref="ScriptProgress"/>). Set
/// KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the window's pictures.
/// </summary>
public sealed class ScriptRun : IDisposable
{
    private static readonly string[] s_reported = [" Error [", " Exception ["];

    private readonly string _name;
    private readonly string _folder;
    private bool _kept;

    /// <param name="name">The run's name: its temporary folder's and the kept pictures' prefix.</param>
    public ScriptRun(string name)
    {
        _name = name;
        _folder = Directory.CreateTempSubdirectory("kestrune-" + name + "-").FullName;
    }

    public string DataFolder => Path.Combine(_folder, "data");

    private string ShotsFolder => Path.Combine(_folder, "shots");

    /// <summary>The script file of that name among the tests' scripts.</summary>
    public static string Script(string fileName) => Path.Combine(AppContext.BaseDirectory, "scripts", fileName);

    /// <summary>The names of the shots the script takes, in order.</summary>
    public static IEnumerable<string> ShotNames(string script) =>
        File.ReadLines(script).Select(line => line.Trim()).Where(line => line.StartsWith("shot ", StringComparison.Ordinal)).Select(line => line[5..].Trim());

    /// <summary>
    /// Plays <paramref name="script"/> (a path) in <paramref name="scene"/> (null: the default run) and gives back the
    /// game's log. Lines holding any of <paramref name="alsoReported"/> fail the run too.
    /// </summary>
    public string[] Play(string? scene, string script, bool window, params string[] alsoReported) => Play(scene, script, window, [], alsoReported);

    /// <summary>
    /// As above, with more options on the command line. A run that fails keeps its folder (the game's log, its data
    /// and its shots) for a person to read, and its failure says where.
    /// </summary>
    public string[] Play(string? scene, string script, bool window, IReadOnlyList<string> options, params string[] alsoReported)
    {
        try
        {
            return PlayOnce(scene, script, window, options, alsoReported);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            _kept = true;
            throw new Xunit.Sdk.XunitException($"{e.Message}\nThe run's log, data and shots are kept in \"{_folder}\".", e);
        }
    }

    private string[] PlayOnce(string? scene, string script, bool window, IReadOnlyList<string> options, string[] alsoReported)
    {
        Directory.CreateDirectory(ShotsFolder);
        if (window)
        {
            AppProcess.RequireDisplay();
        }
        string[] display = window ? ["--screenshot-dir", ShotsFolder] : ["--headless"];
        string[] chosen = scene is null ? [] : ["--scene", scene];

        string[] arguments = [.. display, .. chosen, .. options, "--data-dir", DataFolder, "--input-script", script];
        // However long the whole run takes on a loaded machine: it fails only once a step stops making progress.
        var result = AppProcess.Run(arguments);

        Assert.True(result.ExitCode == GameApp.ExitOk, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        // Quitting destroys every panel, pooled ones too: none may fail on the way out.
        Assert.DoesNotContain("Exception", result.Errors, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(DataFolder, GameApp.LogFileName));
        var reported = log.Where(line => s_reported.Concat(alsoReported).Any(marker => line.Contains(marker, StringComparison.Ordinal))).ToList();
        Assert.True(reported.Count == 0, string.Join('\n', reported));
        if (!window)
        {
            Assert.Empty(Directory.GetFiles(ShotsFolder));
        }
        return log;
    }

    /// <summary>The shot the script saved under that name.</summary>
    public PngImage Shot(string name)
    {
        var path = Path.Combine(ShotsFolder, name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not saved");
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, _name + "-" + name + ".png"), overwrite: true);
        }
        return PngImage.Decode(File.ReadAllBytes(path));
    }

    /// <summary>Checks each named shot holds a picture, not one flat colour.</summary>
    public void AssertNotFlat(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var shot = Shot(name);
            Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height, step: 4) >= 8, $"{name}.png is flat");
        }
    }

    public void Dispose()
    {
        if (!_kept)
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
