namespace Kestrune.Engine.Ui;

/// <summary>How a <see cref="UiFlipEffect"/> mirrors its image.</summary>
public enum UiFlip
{
    None = 0,
    Horizontal = 1,
}
