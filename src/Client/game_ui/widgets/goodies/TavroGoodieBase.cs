using System.Numerics;
using Kestrune.Client.Economy;
using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>
/// The base of the game's goodie views: a pooled view is reset, then set up with its content and options in a fixed
/// order; it formats numbers, ranges and titles by the modes in force, and reacts to clicks as its options say.
/// A view takes the services its collection holds, so a screen with a small collection still shows its goodies.
/// </summary>
public abstract class TavroGoodieBase : GoodieBase
{
    private const float DegreesToRadians = 0.017453292f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ScriptableAnimationPlayer? readyToCollectAnimationPlayer;
#pragma warning restore IDE1006

    private GoodieContent _content;
    private GoodieOptions _options;
    private GoodieProceduralOptions _proceduralOptions = GoodieProceduralOptions.None;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<TavroPanelService>? _panels;
    private ServiceRef<TavroFloatingTextService>? _floatingText;
    private ServiceRef<PoolService>? _pooling;
    private ServiceRef<UiCameraService>? _uiCamera;
    private ServiceRef<GlobalAudioEvents>? _audio;
    private ServiceCollection _knownServices = new();
    private Camera? _camera;
    private Action? _onClick;

    public GoodieContent Content => _content;

    public GoodieOptions Options => _options;

    public GoodieProceduralOptions ProceduralOptions => _proceduralOptions;

    public ServiceCollection KnownServices => _knownServices;

    public Camera? ViewCamera => _camera;

    protected WorldService? World => _world?.Get();

    protected PoolService? Pooling => _pooling?.Get();

