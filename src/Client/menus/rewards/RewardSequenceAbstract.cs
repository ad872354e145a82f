/*
 * Redeclares three members of RewardSequenceBase as abstract, so a concrete sequence must still
 * supply them, and inherits the rest of the base behaviour unchanged.
 */
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>The layer the pack-opening sequence derives from.</summary>
public abstract class RewardSequenceAbstract : RewardSequenceBase
{
    public abstract override bool ReadyToShow();

    public abstract override void CleanUp();

    public abstract override SceneObject? GetMenuRewardSequencePanelElementUiFunc(TargetElement.Types.MenuRewardSequencePanelUi element);
}
