using Protomsg.GameData.ScriptedMatches;

namespace Kestrune.Client.Level.Cardlane.Presentation.Director;

/// <summary>
/// Whether a script's condition set holds on the stage. "Never" wins over "always"; otherwise every stated
/// requirement must hold. A maximum hand size of 0 or less sets no limit; a field card condition's unspecified side
/// or lane 0 stands for any.
/// </summary>
public static class ScriptActConditionsCheck
{
    public static bool Holds(ScriptActConditions conditions, IDirectorStage stage, bool duringInteraction)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        ArgumentNullException.ThrowIfNull(stage);
        if (conditions.NeverSatisfied)
        {
            return false;
        }

        if (conditions.AlwaysSatisfied)
        {
            return true;
        }

        if (conditions.MustBeDuringInteractionState && !duringInteraction)
        {
            return false;
        }

        if (conditions.CameraMustNotBeMoving && stage.IsCameraMoving)
        {
            return false;
        }

        foreach (uint lane in conditions.LanesMustBeToggledToDash)
        {
            if (!stage.IsLaneToggledToDash(lane))
            {
                return false;
            }
        }

        foreach (uint lane in conditions.LanesMustBeToggledToNotDash)
        {
            if (stage.IsLaneToggledToDash(lane))
            {
                return false;
            }
        }

        if (conditions.MinCardsInHand > 0 || conditions.MaxCardsInHand > 0)
        {
            int inHand = stage.LocalHandCount;
            if (inHand < conditions.MinCardsInHand || (conditions.MaxCardsInHand > 0 && inHand > conditions.MaxCardsInHand))
            {
                return false;
            }
        }

        foreach (ScriptActConditions.Types.FieldCardCondition card in conditions.FieldCardConditions)
        {
            if (stage.HasFieldCard(card.CardAssetId, card.OnSide, card.InLaneId) == card.MustNotBePresent)
            {
                return false;
            }
        }

        return true;
    }
}
