using Kestrune.Client.Battle;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Reports;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Menus.MissingResources;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Core.ZSafeInvoke;
using Kestrune.Core.Corvel.References;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Components.BattleModeButtons;

/// <summary>
/// The play button of a menu screen: labelled with the verb of the battle mode it would start, it checks the price
/// shown beside it and hands the battle service a start request, waiting on a short shine. This kind starts one
/// fixed battle mode by its asset id; the slot, campaign and event kinds start what the server puts in a slot.
/// </summary>
public class BattleModeButtonBase : Behaviour, IServiceUser
{
    /// <summary>The battle mode a button placed without one of its own starts.</summary>
    public const ulong DefaultBattleModeAssetId = 0x93CCB46FDF0291FF;

    public const float ShineFrom = 0.2f;
    public const float ShineTo = 0.86f;
    public const float ShineSeconds = 0.35f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UITextButton? button;
    [Authored] public CostTextButton? costButton;
    [Authored] public UiColorEffect? shinyEffect;
    [Authored] public Behaviour? textEffect;
    [Authored] public ulong defaultBattleModeAssetId = DefaultBattleModeAssetId;
#pragma warning restore IDE1006

    private IServiceRef<OnboardingFunnelService>? _onboardingFunnel;
    private IServiceRef<HapticsService>? _haptics;
    private IServiceRef<IBattleService>? _battle;
    private IServiceRef<StashService>? _stash;
    private IServiceRef<TavroPanelService>? _panels;

    protected IServiceRef<BattleModeService>? BattleModes { get; private set; }

    protected IServiceRef<WorldService>? World { get; private set; }

    /// <summary>The collection the button was given; start requests are made with it.</summary>
    public ServiceCollection Services { get; private set; } = new();

    public LocalizedKey DefaultPlayText { get; set; } = LocalizationEntries.PLAY;

    /// <summary>Raised just before a start request is built.</summary>
    public ZSafeAction BeforeBattleModeStartAction { get; } = new();

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        Services = sc;
        IServiceRef<BattleModeService>? battleModes = null;
        IServiceRef<WorldService>? world = null;
        // Every service is optional: a screen without one still shows its button, whose lookups then find nothing.
        sc.FulfillService(ref battleModes, throwOnMissing: false);
        sc.FulfillService(ref world, throwOnMissing: false);
        sc.FulfillService(ref _onboardingFunnel, throwOnMissing: false);
        sc.FulfillService(ref _haptics, throwOnMissing: false);
        sc.FulfillService(ref _battle, throwOnMissing: false);
        sc.FulfillService(ref _stash, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        BattleModes = battleModes;
        World = world;
        UpdateState();
    }

    /// <summary>Shows the label of the battle mode the button would start, or the fallback state without one.</summary>
    public virtual void UpdateState()
    {
        if (GetBattleModeData() is { } data)
        {
            SetVerbActionText(data);
        }
        else
        {
            SetFallbackState();
        }
    }

    /// <summary>The battle mode the button would start; none when it is unknown.</summary>
    public virtual BattleModeData? GetBattleModeData() =>
        World?.Get()?.AssetOrNull<BattleModeData>((RawAssetId)defaultBattleModeAssetId);

    /// <summary>What a tap starts.</summary>
    public virtual BattleStartRequest CreateBattleStartRequest() =>
        new(Services, defaultBattleModeAssetId, blockActivatingLevel: false);

    /// <summary>The tap: the missing-resources screen when the price is out of reach, else the start.</summary>
    public void OnClickStartBattleMode()
    {
        if (costButton is { CanAfford: false } cost)
        {
            _panels?.Get()?.TryOpenPanel(PanelId.MissingResources,
                new MissingResourcesPanel.Context(cost.Cost, new ZSafeAction(StartBattleMode)));
            return;
        }
        StartBattleMode();
    }

    protected virtual void SetFallbackState()
    {
        if (button is null)
        {
            return;
        }
        button.Interactable = false;
        button.Text?.SetLocalizationReference(DefaultPlayText, []);
    }

    protected virtual void SetVerbActionText(BattleModeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (button is null)
        {
            return;
        }
        button.Interactable = true;
        BindLabel(data, []);
        EnableTextEffectNextFrame();
    }

    /// <summary>The mode's own verb, else its engine's play-button text, else <see cref="DefaultPlayText"/>.</summary>
    protected void BindLabel(BattleModeData data, object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (button?.Text is not { } label)
        {
            return;
        }
        if (data.Presentation?.ActionVerb is { } verb && !verb.IsEmpty())
        {
            label.SetLocalizationTextRef(verb, arguments);
        }
        else if (EngineSettingsOf(data) is { DefaultPlayButton.ButtonText: { } engineText })
        {
            label.SetLocalizationTextRef(engineText, arguments);
        }
        else
        {
            label.SetLocalizationReference(DefaultPlayText, arguments);
        }
    }

    /// <summary>The presentation of the mode's engine; none for an engine without settings.</summary>
    protected Protomsg.GameData.Engine.EngineSettingsData.Types.Settings? EngineSettingsOf(BattleModeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return WorldExtension.HasEngineSettingsBlock(data.BattleEngine)
            && World?.Get() is { } world
            ? world.GetEngineSettings(data.BattleEngine)
            : null;
    }

    protected void EnableTextEffectNextFrame()
    {
        if (textEffect is { Enabled: false } effect)
        {
            EnableNextFrame(effect).Forget();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        button ??= SceneObject.GetComponent<UITextButton>();
        button?.OnClick.AddListener(OnClickStartBattleMode);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateState();
    }

    protected override void OnDestroyed()
    {
        button?.OnClick.RemoveListener(OnClickStartBattleMode);
        base.OnDestroyed();
    }

    private void StartBattleMode()
    {
        _stash?.Get()?.ClearBookmarkForNextMainMenuEnter();
        BeforeBattleModeStartAction.Invoke();
        var request = CreateBattleStartRequest();
        request.SetMenuAnimTask(PlayClickAnimation());
        _battle?.Get()?.HandleStartRequestAsync(request).Forget();
        _haptics?.Get()?.PlayPreset(HapticsController.PresetType.Selection);
        _onboardingFunnel?.Get()?.Action(OnboardingFunnelService.ActionType.PlayBattle);
    }

    // Completes when the shine ends or the button goes; at once without a shine.
    private Task PlayClickAnimation()
    {
        if (shinyEffect is not { } shine)
        {
            return Task.CompletedTask;
        }
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        shine.ColorIntensity = ShineFrom;
        var tween = Tween.To(() => shine.ColorIntensity, value => shine.ColorIntensity = value, ShineTo, ShineSeconds);
        tween.Link = this;
        tween.Completed += () => done.TrySetResult();
        tween.Killed += () => done.TrySetResult();
        return done.Task;
    }

    private async Task EnableNextFrame(Behaviour effect)
    {
        try
        {
            await Frames.Next(cancellationToken: DestroyToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        effect.Enabled = true;
    }
}
