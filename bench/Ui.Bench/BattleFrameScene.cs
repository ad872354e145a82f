using Kestrune.App;
using Kestrune.App.Battle;
using Kestrune.App.GameServer;
using Kestrune.App.Content;
using Kestrune.App.Scripting;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Ui.Bench;

/// <summary>
/// The game booted to its main menu's Play panel, or the sample battle as --battle shows it (full presentation: puppets, HUD, hand, cameras): the game started on a display
/// of the asked kind with its embedded server, the first start's questions answered, the battle started by the battle
/// service after the login and played into its Battle phase. Every character's health in the logged-in world is
/// multiplied before the level reads it, so nobody falls and the board stays as it is for as long as a benchmark runs.
/// </summary>
public sealed class BattleFrameScene : IDisposable
{
    public const ulong BattleModeId = 2001;

    /// <summary>The sample Kingdom level's battle mode.</summary>
    public const ulong KingdomBattleModeId = 2021;
    public const int Seed = 7;
    public const int Width = 1280;
    public const int Height = 720;
    public const float FrameSeconds = 1f / 60f;
    private const int HealthFactor = 1000;

    /// <summary>The script that takes the first hand card and holds it over the golem at (4, 4) without letting go.</summary>
    public const string HoldCardScript = "drag card 0 to cell 4 4 hold\n";

    private readonly string _data;
    private readonly GameServerSelection _server;
    private readonly GameApp.FirstScreen _first;
    private readonly ScriptedInputSource _input = new();
    private readonly List<string> _log = [];
    private bool _sturdy;

    /// <summary>Starts the game; without <paramref name="battle"/> it is ready once the main menu's Play panel shows.</summary>
    /// <param name="battleModeId">The battle mode started after login: the sample battle, or another mode's match.</param>
    /// <param name="seed">The battle's seed: a mode may need one whose dealt hand suits what the reading does.</param>
    public BattleFrameScene(bool window, bool battle = true, ulong battleModeId = BattleModeId, int seed = Seed)
    {
        _data = Directory.CreateTempSubdirectory("kestrune-battle-bench-").FullName;
        IDisplay display = window ? new RaylibDisplay("Kestrune battle bench", Width, Height, _ => { }) : new NullDisplay(Width, Height);
        // The pointer is scripted, through the same input path as the mouse.
        Host = new EngineHost(display, _input);
        _scope = Host.Enter();
        Host.UiInput.MouseAsTouch = true;
        Host.Log.WriteToConsole = false;
        Host.Log.MessageReceived += entry => _log.Add(entry.Text);
        string content = ContentFolder.Resolve(null);
        GameApp.StartAudio(Host, display, capturePath: null);
        _server = GameServerSelection.Start(null, _data, SampleWorldFile.PathIn(content), Host.Log);
        _first = GameApp.BuildFirstScreen(Host, Prefs.Open(_data, _ => { }), content, battle: battle ? new BattleStart(battleModeId, seed) : null,
            gameServer: _server.ClientSettings);
        // The battle starts as the play screen comes back, before a wait for it would see it.
        var answers = Play(FirstStartScript.Steps(toPlayPanel: !battle));
        for (int frame = 0; frame < 60 * 60 && !answers.Finished; frame++)
        {
            // The boot waits on the embedded server's start and replies: a frame waits a little for their work to
            // come back, so that fast headless frames do not use up the frame budget before the login answers.
            Host.Tasks.WaitForWork(TimeSpan.FromMilliseconds(5));
            Frame();
            MakeSturdyOnce();
        }
        if (!answers.Finished)
        {
            throw new InvalidOperationException($"the first start's questions were not answered: {answers.Failure}; log {string.Join(" | ", _log.TakeLast(8))}");
        }
    }

    public EngineHost Host { get; }

    /// <summary>The scripted pointer the scene's input comes from.</summary>
    public ScriptedInputSource Input => _input;

    // The scene's host is current for its whole life, as its frames and objects run under it.
    private readonly HostScope _scope;

    public LevelRegistry? Registry =>
        Host.World.FindFirst<LevelScene2>() is { IsAsyncInitASuccess: true } scene ? scene.RegistrySlot.Get() as LevelRegistry : null;

