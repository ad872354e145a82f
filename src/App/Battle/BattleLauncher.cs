using Kestrune.Client.Level.Chess.Windowed;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using InitCompleteResult = Kestrune.Client.Boot.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.App.Battle;

/// <summary>
/// Plays the scene loader's part for the level scene of a battle started with --battle: it starts the level's
/// initialisation, asks each frame whether it is complete, starts the scene once it is ready, and when the
/// level asks to leave (or fails to load) takes the level away and goes back to the start screen.
/// </summary>
public sealed class BattleLauncher : Behaviour
{
    private bool _leaveRequested;

    public WindowedBattle? Battle { get; private set; }

    /// <summary>The answer the level scene gave once it stopped answering not ready.</summary>
    public InitCompleteResult InitResult { get; private set; }

    /// <summary>Builds the start screen once the level is gone.</summary>
    public Action? ReturnToStartScreen { get; set; }

    /// <summary>The level has left and the start screen is back.</summary>
    public bool Returned { get; private set; }

    /// <summary>Starts the battle's level; false when its battle mode has no Chess part.</summary>
    public bool Begin(WindowedBattle battle)
    {
        Battle = battle ?? throw new ArgumentNullException(nameof(battle));
        InitResult = InitCompleteResult.NotReady;
        return battle.InitScene();
    }

    /// <summary>The level asked to go to the main menu or to try again: the start screen stands for both until menus exist.</summary>
    public void RequestLeave() => _leaveRequested = true;

    protected override void OnFrame()
    {
        if (Battle is not { } battle)
        {
            return;
        }

        if (_leaveRequested)
        {
            Leave(battle);
            return;
        }

        if (InitResult != InitCompleteResult.NotReady)
        {
            return;
        }

        InitResult = battle.IsAsyncInitComplete();
        if (InitResult == InitCompleteResult.Ready)
        {
            battle.StartScene();
        }
        else if (InitResult == InitCompleteResult.Failed)
        {
            EngineHost.RequireCurrent().Log.Write(LogKind.Error, "The battle's level could not be loaded: back to the start screen.");
            Leave(battle);
        }
    }

    private void Leave(WindowedBattle battle)
    {
        _leaveRequested = false;
        Battle = null;
        battle.Dispose();
        Returned = true;
        ReturnToStartScreen?.Invoke();
    }
}
