/*
 * Names two sides, and a default value reads as Heroes.
 */
namespace Kestrune.Client.Level.Kingdom.Characters;

public enum Team
{
    Heroes = 0,
    Enemies = 1,
}
