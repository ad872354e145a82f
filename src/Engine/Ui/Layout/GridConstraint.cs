namespace Kestrune.Engine.Ui.Layout;

public enum GridConstraint
{
    /// <summary>As many columns as the width takes.</summary>
    Flexible,

    FixedColumnCount,

    FixedRowCount,
}
