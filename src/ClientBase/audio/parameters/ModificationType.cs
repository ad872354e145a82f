/*
 * Tells three sorts of modifier apart by fixed numbers.
 */
namespace Kestrune.Client.Audio.Parameters;

public enum ModificationType
{
    DirectModifier = 0,
    ResponseCurve = 1,
    StateSwitch = 2,
}
