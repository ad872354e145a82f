using Kestrune.Client.Level.Registry;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>The level panel (panel 50): the damage flash, the debug win button, and the level UI under its UI root.</summary>
public class LevelPanel : TavroPanelBase
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private LevelUiBase? _levelUi;
    private Action? _endLevelCallback;
    private Action? _debugWin;

    /// <summary>Where the level UI is placed; the panel's own transform when none is set.</summary>
    [field: Authored]
    public Transform? UiRoot { get; set; }

    /// <summary>The debug button that ends the level as won.</summary>
    [field: Authored]
    public ButtonBase? WinButton { get; set; }

    /// <summary>The full-screen damage flash.</summary>
    [field: Authored]
    public DamageUi? DamageUi { get; set; }

    public LevelUiBase? LevelUi => _levelUi;

    public LevelRegistryBase? Registry => _registry?.Get();

    /// <summary>Plays the damage display's animation, from its start when it already runs.</summary>
    public void TriggerDamageAnim() => DamageUi?.TriggerDamageAnim();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    /// <summary>The win button is wired anew on every open; the overlay starts clear.</summary>
    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        if (WinButton is { } button)
        {
            _debugWin ??= DebugWin;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(_debugWin);
        }

        if (DamageUi?.DamageOverlay is { } overlay)
        {
            overlay.Color = new Color(1f, 1f, 1f, 0f);
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Makes the registry hooks' level UI under the UI root, registered at once; whether a level UI exists.
    /// A panel holds one level UI: a second call keeps the one plugged in rather than leaving it orphaned.
    /// </summary>
    public bool PlugInLevelUi()
    {
        if (_levelUi is null && Registry is { LevelRegistryHooksBase.LevelUiPrefab: { } template } registry)
        {
            _levelUi = registry.InstantiateFromPool(template, UiRoot ?? Transform, registerImmediately: true);
            _levelUi.RegisterDialogueTargetGetters();
        }

        return _levelUi is not null;
    }

    public void DestroyLevelUi()
    {
        if (_levelUi is { } ui && EngineObject.Alive(ui))
        {
            if (Registry is { } registry)
            {
                registry.DestroyPooledObject(ui.SceneObject);
            }
            else
            {
                EngineObject.Destroy(ui.SceneObject);
            }
        }

        _levelUi = null;
    }

    public override void RegisterUiElements() => _levelUi?.RegisterDialogueTargetGetters();

    public override void ClearUiElements() => _levelUi?.ClearDialogueTargetGetters();

    public void SetEndLevelCallback(Action? callback) => _endLevelCallback = callback;

    /// <summary>Ends the level as won through the callback the level scene gave; nothing without one.</summary>
    public void DebugWin() => _endLevelCallback?.Invoke();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _endLevelCallback = null;
    }
}
