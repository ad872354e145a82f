namespace Kestrune.Engine.Ui;

public enum ImageKind
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's border keeps its size, the centre stretches.</summary>
    Sliced,
}
