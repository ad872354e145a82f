/*
 * Starts the built game as a process of its own through AppProcess, with a different command line
 * per test, and judges it by what is left behind: the exit code, the two console streams, the log,
 * and the files it wrote. xUnit makes a new instance of the class for every test case, so the
 * constructor and Dispose put a fresh temporary folder around each run. Tests that expect a
 * picture or a window call RequireDisplay first; the others run headless or expect the game to
 * stop before its first frame.
 */
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Templates.Boot.Loading;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Engine.Raylib.Audio;
using Xunit;

namespace Kestrune.App.Tests.Running;

public sealed class AppSmokeTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test cases apart when they run at the same time, and keeps
    /// a folder left by a killed run from being picked up again.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrune-app-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist even for tests that write nothing into it, because Dispose throws on
    /// a missing folder.
    /// </summary>
    public AppSmokeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_game_opens_its_window_draws_frames_and_saves_a_screenshot_of_the_last_one()
    {
        AppProcess.RequireDisplay();
        var shot = Path.Combine(_folder, "shot.png");
        // Left uncreated on purpose of the last assertion: if the folder exists after the run, the
        // game made it.
        var data = Path.Combine(_folder, "data");

        var result = AppProcess.Run("--frames", "180", "--screenshot", shot, "--data-dir", data);

        // Checked before the files, with both streams in the message, so that a crash is reported
        // with its own output and not as a missing screenshot.
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The boot's splash (its version line at the bottom right stays under the first start's questions) and more.
        Assert.True(image.DistinctColours(1000, 680, 1270, 702) > 3, "the splash's version line was not drawn");
        Assert.True(image.DistinctColours(0, 0, image.Width, image.Height, step: 4) > 8, "the screen is nearly flat");
        Assert.True(Directory.Exists(data), "the data folder was not created");
    }

    [Fact]
    public void The_first_frame_shows_the_splash_colour_not_an_empty_white_window()
    {
        AppProcess.RequireDisplay();
        var shot = Path.Combine(_folder, "first.png");

        // With a single frame the last frame, which is the one saved, is also the first.
        var result = AppProcess.Run("--frames", "1", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        var backdrop = LoadingScreenPlaceholders.Backdrop;
        // Packs the colour as RRGGBBAA with full alpha, the layout PixelAt is compared in.
        // Channels run from 0 to 1: red 1, green 0.5 and blue 0 become 255, 128 (127.5 rounded to
        // even) and 0, which gives FF8000FF.
        uint splash = (uint)MathF.Round(backdrop.R * 255f) << 24 | (uint)MathF.Round(backdrop.G * 255f) << 16 | (uint)MathF.Round(backdrop.B * 255f) << 8 | 0xFF;
        // Two opposite corners, the centre and a point near the bottom left; the coordinates
        // assume a picture of 1280 by 720.
        foreach (var (x, y) in new[] { (0, 0), (640, 360), (1279, 719), (20, 700) })
        {
            // Compared as hexadecimal text so that a failure shows the channels instead of one
            // large decimal number.
            Assert.Equal(splash.ToString("X8"), image.PixelAt(x, y).ToString("X8"));
        }
    }

    [Fact]
    public void A_first_start_in_a_window_prints_at_most_the_one_no_sound_device_line()
    {
        AppProcess.RequireDisplay();

        // Far enough for the splash, the sign-in's first calls and the first start's age check.
        var result = AppProcess.Run("--frames", "300", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        // Both streams count as the console. Trimming also drops the carriage return of Windows
        // line ends, which would break the exact comparison below.
        var lines = (result.Output + result.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // No line at all passes too, as All holds for an empty list: that is the result on a
        // machine with a sound device.
        Assert.True(lines.Length <= 1 && lines.All(line => line == RaylibAudioOutput.NoDeviceWarning),
            "the console showed more than the missing sound card:\n" + string.Join('\n', lines));
    }

    // The A/B test line is a warning in the log, as every start writes it; the console leaves it out.
    [Fact]
    public void A_start_up_to_the_main_menu_prints_nothing_but_the_no_sound_line_and_the_log_keeps_its_warnings()
    {
        var data = Path.Combine(_folder, "data");

        var result = AppProcess.Run("--headless", "--data-dir", data, "--input-script", ScriptRun.Script("first-start.txt"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        var lines = (result.Output + result.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.All(line => line == RaylibAudioOutput.NoDeviceWarning), "the console showed more than the missing sound card:\n" + string.Join('\n', lines));
        // The level and the message must stand in the same entry; whatever the log writes before
        // and between them is left open.
        Assert.Contains(File.ReadLines(Path.Combine(data, GameApp.LogFileName)), line => line.Contains(" Warning [", StringComparison.Ordinal)
            && line.EndsWith(" // World // Active A/B Test asset 0", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_runs_headless_without_a_window_and_saves_the_preferences_when_it_quits()
    {
        var data = Path.Combine(_folder, "data");

        var result = AppProcess.Run("--headless", "--frames", "5", "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}");
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the preferences were not written on quit");
    }

    [Fact]
    public void The_console_shows_only_warnings_and_errors_unless_verbose_and_the_log_file_has_every_line()
    {
        var data = Path.Combine(_folder, "data");
        const string serviceChatter = "Init service ";

        // Enough frames for the services to be made: the bootstrap loads beside the first frames.
        var quiet = AppProcess.Run("--headless", "--frames", "30", "--data-dir", data);
        // Read before the second run, which uses the same data folder, so that the lines found
        // here come from the quiet run and not from the verbose one.
        var log = File.ReadAllText(Path.Combine(data, GameApp.LogFileName));
        var verbose = AppProcess.Run("--headless", "--frames", "30", "--data-dir", data, "--verbose");

        Assert.Equal((0, 0), (quiet.ExitCode, verbose.ExitCode));
        Assert.DoesNotContain(serviceChatter, quiet.Output + quiet.Errors);
        Assert.Contains(serviceChatter, log);
        Assert.Contains("[Localization] Detected system language", log);
        Assert.Contains(serviceChatter, verbose.Output);
    }

    [Fact]
    public void The_version_names_the_game_and_its_build_and_exits_cleanly()
    {
        var result = AppProcess.Run("--version");

        Assert.Equal(0, result.ExitCode);
        // The build's tag and configuration follow the version; a published game's are its own.
        Assert.StartsWith($"{KestruneBuildInfo.ProductName} {KestruneBuildInfo.Version}.", result.Output, StringComparison.Ordinal);
        // Without the trim, the line end after the version would make Split return a second, empty
        // piece and fail the check for one line.
        Assert.Single(result.Output.Trim().Split('\n'));
    }

    /// <summary>
    /// Every row must end with exit code 2 and the usage on the error stream. The "no such folder"
    /// paths are relative to the tests' working folder, which the game is started in, so no folder
    /// of that name may exist there.
    /// </summary>
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "zero")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--screenshot", "no such folder/shot.png")]
    [InlineData("--audio-capture", "no such folder/mix.wav")]
    [InlineData("--scene", "menu")]
    [InlineData("--dev-tools", "--battle-headless", "3")]
    [InlineData("--dev-tools", "--cardlane-selfplay", "1", "2")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_an_error(params string[] args)
    {
        var result = AppProcess.Run(args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Usage: Kestrune [options]", result.Errors);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_stops_the_game_before_its_first_frame_with_one_line()
    {
        // On other systems the test passes without checking anything, since /sys belongs to Linux.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // sysfs takes no new files from anyone, root included, whatever the permission bits say.
        const string unwritable = "/sys";
        var shot = Path.Combine(_folder, "shot.png");

        var result = AppProcess.Run("--frames", "5", "--data-dir", unwritable, "--screenshot", shot);

        Assert.Equal(1, result.ExitCode);
        // Split leaves an empty piece after the final line end; it is removed so that Single
        // counts real lines and returns the one message.
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The data folder \"{unwritable}\" cannot be written: ", line);
        Assert.Equal("", result.Output);
        Assert.False(File.Exists(shot), "a frame was drawn and saved");
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_stops_the_game_before_its_first_frame_with_one_line()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // A folder that exists and takes no new files from anyone.
        const string shot = "/sys/shot.png";
        // The test does not create this folder, so its absence at the end shows that the
        // screenshot path is checked before the data folder is made.
        var data = Path.Combine(_folder, "data");

        var result = AppProcess.Run("--frames", "5", "--data-dir", data, "--screenshot", shot);

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The screenshot \"{shot}\" cannot be written: ", line);
        Assert.Equal("", result.Output);
        Assert.False(Directory.Exists(data), "the game started before it checked the screenshot");
    }
}
