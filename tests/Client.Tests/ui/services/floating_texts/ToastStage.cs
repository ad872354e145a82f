using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Content;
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

    /// <summary>The toasts over the placeholder UI camera, as a level's HUD has them, in the game's slots.</summary>
    public static void StartOverUiCamera(EngineHost host, string template)
    {
        var guids = new ContentGuids(host.Content);
        UiPlaceholderContent.Register(host, guids);
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = guids }, Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.FloatingText)
            .Use(Ruzizo.UiCamera, static () => Assets.Instantiate<UiCameraService>(UiPlaceholderContent.UiCameraAddress).WaitForCompletion()!)
            .Use(Ruzizo.FloatingText, () => Create(host, template, TavroFloatingTextService.ToastPreset))
            .BuildNow(ServiceTier.Level);
    }

    /// <summary>The keys of the toasts on screen.</summary>
    public static List<LocalizedKey?> Shown(EngineHost host)
    {
        var texts = new List<FloatingText>();
        host.World.FindAll(texts);
        return [.. texts.Where(static t => t.SceneObject.ActiveInHierarchy).Select(static t => t.Text!.SceneObject.GetComponent<LocalizedUiText>()!.StringReference)];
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
