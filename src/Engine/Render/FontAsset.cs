namespace Kestrune.Engine.Render;

/// <summary>
/// The metrics text layout measures with, in ems (multiples of the font size), so one font serves
/// every size. A display backend supplies fonts whose metrics match how it draws them; the text
/// runs it is asked to draw carry the font they were measured with.
/// </summary>
public abstract class FontAsset
{
    protected FontAsset(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Distance between the tops of two lines, in ems.</summary>
    public abstract float LineHeight { get; }

    /// <summary>Distance from the top of a line to its baseline, in ems.</summary>
    public abstract float Ascent { get; }

    /// <summary>How far the pen moves after drawing the code point, in ems, spacing included.</summary>
    public abstract float Advance(int codePoint);

    public override string ToString() => Name;
}
