/*
 * Expands the checkpoint's reward into goodies at set-up and shows one of two visuals: the bag
 * holding a lone goodie, or the default picture. SetupInternal chooses from the render style and
 * the number of goodies, then scales and raises the picture's parent. That offset starts from the
 * position OnCreated recorded, so creation has to come before the first set-up. OnClick acts on
 * the state and reward held by then, collecting or opening a panel.
 */
using Kestrune.Client.Progression;
using System.Numerics;
using Kestrune.Client.Economy;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>
/// A checkpoint whose reward is shown as a default picture, or as its one goodie when the render style asks
/// for it; the asset's scale enlarges and raises the picture. A tap while locked opens the reward inspection.
/// </summary>
public sealed class MultiRewardCheckpoint : Checkpoint
{

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? defaultImage;
    [Authored] public GoodieBag? goodieBag;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public CheckPointRewardRenderStyle _renderStyle;
#pragma warning restore IDE1006

    private ServiceRef<TavroPanelService>? _panels;
    /// <summary>
    /// Each set-up adds its raise to this recorded position rather than to the current one, so
    /// repeated set-ups of one instance do not climb.
    /// </summary>
    private Vector3 _customScaleRootOriginalPosition;

    private Transform? ScaleRoot => defaultImage?.Transform.Parent;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _panels);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (ScaleRoot is { } root)
        {
            _customScaleRootOriginalPosition = root.LocalPosition;
        }
    }

    protected override void OnDisabled() => goodieBag?.Clear();

    protected override void SetupInternal()
    {
        // Without a goodie config the reward is left unexpanded.
        var options = goodieConfig?.ExpansionOptions ?? GoodieExpansionOptions.NeverExpand;
        var contents = Reward is null
            ? []
            : GoodieContent.CreateFromData_Bonanza(Reward, options, World?.Get(), Profile?.Get(), Transactions?.Get(), RewardMultiplierApplication.RespectData, RewardMultiplierTicket);
        var (count, first) = CountUpToTwo(contents);
        // Exactly one goodie is needed before the style counts: a lone gacha pack goes in the bag
        // under PacksSingle or AllSingle, any other lone goodie only under AllSingle. Two goodies,
        // or none, give the picture.
        bool single = count == 1
            && ((_renderStyle == CheckPointRewardRenderStyle.PacksSingle && first.ContentType == GoodieContentType.GachaPack)
                || _renderStyle == CheckPointRewardRenderStyle.AllSingle);
        if (single && goodieBag is not null)
        {
            defaultImage?.SetActive(false);
            goodieBag.Clear();
            goodieBag.SceneObject.SetActive(true);
            goodieBag.Setup(first, goodieConfig, GoodieProceduralOptions.None);
        }
        else
        {
            defaultImage?.SetActive(true);
            goodieBag?.SceneObject.SetActive(false);
        }
        if (ScaleRoot is { } root)
        {
            // Without checkpoint data the scale is 1 and the raise 0, which also undoes what an
            // earlier set-up left on the parent.
            var (scale, raise) = CheckpointData is { } data ? TotalizerPlacement.RewardScale(data) : (1f, 0f);
            root.LocalScale = Vector3.One * scale;
            root.LocalPosition = _customScaleRootOriginalPosition + new Vector3(0f, raise, 0f);
        }
    }

    protected override void OnClick()
    {
        // A tap in any state other than ready or locked does nothing, and neither does one on a
        // locked checkpoint without a reward.
        if (State == CheckpointState.ReadyToCollect)
        {
            InvokeCollectAction();
        }
        else if (State == CheckpointState.Locked && Reward is not null && _panels?.Get() is { } panels)
        {
            // The inspection shows the amounts this checkpoint will grant: those of its stored multiplier state.
            var context = new BonanzaPanelContext(Reward, GoodieExpansionOptions.NeverExpand, RewardMultiplierApplication.RespectData, RewardMultiplierTicket);
            panels.OpenPanelAsync(PanelId.InspectReward, context, CancellationToken.None, PanelController.Transition.Unspecified).Forget();
        }
    }

    /// <summary>
    /// The count stops at 2, meaning two or more, because the caller only asks whether there is
    /// exactly one. For an empty sequence First is the default value, so check Count before reading
    /// it.
    /// </summary>
    private static (int Count, GoodieContent First) CountUpToTwo(IEnumerable<GoodieContent> contents)
    {
        int count = 0;
        GoodieContent first = default;
        foreach (var content in contents)
        {
            if (count == 0)
            {
                first = content;
            }
            if (++count == 2)
            {
                break;
            }
        }
        return (count, first);
    }
}
