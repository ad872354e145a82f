namespace Kestrune.Engine.Render;

public enum DrawCommandKind
{
    /// <summary>Fills the whole display (inside the clip, when one is set) with <see cref="DrawCommand.Color"/>.</summary>
    Clear,

    /// <summary>An axis-aligned rectangle from its top left <see cref="DrawCommand.Position"/>.</summary>
    FillRect,

    /// <summary>A string from its top left <see cref="DrawCommand.Position"/>, in the display's own font.</summary>
    Text,

    /// <summary>
    /// A rectangle centred on <see cref="DrawCommand.Position"/>, turned by <see cref="DrawCommand.Rotation"/>;
    /// solid colour without a texture, else the texture's <see cref="DrawCommand.Source"/> region tinted.
    /// </summary>
    Quad,

    /// <summary>
    /// A textured quad drawn in nine slices: the source border pixels map onto the destination
    /// <see cref="DrawCommand.Border"/> unstretched in one direction, the centre stretches.
    /// <see cref="NineSlice.Split"/> turns it into plain quads.
    /// </summary>
    SlicedQuad,

    /// <summary>
    /// <see cref="DrawCommand.Chars"/> on one line from the top left <see cref="DrawCommand.Position"/>,
    /// in <see cref="DrawCommand.Font"/> at <see cref="DrawCommand.FontSize"/> pixels.
    /// </summary>
    TextRun,

    /// <summary>
    /// Triangles: <see cref="DrawCommand.Indices"/> into <see cref="DrawCommand.Points"/>, in order
    /// (later ones over earlier ones), with <see cref="DrawCommand.Texture"/> tinted by
    /// <see cref="DrawCommand.Color"/>, or solid without a texture. <see cref="DrawCommand.Position"/> and
    /// <see cref="DrawCommand.Size"/> are the top left and size of the box around the points.
    /// </summary>
    Mesh,

    /// <summary>From here on, draw only inside the rectangle (already intersected with the enclosing clip).</summary>
    PushClip,

    /// <summary>Back to the enclosing clip: the rectangle when <see cref="DrawCommand.ClipDepth"/> is above 0, else none.</summary>
    PopClip,

    /// <summary>
    /// Copies the target's picture drawn so far into the render texture <see cref="DrawCommand.Texture"/>
    /// (scaled to its size, with <see cref="DrawCommand.Filter"/>, through <see cref="DrawCommand.Material"/>'s
    /// shader when it names one). That texture's own commands are then empty: its pixels are the copy.
    /// </summary>
    CopyTarget,

    /// <summary>
    /// From here on, shaders read <see cref="DrawCommand.Texture"/> as their texture of the property
    /// <see cref="DrawCommand.PropertyId"/>.
    /// </summary>
    GlobalTexture,
}
