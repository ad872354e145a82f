/*
 * Checks lookups in a list of entries keyed by an enum's number, where the list may hold
 * duplicates and an entry for zero.
 */
using Kestrune.Core.Properties;
using Xunit;

namespace Kestrune.Client.Tests.Core.Properties;

public enum Size
{
    None = 0,
    Small = 1,
    Large = 2,
    Huge = 3,
}

public sealed class SizeEntry : EnumObjectProperty
{
    public float Scale;
}

public sealed class EnumToObjectMapTests
{
    private readonly EnumToObjectMap<Size, SizeEntry> _map = new()
    {
        valueList =
        [
            new SizeEntry { lookup = 0, Scale = 0.5f },
            new SizeEntry { lookup = 3, Scale = 3f },
            new SizeEntry { lookup = 3, Scale = 4f },
        ],
    };

    [Fact]
    public void The_first_entry_of_a_value_wins()
    {
        Assert.Equal(3f, _map.FindValue(Size.Huge)!.Scale);
        // No entry has lookup 1, so the result is null.
        Assert.Null(_map.FindValue(Size.Small));
    }

    /// <summary>
    /// The list does hold an entry with lookup 0, yet it must not be found.
    /// </summary>
    [Fact]
    public void The_zero_value_is_never_mapped() => Assert.Null(_map.FindValue(Size.None));
}
