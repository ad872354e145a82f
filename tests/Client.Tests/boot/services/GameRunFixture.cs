using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Boot.Services;

/// <summary>
/// A headless host with the UI placeholders and the game manager's preferences, and a game manager registered
/// the way the bootstrap does it. Every slot is emptied before and after.
/// </summary>
public abstract class GameRunFixture : UiHost, IDisposable
{
    protected GameRunFixture(Func<GameManagerPreferences>? preferences = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("kestrune-run-").FullName;
        Host.Content.ContentFolder = RepositoryContent.Folder;
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        GameManagerContent.Register(Host.Content, preferences ?? GameManagerContent.Preferences);
        Guids = guids;
        StaticInitialization.Init();
        // The first initialisation of the process hooks the exception handler to whichever host ran it: a run starts
        // unhooked, so an exception a test provokes on purpose restarts nothing (the handler's own tests hook it).
        ExceptionHandler.Reset();
        Ruzizo.DestroyAll();
    }

    protected string DataFolder { get; }

    protected ContentGuids Guids { get; }

    protected GameManager? Manager => Ruzizo.GameManager.Get() as GameManager;

    /// <summary>Registers a game manager from inside a frame, as the bootstrap does, so its awaits resume in frames.</summary>
    protected GameManager StartGameManager(TimeProvider? clock = null)
    {
        var manager = new GameManager(new GameManagerSettings { DataFolder = DataFolder, ContentGuids = Guids, Clock = clock ?? TimeProvider.System }, Host);
        InFrame(() => Ruzizo.GameManager.SetService(manager, Log.GameManager));
        return manager;
    }

    /// <summary>Runs <paramref name="action"/> in the next frame's update.</summary>
    protected void InFrame(Action action)
    {
        var runner = new SceneObject("InFrame").AddComponent<FrameAction>();
        runner.Action = action;
        RunFrames(1);
        EngineObject.Destroy(runner.SceneObject);
    }

    /// <summary>
    /// Runs frames until the game manager is ready, failing after a bound. The string tables are read off the frame
    /// loop: the frames spun while the read runs are cheap, and the bound is far past what a busy machine needs.
    /// </summary>
    protected void RunUntilReady()
    {
        try
        {
            RunFramesUntil(() => Ruzizo.GameManager.IsReady(), 100_000, "the game manager did not become ready");
        }
        catch (Xunit.Sdk.XunitException stopped)
        {
            var errors = string.Join("\n", Logged.Where(entry => entry.Kind != LogKind.Log).Select(entry => entry.Text + "\n" + entry.StackTrace));
            throw new Xunit.Sdk.XunitException(stopped.Message + ":\n" + errors);
        }
    }

    public new void Dispose()
    {
        Ruzizo.DestroyAll();
        base.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class FrameAction : Behaviour
    {
        public Action? Action { get; set; }

        protected override void OnFrame()
        {
            var action = Action;
            Action = null;
            action?.Invoke();
        }
    }
}
