using System.Globalization;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Progression;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Ftue;

namespace Kestrune.Client.Menus.Campaign;

/// <summary>
/// One chapter of the campaign's list: its picture and name, how many of its levels are ranked, the S rank and the
/// chapter's reward track. An unlocked chapter opens its inspection; a locked one shows a toast.
/// </summary>
public sealed class CampaignComponent : Behaviour, IServiceUser
{
    public const string ToastId = "fb-toast";

    public enum ButtonState
    {
        locked = 0,
        unlocked = 1,
    }

    private IServiceRef<WorldService>? _world;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<TavroFloatingTextService>? _floatingText;
    private IServiceRef<CampaignService>? _campaign;
    private ButtonState _state;
    private FlowPointer? _pointer;
    private ServiceCollection? _services;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? backgroundImageLoader;
    [Authored] public TextBlock? ChapterNumberText;
    [Authored] public LocalizedUiText? ChapterText;
    [Authored] public UIGenericButton? _button;
    [Authored] public RankComponent? _rank;
    [Authored] public Totalizer? _totalizer;
    [Authored] public SceneObject? _levelsCompletedRoot;
    [Authored] public DecoratorsGroup stateDecorators = new();
#pragma warning restore IDE1006

    public ButtonState State => _state;

    public FlowPointer? Pointer => _pointer;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        sc.FulfillService(ref _floatingText, throwOnMissing: false);
        sc.FulfillService(ref _campaign, throwOnMissing: false);
        _button?.ProvideServicesUsing(sc);
        _totalizer?.ProvideServicesUsing(sc);
        stateDecorators.ProvideServicesUsing(sc);
    }

    /// <summary>
    /// Shows the chapter. A chapter whose flow data is missing shows only its picture and state, and its tap keeps no
    /// pointer: a reused button never opens the chapter it showed before, while a locked one still tells the player so.
    /// </summary>
    public void Setup(FlowPointer pointer, CampaignData.Types.Step step, ulong totalizerUid, bool unlocked)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ArgumentNullException.ThrowIfNull(step);
        _state = unlocked ? ButtonState.unlocked : ButtonState.locked;
        stateDecorators.SetState(_state, skipTransitions: true);
        if (step.Image is { Address.Length: > 0 } image)
        {
            backgroundImageLoader?.LoadSpriteFromAddressable(image, useFadeIn: false, completed: null);
        }
        _button?.OnClick.RemoveAllListeners();
        _button?.OnClick.AddListener(OnCampaignClicked);
        _pointer = null;
        if (_world?.Get()?.AssetOrNull<FTUEFlowData>((RawAssetId)pointer.FlowAssetId) is not { } flow)
        {
            ChapterText?.SceneObject.SetActive(false);
            _levelsCompletedRoot?.SetActive(false);
            return;
        }
        ChapterText?.SceneObject.SetActive(true);
        _levelsCompletedRoot?.SetActive(true);
        _pointer = pointer;
        if (ChapterText is { } title)
        {
            if (flow.Presentation?.Title is { } text)
            {
                title.SetLocalizationTextRef(text);
            }
            else
            {
                title.SetLocalizationReference(LocalizationEntries.CHAPTER_INDEX, [flow.Presentation?.IndexToDisplay ?? 0]);
            }
        }
        int ranked = CampaignReadings.CompletedLevels(_campaign?.Get()?.GetLastSnapshot(), flow);
        _rank?.Setup(new RankComponent.Parcel(RankComponent.Ranks.S, true, false, 0, 0));
        if (ChapterNumberText is { } count)
        {
            count.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", ranked, flow.StepsOrder.Count);
        }
        if (_totalizer is { } track)
        {
            track.Setup(totalizerUid, OnCollected);
            // A chapter whose reward track the player has not started (a locked one) shows no track, not a bar's template.
            track.SceneObject.SetActive(track.Snapshot is not null);
        }
    }

    public void OnCampaignClicked()
    {
        if (_state == ButtonState.unlocked)
        {
            if (_pointer is null || _panels?.Get() is not { } panels)
            {
                return;
            }
            panels.TriggerCloseCurrentPanel(PanelController.Transition.Instant);
            panels.TryOpenPanel(Protomsg.GameData.Dialogue.PanelId.InspectCampaign, new InspectCampaignPanel.CampaignContext(_pointer.Clone(), false), PanelController.Transition.Unspecified);
            return;
        }
        _floatingText?.Get()?.ShowToastText(ToastId, Transform.Position.Y, LocalizationEntries.CAMPAIGN_CHAPTER_LOCKED);
    }

    /// <summary>
    /// A tap on the track's collectable reward collects it, as the chapter's inspection does: a reward drawn ready to be
    /// taken that ignored the tap would be a dead end. The track shows the collection once the server has answered.
    /// </summary>
    public void OnCollected(ulong uid, ICheckpoint checkpoint)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        if (_services is { } services)
        {
            Collect(services, uid, checkpoint).Forget();
        }
    }

    private async Task Collect(ServiceCollection services, ulong uid, ICheckpoint checkpoint)
    {
        var token = DestroyToken;
        await FlowTaskBase.Create<TotalizerCollectCheckpointApiFlow>(services, CancellationTokenSource.CreateLinkedTokenSource(token), FlowChannels.Api)
            .Run(uid, checkpoint);
        if (!token.IsCancellationRequested)
        {
            _totalizer?.Refresh();
        }
    }

    public RankComponent? GetRankComponent() => _rank;
}
