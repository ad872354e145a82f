/*
 * Tells which field of a preference value counts and which file section stores it.
 */
namespace Kestrune.Engine.Device;

internal enum PrefKind
{
    Int,
    Float,
    String,
}
