namespace Kestrune.App.Options;

/// <summary>What the command line asked for.</summary>
/// <param name="Frames">Quit after this many frames; null runs until the window is closed.</param>
/// <param name="ScreenshotPath">Where to save the last frame as PNG, or null.</param>
/// <param name="DataFolder">The persistent data folder given on the command line, or null.</param>
/// <param name="ContentFolder">The content folder given on the command line, or null.</param>
/// <param name="Headless">Run the frame loop with no window.</param>
/// <param name="ShowHelp">Print the usage and exit.</param>
/// <param name="ShowVersion">Print the game's name and version and exit.</param>
/// <param name="Verbose">Show every log line on the console, not only warnings and errors.</param>
/// <param name="ServerUrl">The game server named by --server or KESTRUNE_GAME_SERVER; null embeds a local one.</param>
/// <param name="Scene">The first scene: <see cref="Scenes.Start"/> (the game), <see cref="Scenes.Widgets"/> (the widget gallery), <see cref="Scenes.Sound"/> (the sound scene), <see cref="Scenes.Panels"/> (the panel demo), <see cref="Scenes.Cards"/> (the card gallery), <see cref="Scenes.MenuComponents"/> (the menu components), <see cref="Scenes.MenuExtras"/> (the main menu's extras), <see cref="Scenes.Rewards"/> (the reward sequences), <see cref="Scenes.Decks"/> (the game on the cards screen) or <see cref="Scenes.Progression"/> (the game on a hub of its progression screens).</param>
/// <param name="AudioCapturePath">Where to write the mix as a 16-bit WAV file, or null.</param>
/// <param name="BattleHeadlessSeed">Run a sample battle headless with this seed and exit; null for a normal run.</param>
/// <param name="BattleHeadlessModeId">The Chess, Runner or Kingdom battle mode of that run; null for the sample Chess battle.</param>
/// <param name="BattleModeId">Start this Chess battle mode once the boot has signed in; null for no battle.</param>
/// <param name="BattleSeed">The seed of that battle (0 when not given) and of every battle and card-lane match the run starts from the menu (null: each draws its own).</param>
/// <param name="InputScriptPath">Play the steps of this input script, or null.</param>
/// <param name="ScreenshotFolder">Where the input script's shots are saved, or null.</param>
/// <param name="DevTools">Let the in-game debugger open (F12, or four quick taps in the top-left corner).</param>
/// <param name="CardLaneSelfPlay">Play this many card-lane matches bot against bot from this first seed and exit; null for a normal run.</param>
public sealed record AppOptions(
    int? Frames = null,
    string? ScreenshotPath = null,
    string? DataFolder = null,
    string? ContentFolder = null,
    bool Headless = false,
    bool ShowHelp = false,
    bool Verbose = false,
    string? ServerUrl = null,
    string Scene = AppOptions.Scenes.Start,
    string? AudioCapturePath = null,
    int? BattleHeadlessSeed = null,
    ulong? BattleHeadlessModeId = null,
    ulong? BattleModeId = null,
    int? BattleSeed = null,
    string? InputScriptPath = null,
    string? ScreenshotFolder = null,
    (int FirstSeed, int Matches)? CardLaneSelfPlay = null,
    bool DevTools = false,
    bool ShowVersion = false)
{
    /// <summary>The battle <c>--battle</c> starts when it names none: the sample battle with its placement phase.</summary>
    public const ulong DefaultBattleModeId = 2002;

    /// <summary>Only the game itself (and a battle it starts) needs a game server; the demo scenes run without one.</summary>
    public bool TalksToGameServer => RunsTheGame;

    /// <summary>The game's own start: the default run, and the decks, progression and card-lane header scenes, which sign in as it does.</summary>
    public bool RunsTheGame => Scene is Scenes.Start or Scenes.Decks or Scenes.Progression or Scenes.CardLaneHeader;

    /// <summary>
    /// The progression scene's embedded server keeps its players in memory on a free port, so every run signs a new
    /// guest in and leaves nothing behind on the server's side.
    /// </summary>
    public bool EmbedsInMemoryServer => Scene is Scenes.Progression;

    /// <summary>The names <c>--scene</c> takes.</summary>
    public static class Scenes
    {
        public const string Start = "start";
        public const string Widgets = "widgets";
        public const string Sound = "sound";
        public const string Panels = "panels";
        public const string Cards = "cards";
        public const string MenuComponents = "menu-components";
        public const string MenuExtras = "menu-extras";
        public const string Rewards = "rewards";
        public const string Decks = "decks";
        public const string Progression = "progression";
        public const string Dialogue = "dialogue";
        public const string DebugDraw = "debugdraw";
        public const string DevScenes = "devscenes";
        public const string Ribbon = "ribbon";
        public const string Personal = "personal";
        public const string CardLaneHeader = "cardlane-header";
    }
}
