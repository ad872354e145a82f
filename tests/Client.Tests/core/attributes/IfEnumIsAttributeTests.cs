/*
 * Checks how ShowIfEnumIsAttribute turns its flat list of name and value pairs into two parallel
 * lists, and that one bad value empties both and logs one error, read through a capture of the
 * engine log held for each test.
 */
using Kestrune.Client.Tests.Core.Logging;
using Kestrune.Core.Attributes;
using Kestrune.Core.Logging;
using Kestrune.Testing;
using Xunit;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Tests.Core.Attributes;

/// <summary>
/// The declaration order differs from the value order, Idle 1, Walk 2, Run 5, so the expected
/// positions are Idle 0, Walk 1 and Run 2.
/// </summary>
public enum Mode
{
    Walk = 2,
    Idle = 1,
    Run = 5,
}

[Collection(EngineLogLinesCollection.Name)]
public sealed class IfEnumIsAttributeTests : IDisposable
{
    private readonly LogCapture _lines = LogCapture.OfEngineLog();

    [Fact]
    public void Pairs_become_field_names_and_positions_in_value_order()
    {
        var attribute = new ShowIfEnumIsAttribute("mode", Mode.Run, "fallback", Mode.Walk);

        Assert.Equal(["mode", "fallback"], attribute.EnumFieldNames);
        Assert.Equal([2, 1], attribute.TargetValues);
        Assert.Empty(_lines.Entries);
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(2, null)]
    public void A_bad_value_is_logged_and_voids_every_condition(int badIndex, object? badValue)
    {
        object?[] conditions = ["mode", Mode.Run, "other", Mode.Idle];
        // badIndex is the place of the pair's name, the one the message reports; the value sits
        // one after it.
        conditions[badIndex + 1] = badValue;

        var attribute = new ShowIfEnumIsAttribute(conditions);

        Assert.Empty(attribute.EnumFieldNames);
        Assert.Empty(attribute.TargetValues);
        Assert.Equal(
            [(Verbosity.Error, $"ShowIfEnumIsAttribute : value parameter is not enum value (index:{badIndex}, value:{badValue})")],
            _lines.Entries);
    }

    public void Dispose() => _lines.Dispose();
}
