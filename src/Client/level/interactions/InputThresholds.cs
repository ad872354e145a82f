using Kestrune.Engine.Kern;

namespace Kestrune.Client.Level.Interactions;

/// <summary>The input threshold of an output curve: the time of its second key.</summary>
internal static class InputThresholds
{
    public static void SetSecondKeyTime(AnimationCurve curve, float time)
    {
        if (curve.Length < 2)
        {
            return;
        }

        var keys = curve.Keys;
        keys[1] = keys[1] with { Time = time };
        curve.SetKeys(keys);
    }
}
