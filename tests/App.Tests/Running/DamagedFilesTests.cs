/*
 * Starts the game on data or content folders that were spoiled beforehand and checks how it ends.
 * Each test prepares its folders under a temporary root, runs the game through AppProcess with a
 * time limit, then reads the exit code, the output and what is left on disk. Faults that must stop
 * the game give exit code 1 and a message with the path; leftover temporary files and broken glyph
 * pictures must let it run to exit code 0. Content tests work on a copy made by CopyContent, so
 * the build's own content stays whole.
 */
using Kestrune.App.Content;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// A data folder or a content folder with a file the game cannot use: the game ends at once with exit code 1 and one
/// message naming the file and why, never a hang, a restart loop or a dialog with an unfilled placeholder.
/// </summary>
public sealed class DamagedFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty folder of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-damaged-files-").FullName;

    /// <summary>
    /// Only a path: the folder exists once a test or the game creates it.
    /// </summary>
    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("consents.json")]
    [InlineData("identity.json")]
    [InlineData("world.bin")]
    [InlineData("save.bin")]
    [InlineData("prefs.json")]
    [InlineData("analytics.jsonl")]
    public void A_folder_in_place_of_a_data_file_is_named_in_the_log_and_the_game_ends(string file)
    {
        var path = Path.Combine(Data, file);
        // Creates the data folder too, as the parent of the folder that takes the file's place.
        Directory.CreateDirectory(path);

        // The run is capped at 600 frames and 90 seconds, so a game that ignored the fault would
        // exit with another code instead of running on.
        var result = AppProcess.RunFor(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--data-dir", Data);

        Assert.True(result.ExitCode == GameApp.ExitFailure, Describe(result));
        var message = $"\"{path}\" is a folder, but the game keeps a file there";
        Assert.Contains(message, result.Errors, StringComparison.Ordinal);
        // The log must be written even though another entry of the same data folder is unusable.
        Assert.Contains(message, File.ReadAllText(Path.Combine(Data, GameApp.LogFileName)), StringComparison.Ordinal);
        // A "{0}" in the output would be a message template printed without its argument.
        Assert.DoesNotContain("{0}", result.Output + result.Errors, StringComparison.Ordinal);
        // The game may refuse the folder but not delete it, since it could hold the player's own
        // files.
        Assert.True(Directory.Exists(path), "the folder was removed");
    }

    [Fact]
    public void Temporary_files_that_a_crash_left_in_the_data_folder_are_swept_at_start()
    {
        // One leftover lies at the top of the data folder and one in a subfolder, so a sweep of
        // the top level alone would fail.
        var leftovers = new[] { Path.Combine(Data, "save.bin.0123456789abcdef0123456789abcdef.tmp"), Path.Combine(Data, "audio_placeholders", "music.wav.tmp") };
        foreach (var leftover in leftovers)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(leftover)!);
            File.WriteAllText(leftover, "cut off");
            // Set after the write, because writing sets the time to now. The test therefore covers
            // files an hour old and says nothing about fresh ones.
            File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-1));
        }

        var result = AppProcess.RunFor(TimeSpan.FromSeconds(90), "--headless", "--scene", "sound", "--frames", "5", "--data-dir", Data);

        Assert.True(result.ExitCode == GameApp.ExitOk, Describe(result));
        Assert.All(leftovers, leftover => Assert.False(File.Exists(leftover), leftover + " is still there"));
    }

    // The placeholder sounds are made in memory: a small disk holds what the game writes of its own.
    [Fact]
    public void A_fresh_data_folder_holds_no_sounds_after_the_sound_scene_played()
    {
        var result = AppProcess.RunFor(TimeSpan.FromSeconds(90), "--headless", "--scene", "sound", "--frames", "120", "--data-dir", Data);

        Assert.True(result.ExitCode == GameApp.ExitOk, Describe(result));
        var files = Directory.GetFiles(Data, "*", SearchOption.AllDirectories);
        Assert.DoesNotContain(files, file => file.EndsWith(".wav", StringComparison.Ordinal));
        // The upper limit is 262,144 bytes for all files together, subfolders included.
        Assert.InRange(files.Sum(file => new FileInfo(file).Length), 0, 256 * 1024);
    }

    /// <summary>
    /// Each row gives the file to damage, the file the error must name, and the arguments of the
    /// run. The first row damages nothing and expects the compiled world to be named; the later
    /// rows repeat some files with battle arguments, as those start the game by another way.
    /// </summary>
    public static TheoryData<string, string, string[]> ContentFaults => new()
    {
        // An empty content folder.
        { "", "world/world.pb", ["--headless", "--frames", "600"] },
        { "LocalConfigs/Chess/combat_settings.json", "LocalConfigs/Chess/combat_settings.json", ["--headless", "--frames", "600"] },
        { "LocalConfigs/Services/ModalsPreferences.json", "LocalConfigs/Services/ModalsPreferences.json", ["--headless", "--frames", "600"] },
        { "world/world.pb", "world/world.pb", ["--headless", "--battle", "2002", "--frames", "600"] },
        { "world/world.pb", "world/world.pb", ["--battle-headless", "1"] },
        { "LocalConfigs/Chess/combat_settings.json", "LocalConfigs/Chess/combat_settings.json", ["--battle-headless", "1"] },
        { "LocalConfigs/Chess/puppet_timings.json", "LocalConfigs/Chess/puppet_timings.json", ["--battle-headless", "1"] },
    };

    /// <param name="damaged">The file of the content folder that is damaged (a JSON file cut short, a compiled world
    /// emptied); empty for a content folder with nothing in it.</param>
    [Theory]
    [MemberData(nameof(ContentFaults))]
    public void A_damaged_content_file_is_named_and_the_game_ends_with_exit_code_1(string damaged, string named, string[] args)
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(content);
        if (damaged.Length > 0)
        {
            CopyContent(content);
            var path = Path.Combine(content, damaged);
            // The first 20 characters of a JSON file leave its outer object unclosed, so it cannot
            // be parsed. The range throws if the file is shorter than that, which fails the test
            // before the game starts.
            File.WriteAllText(path, damaged.EndsWith(".json", StringComparison.Ordinal) ? File.ReadAllText(path)[..20] : "");
        }

        var result = AppProcess.RunFor(TimeSpan.FromSeconds(90), [.. args, "--content-dir", content, "--data-dir", Data]);

        Assert.True(result.ExitCode == GameApp.ExitFailure, Describe(result));
        Assert.Contains(Path.Combine(content, named), result.Errors, StringComparison.Ordinal);
        // Three spaces and "at" begin each frame of a .NET stack trace: the player must see a
        // message, not a trace.
        Assert.DoesNotContain("   at ", result.Errors, StringComparison.Ordinal);
        // With the world unreadable, battle 2002 cannot be found either; the error must give the
        // cause and not this consequence.
        Assert.DoesNotContain("names no battle mode", result.Errors, StringComparison.Ordinal);
    }

    // Settings of the right form that the boot cannot use: refused before the first frame, never a restart into
    // the same fault. Null text: the file is deleted.
    [Theory]
    [InlineData("LocalConfigs/Services/ModalsPreferences.json", "{}", "FadeOutCanvasPrefab")]
    [InlineData("LocalConfigs/Services/ModalMappingConfiguration.json", "{}", "Modals")]
    [InlineData("LocalConfigs/Services/NotificationPreferences.json", "{ \"Channels\": 3 }", "$.Channels")]
    [InlineData("LocalConfigs/Chess/combat_settings.json", "{ \"combatMath\": { \"DamageResistanceCap\": \"high\" } }", "DamageResistanceCap")]
    [InlineData("LocalConfigs/Services/DialoguePreferences.json", null, "it is missing")]
    public void Settings_the_boot_cannot_use_are_named_before_the_first_frame(string file, string? text, string named)
    {
        var content = Path.Combine(_folder, "content");
        // The whole content is copied first, so the one file changed below is the only possible
        // cause of the refusal.
        CopyContent(content);
        var path = Path.Combine(content, file);
        if (text is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }

        var result = AppProcess.RunFor(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--content-dir", content, "--data-dir", Data);

        Assert.True(result.ExitCode == GameApp.ExitFailure, Describe(result));
        // Exactly one non-empty error line is allowed, and it must hold both the path and the
        // detail.
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        // No log file means the game stopped before it opened one, unlike the data folder faults
        // above, which are logged.
        Assert.False(File.Exists(Path.Combine(Data, GameApp.LogFileName)), "the game started before it checked its content");
    }

    // The pictures read at the start rather than when first shown: the text glyphs.
    [Theory]
    [InlineData("world/art/cards.png")]
    [InlineData("world/art/currencies/gold_glyph.png")]
    [InlineData("world/art/currencies/gems_glyph.png")]
    [InlineData("world/art/currencies/pass_points_glyph.png")]
    public void A_damaged_glyph_picture_is_drawn_as_missing_art_and_the_game_starts(string picture)
    {
        var content = Path.Combine(_folder, "content");
        CopyContent(content);
        var path = Path.Combine(content, picture);
        // A PNG signature takes 8 bytes and the header chunk 25, so 40 bytes keep a readable
        // header, 33 bytes long, and cut the file 7 bytes into the next chunk.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]);

        var result = AppProcess.RunFor(TimeSpan.FromSeconds(90), "--headless", "--frames", "60", "--content-dir", content, "--data-dir", Data);

        Assert.True(result.ExitCode == GameApp.ExitOk, Describe(result));
        // The log names a picture by its path under world/art without the extension:
        // world/art/currencies/gold_glyph.png becomes currencies/gold_glyph.
        string name = Path.ChangeExtension(Path.GetRelativePath(Path.Combine(content, "world", "art"), path), null);
        // Exactly one warning may name the picture, so a warning repeated on each frame fails as
        // well.
        Assert.Single(File.ReadAllLines(Path.Combine(Data, GameApp.LogFileName)), line => line.Contains($"\"{name}\"", StringComparison.Ordinal) && line.Contains(" Warning ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies the content the game would find by itself, file by file. The copy does not overwrite,
    /// so the target must not hold these files yet; folders without files are left out.
    /// </summary>
    private static void CopyContent(string target)
    {
        var original = ContentFolder.Resolve(null);
        foreach (var file in Directory.GetFiles(original, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(original, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private static string Describe(AppProcess.Result result) => $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}";
}
