namespace Kestrune.Engine.Ui;

/// <summary>The tone a <see cref="UiToneEffect"/> gives the graphics of its object.</summary>
public enum ToneFilter
{
    None = 0,
    Grayscale = 1,
}
