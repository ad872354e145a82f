namespace Protomsg.Core2.ChessCore.Space;

/// <summary>
/// A rotation by a multiple of 90°, counter-clockwise with north up. Declared beside the generated grid types
/// and never serialised.
/// </summary>
public enum GridAlignedRotation
{
    Unspecified = 0,
    _0 = 1,
    _90Ccw = 2,
    _180 = 3,
    _270Ccw = 4,
}
