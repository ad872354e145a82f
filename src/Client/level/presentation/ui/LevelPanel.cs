using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>The level panel (panel 50): it holds the level UI under its UI root.</summary>
public class LevelPanel : Behaviour
{
    private LevelUiBase? _levelUi;
    private Action? _endLevelCallback;

    /// <summary>Where the level UI is placed; the panel's own transform when none is set.</summary>
    [field: Authored]
    public Transform? UiRoot { get; set; }

    public LevelUiBase? LevelUi => _levelUi;

    /// <summary>Instantiates the level UI under the UI root and hands it the services; false when it is already plugged in.</summary>
    public bool PlugInLevelUi(LevelUiBase template, ServiceCollection services)
    {
        if (_levelUi is not null)
        {
            return false;
        }

        var instance = Cloning.Clone(template, UiRoot ?? Transform);
        instance.ProvideServicesUsing(services);
        _levelUi = instance;
        return true;
    }

    public void DestroyLevelUi()
    {
        if (_levelUi is { } ui && EngineObject.Alive(ui))
        {
            EngineObject.Destroy(ui.SceneObject);
        }

        _levelUi = null;
    }

    public void SetEndLevelCallback(Action? callback) => _endLevelCallback = callback;

    /// <summary>Runs the end-level action the level scene gave.</summary>
    public void InvokeEndLevel() => _endLevelCallback?.Invoke();
}
