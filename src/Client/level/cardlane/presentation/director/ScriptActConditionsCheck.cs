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

        // Index loops: the script is asked every frame, and a repeated field's enumerator is an allocation.
        for (int i = 0; i < conditions.LanesMustBeToggledToDash.Count; i++)
        {
            if (!stage.IsLaneToggledToDash(conditions.LanesMustBeToggledToDash[i]))
            {
                return false;
            }
        }

        for (int i = 0; i < conditions.LanesMustBeToggledToNotDash.Count; i++)
        {
            if (stage.IsLaneToggledToDash(conditions.LanesMustBeToggledToNotDash[i]))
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

        for (int i = 0; i < conditions.FieldCardConditions.Count; i++)
        {
            ScriptActConditions.Types.FieldCardCondition card = conditions.FieldCardConditions[i];
            if (stage.HasFieldCard(card.CardAssetId, card.OnSide, card.InLaneId) == card.MustNotBePresent)
            {
                return false;
            }
        }

        return true;
    }
}
