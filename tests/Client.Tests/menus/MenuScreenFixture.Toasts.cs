using Kestrune.Engine.Loop;

namespace Kestrune.Client.Tests.Menus;

public abstract partial class MenuScreenFixture
{
    /// <summary>No error was logged but the sample's pictures, which this host has no art for.</summary>
    protected void AssertNoErrorsButMissingArt()
    {
        var errors = Logged.Where(static entry => entry.Kind is LogKind.Error or LogKind.Exception
            && !entry.Text.StartsWith("Unable to load sprite", StringComparison.Ordinal)).Select(static entry => entry.Text + entry.Exception).ToList();
        Xunit.Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
