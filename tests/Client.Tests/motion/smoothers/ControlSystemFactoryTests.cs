/*
 * Tests which smoother the factory builds for a given configuration and value type, and what it
 * does when it cannot build one. The tests build parcels directly or through the shared helpers,
 * then check the class, the starting value and the first reactions. The engine log is captured
 * around each test, so that a fallback must log exactly one error and a normal creation none.
 */
using System.Numerics;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Tests.Core.Logging;
using Kestrune.Core.Logging;
using Kestrune.Testing;
using Xunit;
using static Kestrune.Client.Tests.Motion.Smoothers.Smoothers;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Tests.Motion.Smoothers;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps other members'
/// lines out of the captured engine log.
/// </summary>
[Collection(EngineLogLinesCollection.Name)]
public sealed class ControlSystemFactoryTests : IDisposable
{
    private readonly LogCapture _lines = LogCapture.OfEngineLog();

    public void Dispose() => _lines.Dispose();

    [Fact]
    public void Snap_to_ignores_the_parcel_and_follows_every_target_at_once()
    {
        // A default configuration gives the snapping class. It starts at 0 rather than at the
        // given 3, and the target of 5 is not raised to the minimum of 10.
        var snap = Float(new ControlSystemConfig(), value: 3f, min: 10f, max: 20f);
        Assert.Equal(0f, snap.Value);

        snap.SetTarget(5f);
        snap.Advance(1f);

        Assert.Equal((5f, 5f), (snap.Value, snap.Target));
        // Setting the value moves the target along with it, so the smoother does not jump back to
        // 5.
        snap.SetValue(4f);
        Assert.Equal((4f, 4f), (snap.Value, snap.Target));
        Assert.IsType<FloatSnapTo>(snap);
        Assert.Equal(Quaternion.Identity, IControlSystem.Create(new QuaternionControlSystemSetupParcel { Config = new ControlSystemConfig() }).Value);
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void Each_kind_and_value_type_gets_its_class()
    {
        Assert.IsType<FloatDho>(Float(Oscillator(1f, 1f)));
        Assert.IsType<FloatFol>(Float(Lag(1f)));
        Assert.IsType<FloatCsc>(Float(ConstantSpeed(1f)));
        Assert.IsType<ElementWiseVector2Dho>(Planar(Oscillator(1f, 1f)));
        Assert.IsType<ElementWiseVector3Fol>(IControlSystem.Create(new Vector3ControlSystemSetupParcel { Config = Lag(1f) }));
        Assert.IsType<ElementWiseEulerAngleCsc>(Rotation(ConstantSpeed(1f), Vector3.Zero));
    }

    /// <summary>
    /// An undefined Type is logged as its number, as C# prints enum values without a name. An
    /// undefined calibration inside a known kind is logged under the name of that kind.
    /// </summary>
    public static TheoryData<string, ControlSystemConfig> Unknown => new()
    {
        { "7", new ControlSystemConfig { Type = (ControlSystemType)7 } },
        { "Dho", Oscillator(1f, 1f, dho => dho.Dynamics.CalibrationType = (DhoCalibrationType)9) },
        { "Fol", WithLagCalibration(Lag(1f), (FolCalibrationType)4) },
    };

    [Theory]
    [MemberData(nameof(Unknown))]
    public void A_kind_or_calibration_outside_the_enumeration_logs_and_passes_through(string shown, ControlSystemConfig config)
    {
        var smoother = Float(config, value: 2f);

        Assert.IsType<PassThroughControlSystem<float>>(smoother);
        Assert.Equal((Verbosity.Error, $"Could not create control system of type {shown}"), Assert.Single(_lines.Entries));
        // The fallback takes a target over at once, without Advance, and Reset goes to the type's
        // default of 0 rather than to the initial 2.
        smoother.SetTarget(9f);
        Assert.Equal(9f, smoother.Value);
        smoother.Reset();
        Assert.Equal(0f, smoother.Value);
    }

    public static TheoryData<ControlSystemConfig, Type> RotationKinds => new()
    {
        { Oscillator(1f, 1f), typeof(ElementWiseEulerAngleDho) },
        { Lag(1f), typeof(ElementWiseEulerAngleFol) },
        { ConstantSpeed(1f), typeof(ElementWiseEulerAngleCsc) },
    };

    [Theory]
    [MemberData(nameof(RotationKinds))]
    public void A_rotation_parcel_of_another_class_gets_its_smoother_without_set_up(ControlSystemConfig config, Type kind)
    {
        var smoother = IControlSystem<Quaternion>.Create(new OtherRotationParcel { Config = config, InitialValue = Degrees(new Vector3(0f, 40f, 0f)) });

        Assert.IsType(kind, smoother);
        Assert.Empty(_lines.Entries);
        // Not set up: the initial value is not taken, and the smoother still takes a value it is given.
        Assert.Equal(Quaternion.Identity, smoother.Value);
        smoother.SetValue(Degrees(new Vector3(0f, 40f, 0f)));
        smoother.Advance(0.1f);
        // The dot product of unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6° of difference.
        Assert.True(Quaternion.Dot(Degrees(new Vector3(0f, 40f, 0f)), smoother.Value) > 0.9999f);
    }

    /// <summary>
    /// Derives straight from the generic base, so the factory can recognise it only by its value
    /// types and not as its own rotation parcel class.
    /// </summary>
    private sealed class OtherRotationParcel : ControlSystemSetupParcel<Quaternion, Vector3>;

    /// <summary>
    /// Changes the given configuration in place and returns the same object, which lets it be used
    /// inside a collection initializer.
    /// </summary>
    private static ControlSystemConfig WithLagCalibration(ControlSystemConfig config, FolCalibrationType type)
    {
        config.FieldsFol.Dynamics.CalibrationType = type;
        return config;
    }
}
