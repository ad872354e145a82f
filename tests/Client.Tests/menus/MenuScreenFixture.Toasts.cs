using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Menus;

public abstract partial class MenuScreenFixture
{
    /// <summary>Shows toasts as the game does: a floating-text service with the toast preset over a plain text template.</summary>
    protected void StartToasts(string template)
    {
        Host.Content.AddTemplate(template, Kestrune.Client.Templates.Ui.Content.FloatingTextTemplates.BuildText);
        var root = new SceneObject("Toasts");
        var service = root.AddComponent<TavroFloatingTextService>();
        service.CanvasTemplate = RectTransform.Create("Canvas", root.Transform).SceneObject.AddComponent<Canvas>();
        service.Settings = new FloatingTextSettings
        {
            Presets =
            {
                new FloatingTextSettings.Preset
                {
                    Id = TavroFloatingTextService.ToastPreset, Prefab = new Kestrune.Client.Core.Content.ComponentReference<FloatingText>(template),
                    Animation = new FloatTextAnim { Duration = 5f },
                },
            },
        };
        TemplatelessTiers.Only(Ruzizo.FloatingText).Use(Ruzizo.FloatingText, () => service).BuildNow(ServiceTier.Menu);
    }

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
