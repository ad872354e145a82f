using Kestrune.Chess.Core2.Actuations;
using Xunit;

namespace Kestrune.Chess.Tests;

public sealed class EngineFreeTests
{
    // The rules replay a battle from a seed only while nothing in them reaches the engine or the client.
    [Theory]
    [InlineData("Kestrune.Engine")]
    [InlineData("Kestrune.Engine.Raylib")]
    [InlineData("Kestrune.Client")]
    public void The_chess_rules_use_nothing_of(string assembly) =>
        Assert.DoesNotContain(assembly, typeof(ChessCombat).Assembly.GetReferencedAssemblies().Select(name => name.Name));
}