    protected GlobalAudioEvents? AudioEvents => _audio?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _knownServices = sc;
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        sc.FulfillService(ref _floatingText, throwOnMissing: false);
        sc.FulfillService(ref _pooling, throwOnMissing: false);
        sc.FulfillService(ref _audio, throwOnMissing: false);
        sc.FulfillService(ref _uiCamera, throwOnMissing: false);
    }

    public sealed override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions)
    {
        ResetInternal();
        _camera = _uiCamera?.Get()?.Camera;
        if (content is not GoodieContent goodie || options is not GoodieOptions configured || proceduralOptions is not GoodieProceduralOptions overrides)
        {
            return;
        }
        _content = goodie;
        _options = configured;
        _proceduralOptions = overrides;
        SetupRootRotation(Transform);
        SetupInternal(goodie, configured, overrides);
        ApplyProceduralOptions(overrides);
    }

    /// <summary>Stores the overrides, runs or stops the ready-to-collect animation and takes the camera override; views call this first.</summary>
    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        if (proceduralOptions is not GoodieProceduralOptions overrides)
        {
            return;
        }
        _proceduralOptions = overrides;
        if (readyToCollectAnimationPlayer is not null)
        {
            if (overrides.IsReadyToCollect)
            {
                readyToCollectAnimationPlayer.Run();
            }
            else
            {
                readyToCollectAnimationPlayer.StopImmediately();
            }
        }
        if (overrides.OverwriteCamera is { } camera)
        {
            _camera = camera;
        }
    }

    public override void Release()
    {
    }

    /// <summary>Undoes what set-up and applied options did, so a pooled view shows nothing of its last use.</summary>
    protected abstract void ResetInternal();

    protected abstract void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions);

    public abstract LocalizedKey? GetTitle();

    protected NumberDisplayMode NumberDisplay => _proceduralOptions.ResolveNumberDisplay(_options);

    protected NumberRangeDisplayMode NumberRangeDisplay => _proceduralOptions.ResolveNumberRangeDisplay(_options);

    protected OnClickAction OnClick => _proceduralOptions.ResolveOnClick(_options);

    /// <summary>Plain decimal text without grouping, in the number mode in force.</summary>
    public string FormatNumber(long number) => GoodieFormatting.FormatNumber(number, NumberDisplay);

    public string FormatNumberRange(long minimum, long maximum) => GoodieFormatting.FormatNumberRange(minimum, maximum, NumberRangeDisplay);

    public string FormatTitleText(LocalizedKey? key)
    {
        if (key is null)
        {
            return "";
        }
        return _proceduralOptions.ResolveTitleDisplay(_options) switch
        {
            TitleDisplayMode.Plain => key.GetLocalizedString(),
            TitleDisplayMode.UpperCase => key.GetLocalizedStringUpper(),
            _ => "",
        };
    }

    /// <summary>Disables the button when no click action is in force; else arms it with this view's click alone.</summary>
    protected void SetupOnClick(ButtonBase? button)
    {
        if (button is null)
        {
            return;
        }
        if (OnClick == OnClickAction.None)
        {
            button.Enabled = false;
            return;
        }
        button.Enabled = true;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(_onClick ??= OnGoodieClicked);
    }

    /// <summary>Greys the image, adding the tone effect when needed; ungreying keeps an existing effect and adds none.</summary>
    protected void SetupImageGrayscale(Transform? image)
    {
        if (image is null)
        {
            return;
        }
        if (_proceduralOptions.Grayscale)
        {
            var tone = image.SceneObject.GetOrAddComponent<UiToneEffect>();
            tone.ToneFilter = ToneFilter.Grayscale;
            tone.ToneIntensity = 1f;
        }
        else if (image.SceneObject.GetComponent<UiToneEffect>() is { } tone)
        {
            tone.ToneFilter = ToneFilter.None;
        }
    }

    protected void SetupRootRotation(Transform root)
    {
        Vector3 degrees = _options.RootRotation;
        root.LocalRotation = Quaternion.CreateFromYawPitchRoll(degrees.Y * DegreesToRadians, degrees.X * DegreesToRadians, degrees.Z * DegreesToRadians);
    }

    /// <summary>Shows a player-level badge (taken from the pool into the slot) or gives it back; nothing without a template or root.</summary>
    protected void SetupPlayerLevelBadge(bool show, uint level, ref PlayerLevelBadge? badge, RectTransform? root, Core.Content.ComponentReference<PlayerLevelBadge>? template)
    {
        if (template is null || root is null)
        {
            return;
        }
        if (show)
        {
            badge ??= Pooling?.GetInstance(template.RuntimeKey, root, _knownServices)?.GetComponent<PlayerLevelBadge>();
            if (badge is not null)
            {
                badge.Setup(level, null);
                badge.SceneObject.SetActive(true);
            }
        }
        else if (badge is not null)
        {
            Pooling?.ReleaseInstance(badge.SceneObject, keepAsItIs: false);
            badge = null;
        }
    }

    /// <summary>The engine log's warning for a view whose data is missing; the view then shows nothing.</summary>
    protected void WarnMissing(string dataType, object id) =>
        Host.Log.Write(LogKind.Warning, $"missing {dataType} for {id}", this);

    /// <summary>The number step of the views; the cost form colours the number by affordability.</summary>
    protected void RunNumberStep(TextBlock? number, Color? affordable = null, Color? unaffordable = null) =>
        GoodieFormatting.RunNumberStep(number, _content, _options, _proceduralOptions, affordable, unaffordable);

    private void OnGoodieClicked()
    {
        switch (OnClick)
        {
            case OnClickAction.CustomCallback:
                _proceduralOptions.CustomClickCallback?.Invoke(_content);
                break;
            case OnClickAction.ShowInspectModal:
                OpenInspection();
                break;
            case OnClickAction.ShowTitleAsToastText:
                ShowTitleToast();
                break;
        }
    }

    private void OpenInspection()
    {
        if (_panels?.Get() is not { } panels)
        {
            return;
        }
        (PanelId panel, IPanelContext context) = _content.ContentType.ContentType switch
        {
            ContentType.Card or ContentType.CardRange or ContentType.CardUnlock or ContentType.CardType =>
                (PanelId.SimplifiedInspectCard, (IPanelContext)new GoodieContentPanelContext(_content)),
            ContentType.GachaPack => (PanelId.InspectGachaPack, new GachaPackPanelContext(_content.GachaPackAssetId, RewardMultiplierApplication.RespectData, 0)),
            ContentType.Deck => (PanelId.InspectDeck, new InspectDeckDataContext(_content.DeckAssetId, World)),
            _ => (PanelId.InspectReward, new GoodieContentPanelContext(_content)),
        };
        _ = panels.OpenPanelAsync(panel, context, DestroyToken);
    }

    private void ShowTitleToast()
    {
        if (GetTitle() is { IsValid: true } title)
        {
            _floatingText?.Get()?.ShowToastText(_camera, TavroFloatingTextService.GoodieInfoToastId, Transform.Position.Y, title);
        }
    }
}
