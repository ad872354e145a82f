namespace Kestrune.Engine.Ui.Layout;

public enum AspectMode
{
    /// <summary>The rectangle is left as it is.</summary>
    None,

    /// <summary>The largest rectangle of the ratio that fits inside the parent.</summary>
    FitInParent,

    /// <summary>The smallest rectangle of the ratio that covers the parent.</summary>
    EnvelopeParent,
}
