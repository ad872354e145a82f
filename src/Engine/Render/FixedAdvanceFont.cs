namespace Kestrune.Engine.Render;

/// <summary>
/// A font where every code point advances half an em and a line is one em high (baseline at 0.8 em):
/// what the headless display measures with, so tests can predict every position.
/// </summary>
public sealed class FixedAdvanceFont : FontAsset
{
    public static readonly FixedAdvanceFont Shared = new();

    private FixedAdvanceFont()
        : base("Fixed advance")
    {
    }

    public override float LineHeight => 1f;

    public override float Ascent => 0.8f;

    public override float Advance(int codePoint) => 0.5f;
}
