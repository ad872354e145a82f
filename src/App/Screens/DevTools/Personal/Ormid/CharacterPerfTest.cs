using System.Numerics;

namespace Kestrune.App.Screens.DevTools.Personal.Ormid;

/// <summary>Where many characters stand at once: a sunflower spiral, point i at angle i × the golden angle and radius √i.</summary>
public static class CharacterPerfTest
{
    // Kept as the scene has it: a little off the exact 2.3999632.
    public const float GoldenAngle = 2.3999672f;

    public static Vector3 SpiralPoint(int index, float spacing = 1f)
    {
        float angle = index * GoldenAngle;
        float radius = MathF.Sqrt(index) * spacing;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }
}
