using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Ui.Panels;

public abstract partial class GamePanelFixture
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
}
