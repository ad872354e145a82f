using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Tests.Menus;

public abstract partial class MenuScreenFixture
{
    /// <summary>The keys of the toasts on screen.</summary>
    protected IEnumerable<LocalizedKey?> ShownToasts()
    {
        var texts = new List<FloatingText>();
        Host.World.FindAll(texts);
        return texts.Where(static t => t.SceneObject.ActiveInHierarchy).Select(static t => t.Text!.SceneObject.GetComponent<LocalizedUiText>()!.StringReference);
    }

    /// <summary>No error was logged but the sample's pictures, which this host has no art for.</summary>
    protected void AssertNoErrorsButMissingArt()
    {
        var errors = Logged.Where(static entry => entry.Kind is LogKind.Error or LogKind.Exception
            && !entry.Text.StartsWith("Unable to load sprite", StringComparison.Ordinal)).Select(static entry => entry.Text + entry.Exception).ToList();
        Xunit.Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
