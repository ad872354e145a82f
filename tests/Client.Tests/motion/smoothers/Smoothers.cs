/*
 * Builds the configurations and smoothers that the neighbouring test classes work on. A test picks
 * a kind with Oscillator, Lag or ConstantSpeed and hands the configuration to Float, Planar or
 * Rotation, which put it in a set-up parcel for IControlSystem.Create. Rate and Acceleration then
 * read a float smoother's rates through its higher-order interface. A configuration is created
 * anew by each call, so a test may change its own without touching another.
 */
using System.Numerics;
using Kestrune.Client.Motion.Smoothers;

namespace Kestrune.Client.Tests.Motion.Smoothers;

/// <summary>Configurations and factory calls the smoother tests share.</summary>
internal static class Smoothers
{
    public static ControlSystemConfig Oscillator(float spring, float damping, Action<DhoConfig>? change = null)
    {
        var config = new ControlSystemConfig { Type = ControlSystemType.Dho };
        config.FieldsDho.Dynamics.CalibrationType = DhoCalibrationType.Kcm;
        config.FieldsDho.Dynamics.FieldsKcm.Mass = 1f;
        config.FieldsDho.Dynamics.FieldsKcm.Spring = spring;
        config.FieldsDho.Dynamics.FieldsKcm.Damping = damping;
        // Runs last, so a test can add limits or perturbation, or override the values set above.
        change?.Invoke(config.FieldsDho);
        return config;
    }

    public static ControlSystemConfig Lag(float riseTime)
    {
        var config = new ControlSystemConfig { Type = ControlSystemType.Fol };
        config.FieldsFol.Dynamics.FieldsRiseTime.RiseTime = riseTime;
        return config;
    }

    public static ControlSystemConfig ConstantSpeed(float speed)
    {
        var config = new ControlSystemConfig { Type = ControlSystemType.ConstantSpeed };
        config.FieldsConstantSpeed.Speed = speed;
        return config;
    }

    /// <summary>
    /// A null bound leaves that side open; velocity is the rate held before the first step.
    /// </summary>
    public static IControlSystem<float> Float(ControlSystemConfig config, float value = 0f, float velocity = 0f,
        float? min = null, float? max = null) =>
        IControlSystem.Create(new FloatControlSystemSetupParcel
        {
            Config = config, InitialValue = value, InitialVelocity = velocity, Min = min, Max = max,
        });

    public static IControlSystem<Vector2> Planar(ControlSystemConfig config, Vector2 value = default, Vector2? min = null, Vector2? max = null) =>
        IControlSystem.Create(new Vector2ControlSystemSetupParcel { Config = config, InitialValue = value, Min = min, Max = max });

    public static IControlSystem<Quaternion> Rotation(ControlSystemConfig config, Vector3 degrees) =>
        IControlSystem.Create(new QuaternionControlSystemSetupParcel { Config = config, InitialValue = Degrees(degrees) });

    public static Quaternion Degrees(Vector3 degrees) => Kestrune.Engine.Motion.EulerAngles.ToRotation(degrees);

    /// <summary>
    /// The cast throws for a smoother without rates, so pass only kinds that keep them.
    /// </summary>
    public static float Rate(IControlSystem<float> smoother) => ((IHigherOrderedControlSystem<float>)smoother).Velocity;

    public static float Acceleration(IControlSystem<float> smoother) => ((IHigherOrderedControlSystem<float>)smoother).Acceleration;
}
