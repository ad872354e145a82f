/*
 * Carries what a campaign screen needs to open: a flow pointer, a quest group and whether to
 * follow the battle slot. The ids are read through the pointer and fall back to the invalid ids
 * when there is none, so a reader can check IsValid instead of testing for null.
 */
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Ftuepb;

namespace Kestrune.Client.Menus.Campaign;

public sealed partial class InspectCampaignPanel
{
    /// <summary>The panel context naming a campaign level: its chapter, level, slot and campaign, and the missions' quest group.</summary>
    public sealed class CampaignContext : IPanelContext
    {
        private readonly bool _slotPointerWhenConsume;

        public CampaignContext(FlowPointer? pointer, bool slotPointerWhenConsume)
            : this(pointer, 0, slotPointerWhenConsume)
        {
        }

        public CampaignContext(FlowPointer? pointer, ulong questGroupUid, bool slotPointerWhenConsume)
        {
            Pointer = pointer;
            QuestGroupUid = questGroupUid;
            // Only a given pointer names a slot to follow.
            _slotPointerWhenConsume = pointer is not null && slotPointerWhenConsume;
        }

        public FlowPointer? Pointer { get; }

        /// <summary>
        /// 0 stands for no quest group, the value the shorter constructor passes.
        /// </summary>
        public ulong QuestGroupUid { get; }

        public ulong CampaignId => Pointer?.CampaignAssetId ?? CorvelTools.InvalidRawAssetId;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public ulong ftueFlowId => Pointer?.FlowAssetId ?? CorvelTools.InvalidRawAssetId;
#pragma warning restore IDE1006

        public BattleModeSlotEnum SlotId => new(Pointer?.SlotId ?? CorvelTools.InvalidEnumValueId);

        public bool SlotPointerWhenConsume => _slotPointerWhenConsume;

        /// <summary>
        /// Slot and step are not checked: a pointer with step 0 is valid, and the chapter's screen
        /// then picks the level reached.
        /// </summary>
        public bool IsValid => Pointer is not null && CampaignId != CorvelTools.InvalidRawAssetId && ftueFlowId != CorvelTools.InvalidRawAssetId;
    }
}
