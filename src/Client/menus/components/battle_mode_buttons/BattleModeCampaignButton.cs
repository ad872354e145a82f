/*
 * Lets a campaign play button stand for a position other than its slot's own. Select and UnSelect
 * store a flow pointer and call the inherited UpdateState, and the stored pointer then decides the
 * battle mode data, the start request and the level number in the label. While it is null, all
 * three fall back to the slot. ProvideServicesUsing has to run first, since the label is left
 * alone without the campaign service.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.BattleMode;

namespace Kestrune.Client.Menus.Components.BattleModeButtons;

/// <summary>
/// A slot button bound to one campaign position: it starts the battle at the selected flow pointer and shows the
/// campaign level number in its label.
/// </summary>
public sealed class BattleModeCampaignButton : BattleModeSlotButton
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? buttonImage;
#pragma warning restore IDE1006

    private IServiceRef<CampaignService>? _campaign;
    private FlowPointer? _selectedFlowPointer;

    public FlowPointer? SelectedFlowPointer => _selectedFlowPointer;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _campaign, throwOnMissing: false);
        base.ProvideServicesUsing(sc);
    }

    public void Select(FlowPointer? pointer)
    {
        _selectedFlowPointer = pointer;
        UpdateState();
    }

    /// <summary>Goes back to the slot's own position.</summary>
    public void UnSelect()
    {
        // Reads the slot's pointer once, at this call. It is null without the battle-mode state,
        // and the slot fallbacks below then apply.
        _selectedFlowPointer = BattleModes?.Get()?.GetSlotFlowPointer(GetBattleModeSlotEnumId().Id);
        UpdateState();
    }

    /// <summary>
    /// A selected pointer that yields no data also falls back to the slot's battle mode, not only a
    /// null pointer.
    /// </summary>
    public override BattleModeData? GetBattleModeData() =>
        BattleModes?.Get()?.GetBattleModeData(_selectedFlowPointer) ?? base.GetBattleModeData();

    public override BattleStartRequest CreateBattleStartRequest() =>
        _selectedFlowPointer is { } pointer
            ? new BattleStartRequest(Services, GetBattleModeSlotEnumId(), pointer)
            : base.CreateBattleStartRequest();

    protected override void SetVerbActionText(BattleModeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (button is null || _campaign?.Get() is not { } campaign)
        {
            return;
        }
        button.Interactable = true;
        // The label needs a position even when nothing was selected, so the slot's current one is
        // read here without being stored.
        var pointer = _selectedFlowPointer ?? BattleModes?.Get()?.GetSlotFlowPointer(GetBattleModeSlotEnumId().Id);
        BindLabel(data, [campaign.GetLevelIndex(pointer)]);
        EnableTextEffectNextFrame();
        if (buttonImage is not null && EngineSettingsOf(data) is { } settings)
        {
            buttonImage.LoadSpriteFromAddressable(settings.DefaultPlayButton?.ButtonSprite, useFadeIn: true, completed: null);
        }
    }
}
