namespace Kestrune.Client.Motion.Animation;

/// <summary>How an authored number is chosen.</summary>
public static class SliderFieldUtilities
{
    public enum ValueType
    {
        Fixed = 0,
        RandomBetweenTwoValues = 1,
        Gradient = 2,
    }
}
