using System.Runtime.CompilerServices;
using Kestrune.Engine.Content;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>
/// What the build declares of the game's component types (their hooks, clone hook and authored fields) is what their
/// metadata says: a type read wrongly would skip its frame hook or clone the wrong fields.
/// </summary>
public sealed class DeclaredTypeFactsTests
{
    [Fact]
    public void Every_declared_type_matches_its_metadata()
    {
        foreach (var assembly in new[] { typeof(Kestrune.Engine.World.Behaviour), typeof(Kestrune.Client.Presentation.Cards.FancyCard),
            typeof(Kestrune.Client.Level.Runner.Items.RunnerRing), typeof(Kestrune.Engine.Raylib.RaylibDisplay), typeof(Kestrune.App.GameApp) }.Select(type => type.Assembly))
        {
            RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        }

        Assert.True(DeclaredTypeFacts.Count > 500, $"only {DeclaredTypeFacts.Count} types declared");
        var disagreements = DeclaredTypeFacts.Disagreements();
        Assert.True(disagreements.Count == 0, string.Join("\n", disagreements));
    }
}
