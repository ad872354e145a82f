using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// What a recording depends on, written value by value between <see cref="Begin"/> and <see cref="End"/> and
/// compared with what the last pass wrote: <see cref="End"/> tells whether anything differs. Code that draws the
/// same content again and again (into a render texture) records it only when its state moved. Values compare by
/// their bits, objects by reference; once grown to the content's size a pass allocates nothing.
/// </summary>
public sealed class DrawState
{
    private ulong[] _values;
    private object?[] _objects;
    private int _valueCount;
    private int _objectCount;
    private int _valueCursor;
    private int _objectCursor;
    private bool _known;
    private bool _changed;

    public DrawState()
        : this(64, 16)
    {
    }

    /// <summary>A state with room for that many values and objects before it grows.</summary>
    internal DrawState(int values, int objects)
    {
        _values = new ulong[values];
        _objects = new object?[objects];
    }

    /// <summary>Starts a pass; the first pass, and the first after <see cref="Forget"/>, always reads as changed.</summary>
    public void Begin()
    {
        _valueCursor = 0;
        _objectCursor = 0;
        _changed = !_known;
    }

    public void Add(ulong value)
    {
        if (_valueCursor < _valueCount && _values[_valueCursor] == value)
        {
            _valueCursor++;
            return;
        }
        _changed = true;
        if (_valueCursor == _values.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
        }
        _values[_valueCursor++] = value;
        _valueCount = Math.Max(_valueCount, _valueCursor);
    }

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 0UL);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector2 value)
    {
        Add(value.X);
        Add(value.Y);
    }

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Quaternion value) => Add(new Vector4(value.X, value.Y, value.Z, value.W));

    public void Add(Vector4 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
        Add(value.W);
    }

    public void Add(Color value) => Add(new Vector4(value.R, value.G, value.B, value.A));

    public void Add(in Matrix4x4 value)
    {
        Add(new Vector4(value.M11, value.M12, value.M13, value.M14));
        Add(new Vector4(value.M21, value.M22, value.M23, value.M24));
        Add(new Vector4(value.M31, value.M32, value.M33, value.M34));
        Add(new Vector4(value.M41, value.M42, value.M43, value.M44));
    }

    /// <summary>An object the recording reads (a sprite, a mesh, a material), compared by reference.</summary>
    public void AddObject(object? value)
    {
        if (_objectCursor < _objectCount && ReferenceEquals(_objects[_objectCursor], value))
        {
            _objectCursor++;
            return;
        }
        _changed = true;
        if (_objectCursor == _objects.Length)
        {
            Array.Resize(ref _objects, _objects.Length * 2);
        }
        _objects[_objectCursor++] = value;
        _objectCount = Math.Max(_objectCount, _objectCursor);
    }

    /// <summary>Ends the pass: true when anything differed from the last pass (or it wrote more or fewer values).</summary>
    public bool End()
    {
        if (_valueCursor != _valueCount || _objectCursor != _objectCount)
        {
            _changed = true;
        }
        _valueCount = _valueCursor;
        Array.Clear(_objects, _objectCursor, _objectCount - _objectCursor);
        _objectCount = _objectCursor;
        _known = true;
        return _changed;
    }

    /// <summary>Drops what was written (and the objects held), so the next pass reads as changed.</summary>
    public void Forget()
    {
        Array.Clear(_objects, 0, _objectCount);
        _objectCount = 0;
        _valueCount = 0;
        _known = false;
    }
}
