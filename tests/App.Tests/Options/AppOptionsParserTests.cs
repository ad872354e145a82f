/*
 * Pins down how AppOptionsParser turns a command line into AppOptions, and which command lines it
 * refuses with a UsageException. Accepted lines are compared with whole option values or single
 * properties; refused ones are checked by the text of their message. The two output-path tests
 * work against a temporary folder, because the parser looks at the disk while parsing.
 */
using Kestrune.App.Options;
using Xunit;

namespace Kestrune.App.Tests.Options;

public sealed class AppOptionsParserTests
{
    [Fact]
    public void No_options_run_the_window_until_it_is_closed()
    {
        // The whole value is compared, so an option that stopped being at its default on an empty
        // command line would fail here.
        Assert.Equal(new AppOptions(), AppOptionsParser.Parse([]));
    }

    [Fact]
    public void Every_option_is_read_in_any_order()
    {
        // The order here differs from that of the expected value below, and "some dir" is one
        // argument although it holds a space: the parser gets its arguments already split.
        var options = AppOptionsParser.Parse(["--data-dir", "some dir", "--screenshot", "shot.png", "--content-dir", "game", "--frames", "120"]);

        Assert.Equal(new AppOptions(Frames: 120, ScreenshotPath: "shot.png", DataFolder: "some dir", ContentFolder: "game"), options);
        Assert.True(AppOptionsParser.Parse(["--headless", "--frames", "3"]).Headless);
        Assert.True(AppOptionsParser.Parse(["--help"]).ShowHelp);
        Assert.True(AppOptionsParser.Parse(["--version"]).ShowVersion);
        Assert.True(AppOptionsParser.Parse(["--verbose"]).Verbose);
        // The names typed after --scene are checked against the constants the app uses, so
        // renaming one side alone breaks this test.
        Assert.Equal(AppOptions.Scenes.Widgets, AppOptionsParser.Parse(["--scene", "widgets"]).Scene);
        Assert.Equal(AppOptions.Scenes.Start, AppOptionsParser.Parse(["--scene", "start"]).Scene);
        Assert.Equal(AppOptions.Scenes.Panels, AppOptionsParser.Parse(["--scene", "panels"]).Scene);
        Assert.Equal(AppOptions.Scenes.Cards, AppOptionsParser.Parse(["--scene", "cards"]).Scene);
        Assert.Equal(AppOptions.Scenes.MenuComponents, AppOptionsParser.Parse(["--scene", "menu-components"]).Scene);
        Assert.Equal(AppOptions.Scenes.MenuExtras, AppOptionsParser.Parse(["--scene", "menu-extras"]).Scene);
        Assert.Equal(AppOptions.Scenes.Rewards, AppOptionsParser.Parse(["--scene", "rewards"]).Scene);
        Assert.Equal(AppOptions.Scenes.Decks, AppOptionsParser.Parse(["--scene", "decks"]).Scene);
        // Whether a run needs the game server depends on the scene: decks and cardlane-header do,
        // dialogue and personal do not.
        Assert.True(AppOptionsParser.Parse(["--scene", "decks"]).TalksToGameServer);
        Assert.Equal(AppOptions.Scenes.Progression, AppOptionsParser.Parse(["--scene", "progression"]).Scene);
        Assert.Equal(AppOptions.Scenes.Dialogue, AppOptionsParser.Parse(["--scene", "dialogue"]).Scene);
        Assert.False(AppOptionsParser.Parse(["--scene", "dialogue"]).TalksToGameServer);
        Assert.Equal(AppOptions.Scenes.DebugDraw, AppOptionsParser.Parse(["--scene", "debugdraw"]).Scene);
        Assert.Equal(AppOptions.Scenes.DevScenes, AppOptionsParser.Parse(["--scene", "devscenes"]).Scene);
        Assert.Equal(AppOptions.Scenes.Ribbon, AppOptionsParser.Parse(["--scene", "ribbon"]).Scene);
        Assert.False(AppOptionsParser.Parse(["--scene", "personal"]).TalksToGameServer);
        Assert.Equal(AppOptions.Scenes.CardLaneHeader, AppOptionsParser.Parse(["--scene", "cardlane-header"]).Scene);
        Assert.True(AppOptionsParser.Parse(["--scene", "cardlane-header"]).TalksToGameServer);
        Assert.True(AppOptionsParser.Parse(["--dev-tools"]).DevTools);
        // Developer tools go together with a scene; the combinations refused below are those with
        // --battle-headless and --cardlane-selfplay.
        Assert.True(AppOptionsParser.Parse(["--dev-tools", "--scene", "decks"]).DevTools);
    }

