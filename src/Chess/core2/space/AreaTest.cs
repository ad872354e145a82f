namespace Kestrune.Chess.Core2.Space;

/// <summary>What an area message says of one cell, found without building the area.</summary>
public enum AreaTest
{
    /// <summary>The message yields no usable area: it restricts nothing.</summary>
    NoArea = 0,
    Outside = 1,
    Inside = 2,

    /// <summary>
    /// The message yields a space without a cell (a compound aim area whose members give none): it contains no
    /// cell, but, not being a valid space, it does not narrow a search for characters.
    /// </summary>
    Empty = 3,
}
