namespace Kestrune.Engine.Ui.Layout;

/// <summary>Space a layout group keeps free inside its edges.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
