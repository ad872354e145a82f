/*
 * Grades node messages; NodeMessages.CategoryColor turns each grade into a colour.
 */
namespace Kestrune.Client.Audio.Debugger;

public enum InformationCategory
{
    Neutral = 0,
    Warning = 1,
    Error = 2,
}
