namespace Kestrune.Engine.Ui;

/// <summary>How a <see cref="ScrollView"/> treats content moved past its edges.</summary>
public enum ScrollMovement
{
    /// <summary>No limit: the content may move anywhere.</summary>
    Unrestricted = 0,

    /// <summary>Past an edge the content follows the pointer less and less, and springs back on release.</summary>
    Elastic = 1,

    /// <summary>The content never leaves its range.</summary>
    Clamped = 2,
}
