/*
 * Carries a reward with the options and multiplier inputs needed to expand it, fixed at
 * construction; the four values match parameters of GoodieContent.CreateFromData_Bonanza, which
 * takes its services separately.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>What the reward-inspection panel shows: a reward and how to expand it.</summary>
public sealed class BonanzaPanelContext(Bonanza bonanza, GoodieExpansionOptions expansionOptions,
    RewardMultiplierApplication multiplierApplication, uint multiplierTicket) : IPanelContext
{
    public Bonanza Bonanza { get; } = bonanza;

    public GoodieExpansionOptions ExpansionOptions { get; } = expansionOptions;

    public RewardMultiplierApplication MultiplierApplication { get; } = multiplierApplication;

    public uint MultiplierTicket { get; } = multiplierTicket;
}
