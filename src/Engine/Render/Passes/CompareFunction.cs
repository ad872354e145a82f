/*
 * Lists depth comparisons numbered from zero in order, so a default value is Never.
 */
namespace Kestrune.Engine.Render.Passes;

/// <summary>A depth test.</summary>
public enum CompareFunction
{
    Never,
    Less,
    Equal,
    LessEqual,
    Greater,
    NotEqual,
    GreaterEqual,
    Always,
}
