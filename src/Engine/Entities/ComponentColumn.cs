/*
 * Stores component values in arrays indexed by chunk row, with an optional bit mask beside them.
 * The untyped base lets a Chunk add, move and clear rows across all its columns without knowing
 * their types, while the generic subclass does the typed work. Allocate has to run before any row
 * is used, since the arrays start empty; the Chunk constructor calls it. Row count and version are
 * kept by the chunk, not here.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Entities;

/// <summary>One component's values for the rows of a chunk, with their enabled bits when the type has them.</summary>
public abstract class ComponentColumn
{
    internal ulong[] Enabled { get; private set; } = [];

    internal abstract void Allocate(int capacity, bool enableable);

    internal abstract void CopyRow(int from, ComponentColumn to, int toRow);

    internal abstract void MoveRow(int from, int to);

    internal abstract void ClearRow(int row);

    internal abstract void RemapRow(int row, EntityRemap remap);

    /// <summary>The row's value as a shader value under <paramref name="propertyId"/>; false when the type is none a shader takes.</summary>
    internal abstract bool TryGetShaderValue(int row, int propertyId, out ShaderValue value);

    /// <summary>
    /// Rounds up to whole words: 64 rows take (64 + 63) / 64 = 1 word, 65 take 2. An empty array
    /// marks a type without enabled bits, which callers test by its length.
    /// </summary>
    internal void AllocateBits(int capacity, bool enableable) => Enabled = enableable ? new ulong[(capacity + 63) / 64] : [];

    internal bool IsEnabled(int row) => (Enabled[row >> 6] & (1UL << (row & 63))) != 0;

    internal void SetEnabled(int row, bool on)
    {
        if (on)
        {
            Enabled[row >> 6] |= 1UL << (row & 63);
        }
        else
        {
            Enabled[row >> 6] &= ~(1UL << (row & 63));
        }
    }
}

/// <summary>A column of one struct type.</summary>
public sealed class ComponentColumn<T> : ComponentColumn where T : struct
{
    private static readonly bool s_links = typeof(IEntityLinks<T>).IsAssignableFrom(typeof(T));

    internal T[] Values { get; private set; } = [];

    internal override void Allocate(int capacity, bool enableable)
    {
        Values = new T[capacity];
        AllocateBits(capacity, enableable);
    }

    /// <summary>
    /// Both columns must hold the same T, or the cast throws. A source without bits counts as
    /// enabled.
    /// </summary>
    internal override void CopyRow(int from, ComponentColumn to, int toRow)
    {
        var target = (ComponentColumn<T>)to;
        target.Values[toRow] = Values[from];
        if (target.Enabled.Length > 0)
        {
            target.SetEnabled(toRow, Enabled.Length == 0 || IsEnabled(from));
        }
    }

    /// <summary>
    /// The source row keeps its value; Chunk.RemoveAt clears it afterwards.
    /// </summary>
    internal override void MoveRow(int from, int to)
    {
        Values[to] = Values[from];
        if (Enabled.Length > 0)
        {
            SetEnabled(to, IsEnabled(from));
        }
    }

    /// <summary>
    /// Leaves the enabled bit alone; Chunk.Add sets it after clearing, so a reused row starts
    /// enabled.
    /// </summary>
    internal override void ClearRow(int row) => Values[row] = default;

    internal override void RemapRow(int row, EntityRemap remap)
    {
        if (s_links)
        {
            Values[row] = RemapValue(Values[row], remap);
        }
    }

    internal override bool TryGetShaderValue(int row, int propertyId, out ShaderValue value)
    {
        ref var item = ref Values[row];
        // Size picks the shader type: 4 bytes are read as a float, 16 as a Vector4, 64 as a
        // Matrix4x4. The bits are reinterpreted, not converted, and other sizes, such as 12, give
        // false.
        if (typeof(T) == typeof(float) || Unsafe.SizeOf<T>() == sizeof(float))
        {
            value = ShaderValue.OfFloat(propertyId, Unsafe.As<T, float>(ref item));
            return true;
        }

        if (Unsafe.SizeOf<T>() == Unsafe.SizeOf<Vector4>())
        {
            value = ShaderValue.OfVector(propertyId, Unsafe.As<T, Vector4>(ref item));
            return true;
        }

        if (Unsafe.SizeOf<T>() == Unsafe.SizeOf<Matrix4x4>())
        {
            value = ShaderValue.OfMatrix(propertyId, Unsafe.As<T, Matrix4x4>(ref item));
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>
    /// The cast boxes a copy, so the caller must store the returned value.
    /// </summary>
    private static T RemapValue(T value, EntityRemap remap) => ((IEntityLinks<T>)value).Remap(remap);
}
