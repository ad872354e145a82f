using Kestrune.Client.Ui.Widgets.Buttons;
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
        instance.RegisterDialogueTargetGetters();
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

    /// <summary>The debug button that ends the level as won.</summary>
    [field: Authored]
    public ButtonBase? WinButton { get; set; }

    /// <summary>The full-screen damage flash.</summary>
    [field: Authored]
    public DamageUi? DamageUi { get; set; }

    public void SetEndLevelCallback(Action? callback) => _endLevelCallback = callback;

    /// <summary>Ends the level as won through the callback the level scene gave; nothing without one.</summary>
    public void DebugWin() => _endLevelCallback?.Invoke();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _endLevelCallback = null;
    }
}
