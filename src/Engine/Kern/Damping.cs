namespace Kestrune.Engine.Kern;

/// <summary>Critically damped smoothing shared by cameras and scroll views.</summary>
public static class Damping
{
    /// <summary>
    /// One critically damped step from <paramref name="current"/> towards <paramref name="target"/> that never
    /// passes it; <paramref name="velocity"/> carries the motion between steps.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }
}
