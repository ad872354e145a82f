/*
 * Checks the optional value that authored components hold: how its flag governs what is read, and
 * that cloning a component copies it deeply. TapDecorator serves as the component to clone, with
 * one such value and one enum map.
 */
using System.Numerics;
using Kestrune.Core.Properties;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.SerializableNullables;
using Xunit;

namespace Kestrune.Client.Tests.Core.Serialization;

public sealed class TapDecorator : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public SerializableNullable<float> delay = new(true, 0.25f);
    public EnumToObjectMap<Properties.Size, Properties.SizeEntry> sizes = new();
#pragma warning restore IDE1006
}

public sealed class SerializableNullableTests : HeadlessHost
{
    [Fact]
    public void The_value_counts_only_with_the_flag_set()
    {
        var unset = new SerializableNullable<float>(false, 3.5f);
        var set = new SerializableNullable<float>(true, 3.5f);

        Assert.False(unset.HasValue);
        // The stored 3.5 stays hidden while the flag is off, and the type's default is read in its
        // place.
        Assert.Equal(0f, unset.Value);
        Assert.True(set.HasValue);
        Assert.Equal(3.5f, set.Value);
        Assert.Equal(Vector2.Zero, new SerializableNullable<Vector2>().Value);
    }

    [Fact]
    public void Authored_values_are_copied_with_their_object()
    {
        var source = new SceneObject("Bag").AddComponent<TapDecorator>();
        // Added after construction, so the copy can only have it from the source, not from the
        // field initializer.
        source.sizes.valueList.Add(new Properties.SizeEntry { lookup = 2, Scale = 1.5f });

        var copy = Cloning.Clone(source);

        // Equal values alone would also hold for a shared object; with separate ones, a change to
        // the copy leaves the source alone.
        Assert.NotSame(source.delay, copy.delay);
        Assert.Equal((true, 0.25f), (copy.delay.HasValue, copy.delay.Value));
        Assert.NotSame(source.sizes.FindValue(Properties.Size.Large), copy.sizes.FindValue(Properties.Size.Large));
        Assert.Equal(1.5f, copy.sizes.FindValue(Properties.Size.Large)!.Scale);
    }
}
