/*
 * Picks where on the board a damage number appears, working in two independent decisions. The
 * first is whether the number belongs in the world at all, from the type and location preferences
 * and whose side the source is on. The second is whether a slot or a lane supplies the area, which
 * GetSlot and GetFullLane then look up.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Side = Protomsg.MatchCore.Space.Side;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;

namespace Kestrune.Client.Level.Cardlane.Presentation;

public sealed partial class TheaterRegistry
{
    public const string DamageAreaNotImplementedWarning = "Trying to get the damage number area for field space '{0}', but this case has not been implemented yet (must be in a FieldPosition or Lane)";

    /// <summary>
    /// The board area a damage number dealt from a field space rises in, or none when the number belongs to the HUD:
    /// the slot's area for a field position, the full lane's for a lane.
    /// </summary>
    public DamageNumberArea? GetDamageNumberArea(FieldSpace fieldSpaceDamageDealtFrom, DamageNumberTypeSelection preferredType, DamageNumberLocationSelection preferredLocation, DamageNumberAreaSelection preferredArea)
    {
        Side local = LocalPlayer?.Team?.Side ?? Side.Unspecified;
        // With no local player the side is Unspecified and the source never counts as local, even
        // if its own side is Unspecified too.
        bool sourceIsLocal = fieldSpaceDamageDealtFrom.IsAtSide(out Side side) && side == local && local != Side.Unspecified;
        // A forced type beats the location preference. On Auto, a local source with
        // PlayersAffectOwnScores false gives true != false, so a world number; with it true, the
        // same source gives true != true and the HUD takes it. A missing match counts as false.
        bool world = preferredType switch
        {
            DamageNumberTypeSelection.ForceWorldDamageNumbers => true,
            DamageNumberTypeSelection.ForceUiDamageNumbers => false,
            _ => preferredLocation switch
            {
                DamageNumberLocationSelection.ForceAtOpposingSideToSource => sourceIsLocal,
                DamageNumberLocationSelection.ForceAtSameSideAsSource => !sourceIsLocal,
                DamageNumberLocationSelection.Auto => sourceIsLocal != (SimulationInstance.Registry.MatchInstance?.MatchScore.PlayersAffectOwnScores ?? false),
                _ => true,
            },
        };

        DamageNumberAreaSelection area = preferredArea;
        if (area == DamageNumberAreaSelection.Auto)
        {
            // The field position is tested before the lane, so a space that answers to both uses
            // its slot.
            if (fieldSpaceDamageDealtFrom.IsAtFieldPosition(out _))
            {
                area = DamageNumberAreaSelection.ForceFieldPosition;
            }
            else if (fieldSpaceDamageDealtFrom.IsAtLane(out _))
            {
                area = DamageNumberAreaSelection.ForceLane;
            }
            else
            {
                // The engine log, through the board's creator (a scene component, so it knows the host).
                Creator?.Host.Log.Write(LogKind.Warning, string.Format(CultureInfo.InvariantCulture, DamageAreaNotImplementedWarning, fieldSpaceDamageDealtFrom));
            }
        }

        // This test comes after the area choice, so the warning above can be logged for a HUD
        // number too.
        if (!world)
        {
            return null;
        }

        // A forced area the space cannot supply, or an area still on Auto, ends as null without a
        // warning.
        DamageNumberArea? found = area switch
        {
            DamageNumberAreaSelection.ForceFieldPosition when fieldSpaceDamageDealtFrom.IsAtFieldPosition(out FieldPosition position) => GetSlot(position)?.DamageNumberArea,
            DamageNumberAreaSelection.ForceLane when fieldSpaceDamageDealtFrom.IsAtLane(out SpaceLane lane) => GetFullLane(lane)?.DamageNumberArea,
            _ => null,
        };
        return EngineObject.Alive(found) ? found : null;
    }
}
