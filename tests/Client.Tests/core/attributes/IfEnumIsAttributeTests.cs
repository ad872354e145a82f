using Kestrune.Client.Tests.Core.Logging;
using Kestrune.Core.Attributes;
using Kestrune.Core.Logging;
using Kestrune.Testing;
using Xunit;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Tests.Core.Attributes;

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
    public void PairsBecomeFieldNamesAndPositionsInValueOrder()
    {
        var attribute = new ShowIfEnumIsAttribute("mode", Mode.Run, "fallback", Mode.Walk);

        Assert.Equal(["mode", "fallback"], attribute.EnumFieldNames);
        Assert.Equal([2, 1], attribute.TargetValues);
        Assert.Empty(_lines.Entries);
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(2, null)]
    public void ABadValueIsLoggedAndVoidsEveryCondition(int badIndex, object? badValue)
    {
        object?[] conditions = ["mode", Mode.Run, "other", Mode.Idle];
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