    public ChessGamePhase Phase => Registry?.Phases?.CurrentGamePhase ?? ChessGamePhase.Invalid;

    public Kestrune.Client.Level.Kingdom.Registry.LevelRegistry? KingdomRegistry =>
        Host.World.FindFirst<LevelScene2>() is { IsAsyncInitASuccess: true } scene ? scene.RegistrySlot.Get() as Kestrune.Client.Level.Kingdom.Registry.LevelRegistry : null;

    /// <summary>Whether a Kingdom level is past its wait and its fight still goes on.</summary>
    public bool KingdomBattleRunning => KingdomRegistry?.Phases?.LevelIsRunning == true;

    /// <summary>The level's phase, Chess or Kingdom, for the reading's line.</summary>
    public string PhaseName => KingdomRegistry?.Phases?.CurrentPhase.ToString() ?? Phase.ToString();

    /// <summary>Plays the Kingdom level up to the first frame of its fight.</summary>
    public void PlayIntoKingdomBattle()
    {
        for (int frame = 0; frame < 60 * 60 && !KingdomBattleRunning; frame++)
        {
            Frame();
        }

        if (!KingdomBattleRunning)
        {
            throw new InvalidOperationException($"the Kingdom level stayed in {PhaseName}");
        }
    }

    /// <summary>Plays the level into its Battle phase (pressing start as the player would) and then on for the given seconds.</summary>
    public void PlayIntoBattle(float seconds)
    {
        for (int frame = 0; frame < 60 * 60 && (Phase != ChessGamePhase.Battle || Registry!.Phases!.TimeInCurrentGamePhase < seconds); frame++)
        {
            if (Phase == ChessGamePhase.PreBattleSequence)
            {
                Registry!.Phases!.SetPhaseState(ChessGamePhase.BattleStart, false);
            }

            Frame();
            MakeSturdyOnce();
        }

        if (Phase != ChessGamePhase.Battle)
        {
            throw new InvalidOperationException($"the battle stayed in {Phase}");
        }
    }

    /// <summary>Takes a card and holds it in aim mode over an enemy, so the highlights are resolved every frame.</summary>
    public void HoldCardInAimMode()
    {
        // A card dearer than the energy in the pool is refused at the drag's start: wait for a full pool first.
        var pool = Kestrune.Client.Level.Chess.Flow.ChessLevelObjects.LocalPlayer(Registry!)?.EnergyPool;
        for (int frame = 0; frame < 60 * 30 && pool is not null && pool.CurrentValue < pool.MaxValue; frame++)
        {
            Frame();
        }

        var runner = Play(HoldCardScript);
        for (int frame = 0; frame < 600 && !runner.Finished; frame++)
        {
            Frame();
        }

        if (runner.Failure is { } failure || Registry?.InteractionController?.AimModeOn != true)
        {
            var local = Kestrune.Client.Level.Chess.Flow.ChessLevelObjects.LocalPlayer(Registry!);
            throw new InvalidOperationException($"no card is held in aim mode: {runner.Failure ?? "aim mode is off"}; hand {local?.PlayerCards.HandPile.GetCardCount()} draw {local?.PlayerCards.DrawPile.GetCardCount()} energy {local?.EnergyPool?.CurrentValue} log {string.Join(" | ", _log.TakeLast(8))}");
        }
    }

    public void Frame()
    {
        // The benchmark runner may call from a flow the scene's scope did not reach.
        using var scope = Host.Enter();
        Host.RunFrame(FrameSeconds);
    }

    public void Dispose()
    {
        Host.Dispose();
        _scope.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_data, recursive: true);
    }

    public InputScriptRunner Play(string script) => GameApp.StartScript(_first, InputScript.Parse(script), _input, screenshotFolder: null);

    // Once the login has brought the world, before the level spawns its characters from it.
    private void MakeSturdyOnce()
    {
        if (_sturdy || Ruzizo.WorldData.Get()?.ChessCharacters is not { } characters)
        {
            return;
        }
        _sturdy = true;
        foreach (var character in characters.GetAllRaw())
        {
            foreach (var level in character.Simulation?.StarLevels ?? [])
            {
                if (level.Stats is { } stats)
                {
                    stats.Health *= HealthFactor;
                }
            }
        }
    }
}
