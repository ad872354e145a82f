/*
 * Turns a price into a row of goodies and a matching button state. Both price overloads of SetCost
 * end in SetCostCore, which clears the old row, stores the price, expands it into contents,
 * filters them through ShouldDisplayGoodie and hands the row to the smorgasbord. Given a
 * CostState, cards and currencies are judged separately; given only a flag, they share it. The
 * text overload does not take this path, so Cost and CanAfford keep their previous values.
 */
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Utils.Extensions;

namespace Kestrune.Client.Ui.Widgets.CostButtons;

/// <summary>
/// A buy or upgrade button showing its price as a row of goodies, each marked when the player cannot afford it;
/// the button is interactable only when the whole price is affordable, unless its owner drives that itself.
/// </summary>
public class CostTextButton : GoodieTextButton
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool interactableControlDisabled;
    [Authored] public List<GoodieConfigContentType> dontShowTheseContents = new();
#pragma warning restore IDE1006

    private readonly List<(IGoodieContent Content, IGoodieProceduralOptions? Options)> _row = new();
    private HashSet<GoodieContentType>? _dontShowTheseContentsRuntime;

    public bool CanAfford { get; private set; }

    public Cost? Cost { get; private set; }

    public void SetCost(CostState? costState)
    {
        if (costState is null)
        {
            SetCostCore(null, null, canAfford: false);
            return;
        }
        SetCostCore(costState.Cost, costState, costState.CanAffordWholeCost);
    }

    public void SetCost(Cost? cost, bool canAfford) => SetCostCore(cost, null, canAfford);

    /// <summary>A text in place of a price (such as a localized "sold out"): no row, clickable, not dimmed.</summary>
    public void SetCost(ReadOnlyString localizedCost)
    {
        Clear();
        Interactable = true;
        SetDimmed(false);
        if (Text is { } text)
        {
            text.UseAsNonLocalizedText = true;
            text.TextComponent.SetText(localizedCost);
        }
    }

    public virtual bool ShouldDisplayGoodie(IGoodieContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        // The set is built from the authored list on the first call and then kept, so later
        // changes to dontShowTheseContents no longer affect this button.
        if (_dontShowTheseContentsRuntime is null)
        {
            _dontShowTheseContentsRuntime = new HashSet<GoodieContentType>();
            foreach (var configured in dontShowTheseContents)
            {
                _dontShowTheseContentsRuntime.Add(configured.ToRuntimeType());
            }
        }
        // A content that reports no GoodieContentType cannot match the set, so it is shown.
        return content.GetContentType() is not GoodieContentType kind || !_dontShowTheseContentsRuntime.Contains(kind);
    }

    private void SetCostCore(Cost? cost, CostState? costState, bool canAfford)
    {
        Clear();
        Cost = cost;
        CanAfford = canAfford;
        // Without a price the row stays empty after Clear, and the button is disabled unless its
        // owner controls that.
        if (cost is null)
        {
            if (!interactableControlDisabled)
            {
                Interactable = false;
                SetDimmed(true);
            }
            return;
        }
        _row.Clear();
        foreach (var content in GoodieContent.CreateFromData_Cost(cost, config?.ExpansionOptions ?? GoodieExpansionOptions.NeverExpand))
        {
            // A hidden content still counts towards the button state, because canAfford is decided
            // for the price before this filter.
            if (ShouldDisplayGoodie(content))
            {
                _row.Add((content, GoodieProceduralOptions.None.SetIsUnaffordable(!IsAffordable(content, costState, canAfford))));
            }
        }
        smorgasbord?.Setup(_row, config, null);
        if (!interactableControlDisabled)
        {
            Interactable = canAfford;
            SetDimmed(!Interactable);
        }
    }

    private static bool IsAffordable(GoodieContent content, CostState? state, bool canAfford)
    {
        if (content.ContentType == GoodieContentType.Card)
        {
            return state?.CanAffordCardsPartOfCost ?? canAfford;
        }
        if (content.ContentType == GoodieContentType.Currency)
        {
            // For a price in two currencies of which the state lists one as affordable, only the
            // other is marked.
            return state is null ? canAfford : state.CurrencyEnumIdsCanAfford.Contains(content.CurrencyEnumId);
        }
        // Other content types have no check of their own, so they stay unmarked even when
        // canAfford is false.
        return true;
    }
}
