using Kestrune.Engine.Render;

namespace Kestrune.Engine.Entities;

/// <summary>
/// Up to <see cref="Capacity"/> entities of one archetype, a column per component. Jobs get one chunk per work item,
/// so what a job writes in a chunk no other work item touches. <see cref="Version"/> moves with every write through
/// the manager or a span asked for writing, so systems can pass over chunks that did not change.
/// </summary>
public sealed class Chunk
{
    /// <summary>Rows per chunk: one word of enabled bits per enableable component.</summary>
    public const int Capacity = 64;

    private readonly ComponentColumn[] _columns;
    private readonly Entity[] _entities = new Entity[Capacity];

    internal Chunk(Archetype archetype)
    {
        Archetype = archetype;
        _columns = new ComponentColumn[archetype.ColumnTypes.Length];
        for (int i = 0; i < _columns.Length; i++)
        {
            var info = ComponentType.ById(archetype.ColumnTypes[i]);
            _columns[i] = info.NewColumn!();
            _columns[i].Allocate(Capacity, info.IsEnableable);
        }
    }

    public Archetype Archetype { get; }

    public int Count { get; private set; }

    public int Version { get; private set; }

    public ReadOnlySpan<Entity> Entities => _entities.AsSpan(0, Count);

    public bool Has<T>() where T : struct, IComponentData => Archetype.ColumnOf(ComponentType.Of<T>().Id) >= 0;

    /// <summary>The rows' values to read.</summary>
    public ReadOnlySpan<T> Read<T>() where T : struct, IComponentData => Column<T>().Values.AsSpan(0, Count);

    /// <summary>The rows' values to write; moves <see cref="Version"/>.</summary>
    public Span<T> Write<T>() where T : struct, IComponentData
    {
        Version++;
        return Column<T>().Values.AsSpan(0, Count);
    }

    /// <summary>Whether a row's component of an enableable type is on.</summary>
    public bool IsEnabled<T>(int row) where T : struct, IComponentData, IEnableableComponent => Column<T>().IsEnabled(row);

    /// <summary>Switches a row's component of an enableable type; the values stay.</summary>
    public void SetEnabled<T>(int row, bool on) where T : struct, IComponentData, IEnableableComponent => Column<T>().SetEnabled(row, on);

    /// <summary>The enabled bits of an enableable type, a word per 64 rows (row r is bit r % 64 of word r / 64), to read and write at once.</summary>
    public Span<ulong> EnabledBits<T>() where T : struct, IComponentData, IEnableableComponent => Column<T>().Enabled;

    /// <summary>The shared value of the chunk; default when its archetype has none.</summary>
    public T GetShared<T>() where T : struct, ISharedComponentData =>
        Archetype.SharedValue(ComponentType.Shared<T>().Id) is T value ? value : default;

    /// <summary>The row's values of the components drawn as shader properties, written into <paramref name="into"/>; how many.</summary>
    public int GetShaderValues(int row, Span<ShaderValue> into)
    {
        int written = 0;
        foreach (int column in Archetype.PropertyColumns)
        {
            if (written < into.Length
                && _columns[column].TryGetShaderValue(row, ComponentType.ById(Archetype.ColumnTypes[column]).MaterialPropertyId, out var value))
            {
                into[written++] = value;
            }
        }

        return written;
    }

    internal ComponentColumn<T> Column<T>() where T : struct, IComponentData
    {
        int column = Archetype.ColumnOf(ComponentType.Of<T>().Id);
        if (column < 0)
        {
            throw new InvalidOperationException($"The chunk's entities have no {typeof(T).Name}.");
        }

        return (ComponentColumn<T>)_columns[column];
    }

    internal ComponentColumn ColumnAt(int index) => _columns[index];

    internal void Touch() => Version++;

    internal int Add(Entity entity)
    {
        int row = Count++;
        _entities[row] = entity;
        foreach (var column in _columns)
        {
            column.ClearRow(row);
            if (column.Enabled.Length > 0)
            {
                column.SetEnabled(row, true);
            }
        }

        Version++;
        return row;
    }

    /// <summary>Takes the row out by moving the last row into it; the entity moved there, or null.</summary>
    internal Entity RemoveAt(int row)
    {
        int last = Count - 1;
        Entity moved = Entity.Null;
        if (row != last)
        {
            _entities[row] = _entities[last];
            foreach (var column in _columns)
            {
                column.MoveRow(last, row);
            }

            moved = _entities[row];
        }

        foreach (var column in _columns)
        {
            column.ClearRow(last);
        }

        _entities[last] = default;
        Count--;
        Version++;
        return moved;
    }
}
