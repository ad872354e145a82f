using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.SeasonPass;
using PrefabRef = Protomsg.Corvel.PrefabRef;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>One row of the season-pass list: its height and template, its level (-1 for the end reward), and the panel's pass and snapshot, shared.</summary>
public sealed class ScrollEntryMeta
{
    public int Height { get; set; }

    public PrefabRef? Template { get; set; }

    public int LevelIndex { get; set; } = -1;

    public SeasonPassData? SeasonPassData { get; set; }

    public SeasonPassSlotSnapshot? SeasonPassSlotSnapshot { get; set; }

    public SeasonPassPanel.RewardClickEvent? OnRewardClickCallback { get; set; }
}
