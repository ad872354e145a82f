using Kestrune.Engine.Events;
using Utils.Extensions;
using Xunit;

namespace Kestrune.Client.Tests.Core.Extensions;

public sealed class EngineEventExtensionsTests
{
    [Fact]
    public void Cleaning_removes_code_listeners_and_keeps_authored_ones()
    {
        var journal = new List<string>();
        var clicked = new EngineEvent<int>();
        clicked.AddPersistentListener(journal, (target, value) => target.Add($"authored {value}"));
        clicked.AddListener(value => journal.Add($"code {value}"));

        clicked.CleanEngineDelegates();
        clicked.Invoke(1);

        Assert.Equal(["authored 1"], journal);
        Assert.Equal(0, clicked.ListenerCount);
    }
}