    /// <summary>
    /// The first string is the expected start of the message, the rest is the command line. An
    /// option name is not taken as a value, so "--frames --headless" lacks one, while "-5" is taken
    /// and fails the range check. 99999999999 does not fit an int and gets the same message as
    /// "12x". An empty string counts as a missing value.
    /// </summary>
    [Theory]
    [InlineData("Unknown option \"--fullscreen\"", "--fullscreen")]
    [InlineData("Unknown option \"shot.png\"", "shot.png")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not \"-5\"", "--frames", "-5")]
    [InlineData("--frames needs a whole number of at least 1, not \"12x\"", "--frames", "12x")]
    [InlineData("--frames needs a whole number of at least 1, not \"99999999999\"", "--frames", "99999999999")]
    [InlineData("--screenshot needs a value", "--screenshot", "")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--frames is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--scene takes start, widgets, sound, panels, cards, menu-components, menu-extras, rewards, decks, progression, dialogue, debugdraw, devscenes, ribbon, personal or cardlane-header, not \"menu\"", "--scene", "menu")]
    [InlineData("--dev-tools needs the game's screens: not with --battle-headless or --cardlane-selfplay", "--dev-tools", "--battle-headless", "7")]
    [InlineData("--dev-tools needs the game's screens: not with --battle-headless or --cardlane-selfplay", "--cardlane-selfplay", "1", "2", "--dev-tools")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--audio-capture needs a value", "--audio-capture")]
    public void Bad_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        var error = Assert.Throws<UsageException>(() => AppOptionsParser.Parse(args));

        // Only the start is compared, so the message may go on after the reason.
        Assert.StartsWith(reason, error.Message);
    }

    /// <summary>
    /// The parser refuses these before anything is drawn. A path that is itself an existing folder
    /// gets the folder message, not the one about the extension.
    /// </summary>
    [Theory]
    [InlineData("PNG files only", "shot.bmp")]
    [InlineData("PNG files only", "shot")]
    [InlineData("names the folder", "{folder}")]
    [InlineData("does not exist", "{folder}/no such folder/shot.png")]
    public void A_screenshot_path_that_cannot_take_a_png_file_is_refused_at_start(string reason, string path)
    {
        // A fresh folder gives the cases a path that surely exists, and "no such folder" under it
        // one that surely does not.
        var folder = Directory.CreateTempSubdirectory("kestrune-shot-").FullName;
        try
        {
            var error = Assert.Throws<UsageException>(() => AppOptionsParser.Parse(["--screenshot", path.Replace("{folder}", folder)]));

            Assert.Contains(reason, error.Message);
            // The extension is matched without regard to case, the file need not exist yet, and
            // the path comes back as it was typed.
            Assert.Equal(folder + "/SHOT.PNG", AppOptionsParser.Parse(["--screenshot", folder + "/SHOT.PNG"]).ScreenshotPath);
        }
        finally
        {
            // This delete is not recursive, so it would throw if parsing had left a file in the
            // folder.
            Directory.Delete(folder);
        }
    }

    /// <summary>
    /// The same kinds of path fault as for a screenshot, with WAV in place of PNG.
    /// </summary>
    [Theory]
    [InlineData("WAV files only", "mix.mp3")]
    [InlineData("names the folder", "{folder}")]
    [InlineData("does not exist", "{folder}/no such folder/mix.wav")]
    public void An_audio_capture_path_that_cannot_take_a_wav_file_is_refused_at_start(string reason, string path)
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-capture-").FullName;
        try
        {
            var error = Assert.Throws<UsageException>(() => AppOptionsParser.Parse(["--audio-capture", path.Replace("{folder}", folder)]));

            // The message must name the option as well, since the reasons checked next read much
            // the same for a screenshot path.
            Assert.StartsWith("--audio-capture", error.Message);
            Assert.Contains(reason, error.Message);
            // Sound can be captured without a window: --headless is accepted here, whereas
            // --screenshot refuses it. Comparing the whole value also shows that no other option
            // was changed.
            var options = AppOptionsParser.Parse(["--headless", "--scene", "sound", "--audio-capture", folder + "/MIX.WAV"]);
            Assert.Equal(new AppOptions(Headless: true, Scene: AppOptions.Scenes.Sound, AudioCapturePath: folder + "/MIX.WAV"), options);
        }
        finally
        {
            // As the folder must be empty for this to succeed, it also shows that the capture file
            // is not created during parsing.
            Directory.Delete(folder);
        }
    }
}
