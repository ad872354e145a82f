namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The spring and damping terms per unit mass of an oscillator given by its natural frequency.</summary>
internal static class SpringTerms
{
    public static float Linear(float naturalFrequency) => naturalFrequency * naturalFrequency;

    public static float FirstDerivative(float naturalFrequency, float dampingRatio) => dampingRatio * (naturalFrequency + naturalFrequency);
}
