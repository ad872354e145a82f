using Kestrune.Engine.World;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>Extra template parts that count only while switched on, so a template can carry them unused.</summary>
public sealed class AdditionalOptionalItems<T>
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool enabled;
    [Authored] public T[] items = [];
#pragma warning restore IDE1006

    public bool Enabled => enabled;

    public IEnumerable<T> Items => items;
}
