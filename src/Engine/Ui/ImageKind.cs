namespace Kestrune.Engine.Ui;

public enum ImageKind
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's border keeps its size, the centre stretches.</summary>
    Sliced,

    /// <summary>
    /// A share of the rectangle swept clockwise from the top about its centre, as a clock hand turns: the sprite
    /// stretched as a simple image, cut to <see cref="Image.RadialFill"/> of a full turn.
    /// </summary>
    Radial,
}
