using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>The cross-section of a ribbon stored with its spline: its style, the curve of its top (0 to 1 across) and how many points sample it.</summary>
[Authored]
public sealed class Profile
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public ProfileStyle profileStyle = ProfileStyle.Classic;
    public AnimationCurve profileCurve = Plateau();
    public int resolution = 10;
#pragma warning restore IDE1006

    /// <summary>0 at both edges, 1 from a tenth in to a tenth from the far edge, with flat tangents.</summary>
    public static AnimationCurve Plateau() =>
        new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.1f, 1f, 0f, 0f), new Keyframe(0.9f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
}
