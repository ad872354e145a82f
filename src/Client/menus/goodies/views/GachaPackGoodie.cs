/*
 * Shows a gacha pack through a PackEntry, with an optional name, player level badge and idle
 * animation. Set-up fills the entry from the pack's asset id and compares the level stored for the
 * multiplier ticket with the player's latest one. Procedural options then act on the model the
 * entry holds, so they have no pack to colour while it is null. Services must be provided before
 * set-up, because the name needs the world and the badge needs the profile.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Goodies.Views;

/// <summary>
/// A gacha pack as its pack model, named where the template has a title, with the player level its rewards were fixed
/// at when that is below the player's level now; an unknown pack is silent.
/// </summary>
public sealed class GachaPackGoodie : TavroGoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public PackEntry? packEntry;
    [Authored] public ButtonBase? button;
    [Authored] public RandomOscillatorTarget? animTarget;
    [Authored] public RectTransform? playerLevelRoot;
    [Authored] public ComponentReference<PlayerLevelBadge>? playerLevelBadgeTemplate;
    // A pack among other rewards (a season-pass level, a bundle) reads as which pack it is only by its name: a pack
    // model alone looks like every other pack.
    [Authored] public LocalizedUiText? title;
#pragma warning restore IDE1006

    private PlayerLevelBadge? _playerLevelBadge;
    private ServiceRef<ProfileService>? _profile;

    public PlayerLevelBadge? PlayerLevelBadge => _playerLevelBadge;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _profile);
        packEntry?.ProvideServicesUsing(sc);
    }

    public override LocalizedKey? GetTitle() => DisplayName() is { } name ? LocalizedKey.FromTextRef(name) : null;

    /// <summary>
    /// Null as soon as one link is missing: an unset id, no world, an unknown asset, or a pack
    /// without visualization or name. Both the title part and GetTitle rely on this to stay silent.
    /// </summary>
    private TextRef? DisplayName() =>
        Content.GachaPackAssetId.IsValid ? World?.AssetOrNull<GachaPackData>(Content.GachaPackAssetId)?.Visualization?.DisplayName : null;

    protected override void ResetInternal()
    {
        packEntry?.CleanUp();
        GoodieViewParts.ClearButton(button);
        if (title is not null)
        {
            // Switched off here because set-up enables the title only for a pack with a name; a
            // reused view would otherwise keep the previous pack's name.
            title.Enabled = false;
        }
    }

    protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
    {
        if (packEntry is not null && content.GachaPackAssetId.IsValid)
        {
            packEntry.Setup(content.GachaPackAssetId, proceduralOptions.UseCanvasRenderer);
        }
        if (title is not null && DisplayName() is { } name)
        {
            title.Enabled = true;
            title.SetLocalizationTextRef(name);
        }
        // Needs a starting value, since the lookup that fills it is skipped when there is no
        // profile.
        uint level = 0;
        var profile = _profile?.Get();
        // The comparison is strict: a stored level of 12 shows the badge to a player at 15, but
        // not to one still at 12. Without a snapshot the current level counts as 0, and no
        // unsigned level is below that, so the badge stays off.
        bool show = profile is not null
            && profile.TryGetPlayerLevelForMultipliers(content.MultiplierTicket, out level)
            && level < (profile.LastReceivedSnapshot?.LevelSnapshot?.Level ?? 0);
        SetupPlayerLevelBadge(show, level, ref _playerLevelBadge, playerLevelRoot, playerLevelBadgeTemplate);
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        base.ApplyProceduralOptions(proceduralOptions);
        var pack = packEntry?.fancyPack;
        if (pack is not null && ProceduralOptions.Tint is { } tint)
        {
            pack.Color = tint;
        }
        SetupOnClick(button);
        if (pack is not null)
        {
            // Unlike the tint, these two are written on every call, so turning an option off again
            // restores the colours and the top part.
            pack.GreyScale = ProceduralOptions.Grayscale;
            pack.RippedTopPartHidden = ProceduralOptions.IsClaimed;
        }
        if (animTarget is null)
        {
            return;
        }
        // Stopping wins over a configured idle animation. With neither, the target keeps its
        // present state.
        if (ProceduralOptions.StopIdleAnim)
        {
            animTarget.ResetConfig();
        }
        else if (Options.IdleAnim is { } idle)
        {
            animTarget.SetConfig(idle);
            animTarget.BlendIn();
        }
    }

    public override void Release()
    {
        base.Release();
        packEntry?.Release("Goodie:Release");
    }
}
