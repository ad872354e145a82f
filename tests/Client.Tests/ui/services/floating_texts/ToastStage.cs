using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Ui.Services.FloatingTexts;

/// <summary>Toasts as the game shows them: a floating-text service in the game's slot with the toast preset over a plain text template.</summary>
internal static class ToastStage
{
    public static void Start(EngineHost host, string template)
    {
        var service = Create(host, template, TavroFloatingTextService.ToastPreset);
        TemplatelessTiers.Only(Ruzizo.FloatingText).Use(Ruzizo.FloatingText, () => service).BuildNow(ServiceTier.Menu);
    }

    /// <summary>A floating-text service outside any slot, with one preset of <paramref name="presetId"/> over a plain text template.</summary>
    public static TavroFloatingTextService Create(EngineHost host, string template, string presetId)
    {
        host.Content.AddTemplate(template, Kestrune.Client.Templates.Ui.Content.FloatingTextTemplates.BuildText);
        var root = new SceneObject("FloatingTexts");
        var service = root.AddComponent<TavroFloatingTextService>();
        service.CanvasTemplate = RectTransform.Create("Canvas", root.Transform).SceneObject.AddComponent<Canvas>();
        service.Settings = new FloatingTextSettings
        {
            Presets =
            {
                new FloatingTextSettings.Preset
                {
                    Id = presetId, Prefab = new Kestrune.Client.Core.Content.ComponentReference<FloatingText>(template),
                    Animation = new FloatTextAnim { Duration = 5f },
                },
            },
        };
        return service;
    }
}
