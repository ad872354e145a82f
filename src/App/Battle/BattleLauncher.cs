using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Level.Chess.Windowed;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using InitCompleteResult = Kestrune.Client.Boot.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.App.Battle;

/// <summary>
/// Runs the level of a battle started with --battle through the scene loader: the level scene replaces the start
/// screen's scene, and when the level asks to leave (or fails to load) the start screen's own scene replaces the
/// level and the start screen is built in it.
/// </summary>
public sealed class BattleLauncher : Behaviour
{
    /// <summary>The scene the level leaves to; the start screen is built in it.</summary>
    public const string StartScenePath = "Assets/Scenes/StartScreen";

    private WindowedBattle? _pending;
    private bool _leaveRequested;
    private bool _leaving;

    public WindowedBattle? Battle { get; private set; }

    /// <summary>What the level scene answered once it stopped answering not ready.</summary>
    public InitCompleteResult InitResult { get; private set; }

    /// <summary>Builds the start screen once the level is gone.</summary>
    public Action? ReturnToStartScreen { get; set; }

    /// <summary>The level has left and the start screen is back.</summary>
    public bool Returned { get; private set; }

    public SceneLoaderService? SceneLoader { get; set; }

    /// <summary>The level loads from the next frame on, inside the frame loop as every scene load runs.</summary>
    public void Begin(WindowedBattle battle)
    {
        _pending = battle ?? throw new ArgumentNullException(nameof(battle));
        Battle = battle;
        InitResult = InitCompleteResult.NotReady;
    }

    /// <summary>The level asked to go to the main menu or to try again: the start screen stands for both until menus exist.</summary>
    public void RequestLeave() => _leaveRequested = true;

    protected override void OnFrame()
    {
        if (_pending is { } pending)
        {
            _pending = null;
            Run(pending).Forget();
        }

        if (_leaveRequested && !_leaving && Battle is { } battle)
        {
            _leaving = true;
            Leave(battle).Forget();
        }
    }

    private async Task Run(WindowedBattle battle)
    {
        var loader = SceneLoader ?? throw new InvalidOperationException("The battle launcher has no scene loader.");
        // The id was checked against the world at start-up, so a battle mode without a Chess part is a wiring fault.
        var result = await battle.Load(loader, DestroyToken)
            ?? throw new InvalidOperationException("The battle's battle mode could not be started.");
        InitResult = result;
        if (result == InitCompleteResult.Failed)
        {
            EngineHost.RequireCurrent().Log.Write(LogKind.Error, "The battle's level could not be loaded: back to the start screen.");
            RequestLeave();
        }
    }

    private async Task Leave(WindowedBattle battle)
    {
        _leaveRequested = false;
        Battle = null;
        battle.Dispose();
        var handle = await SceneLoader!.LoadSceneWithoutActivateOnLoad(StartScenePath, DestroyToken);
        handle.Activate();
        await handle;
        Returned = true;
        _leaving = false;
        ReturnToStartScreen?.Invoke();
    }
}
