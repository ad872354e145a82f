using System.Numerics;
using Kestrune.Engine.Motion.Values;

namespace Kestrune.Engine.Motion;

/// <summary>
/// Moves a vector away from its start along a path of offsets that begins and ends at the start
/// (punch and shake). The path is laid out when the tween starts; the ease bends the time along it.
/// </summary>
public abstract class OffsetTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3[] _path = [];

    private protected OffsetTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration)
        : base(Ease.OutQuad, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        Strength = strength;
    }

    /// <summary>The size of the offsets: a punch's first push, a shake's largest offset on each axis.</summary>
    public Vector3 Strength { get; set; }

    /// <summary>Swings per second: the path has vibrato × duration swings, at least two points away from the start.</summary>
    public int Vibrato
    {
        get;
        set => field = Math.Max(0, value);
    } = 10;

    /// <summary>The value the offsets are added to, read when the tween starts.</summary>
    public Vector3 StartValue { get; private set; }

    /// <summary>How many offsets lie between the start and the return to it.</summary>
    private protected int SwingCount => Math.Max(2, (int)(Vibrato * MathF.Max(0f, Duration)));

    /// <summary>The offsets in order, the first and the last being zero.</summary>
    private protected abstract Vector3[] LayOutPath();

    private protected override void OnStartup()
    {
        StartValue = _getter();
        _path = LayOutPath();
        if (SpeedBased)
        {
            float length = 0f;
            for (int i = 1; i < _path.Length; i++)
            {
                length += Vector3.Distance(_path[i - 1], _path[i]);
            }
            SetSpeedLength(length);
        }
    }

    private protected override void Apply(float eased, int cycle, bool silent)
    {
        int segments = _path.Length - 1;
        float along = Math.Clamp(eased, 0f, 1f) * segments;
        int index = Math.Min((int)along, segments - 1);
        var offset = Vector3.Lerp(_path[index], _path[index + 1], along - index);
        var value = StartValue + offset;
        _setter(Snap ? Vector3Math.Snap(value) : value);
    }
}
