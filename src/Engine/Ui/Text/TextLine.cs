namespace Kestrune.Engine.Ui.Text;

/// <summary>A laid-out line: elements [First, End), its width without trailing spaces, its height and baseline depth.</summary>
internal struct TextLine
{
    public int First;

    public int End;

    public float Width;

    public float Height;

    public float Ascent;
}
