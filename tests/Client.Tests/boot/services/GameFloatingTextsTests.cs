/*
 * Checks the floating text service that the game manager's content supplies, judging by the object
 * a show call returns and by the log. Each test first calls BuildService, which instantiates the
 * UI camera and the service from content and puts them into the static Ruzizo slots, so nothing
 * can be shown before it has run. The preset theory takes its ids by reflection from the service
 * type, and the toast tests use the service's own toast ids. The locked feature test also asks for
 * the world data slot and wires a features service to the same slots.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.State.Currency;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Xunit;

using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Testing;
namespace Kestrune.Client.Tests.Boot.Services;

/// <summary>The game's floating text service as the game manager's content makes it.</summary>
public sealed class GameFloatingTextsTests : UiHost
{
    /// <summary>The preset ids the game's service shows its texts by: its constants named for presets.</summary>
    public static TheoryData<string> PresetIds()
    {
        var ids = new TheoryData<string>();
        foreach (var field in typeof(TavroFloatingTextService).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            // IsLiteral lets only constants through, which GetRawConstantValue needs: it throws on
            // a static readonly field. A constant added later with a name ending in Preset gets
            // its own test case without an edit here.
            if (field.IsLiteral && field.Name.EndsWith("Preset", StringComparison.Ordinal))
            {
                ids.Add((string)field.GetRawConstantValue()!);
            }
        }
        return ids;
    }

    [Fact]
    public void A_toast_shows_with_the_preset_the_game_names()
    {
        var service = BuildService();

        var toast = service.ShowToastText(TavroFloatingTextService.FeedbackToastId, LocalizationEntries.THANK_YOU_FOR_FEEDBACK);
        RunFrames();

        Assert.NotNull(toast);
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("No floating text preset", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(-220f)]
    public void A_toast_about_an_element_shows_across_the_middle_at_the_elements_height(float elementHeight)
    {
        var service = BuildService();
        var canvas = service.DefaultCanvas!;
        var element = new Kestrune.Engine.World.SceneObject("locked quest");
        element.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        // With keepWorldPlacement off, the position counts in canvas units. The 130 puts the
        // element off centre, so a toast found at X 0 shows that only the element's height was
        // used.
        element.Transform.LocalPosition = new System.Numerics.Vector3(130f, elementHeight, 0f);
        RunFrames();

        var toast = service.ShowToastText(TavroFloatingTextService.FeatureLockToastId, element.Transform.Position.Y, LocalizationEntries.THANK_YOU_FOR_FEEDBACK);

        Assert.NotNull(toast);
        // The service was given a world height, so the toast's place is brought back into canvas
        // units before comparing: an element at (130, 150) should give about (0, 150), within half
        // a unit.
        var at = canvas.Transform.InverseTransformPoint(toast.Transform.Position);
        Assert.Equal(0f, at.X, 0.5f);
        Assert.Equal(elementHeight, at.Y, 0.5f);
    }

    [Theory]
    [MemberData(nameof(PresetIds))]
    public void Every_preset_the_game_names_is_in_its_service(string presetId)
    {
        var service = BuildService();

        var shown = service.ShowText(presetId, System.Numerics.Vector2.Zero, "+1");
        RunFrames();

        Assert.NotNull(shown);
        Assert.True(shown.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("No floating text preset", StringComparison.Ordinal));
    }

    // A locked feature's text replaces the toast running under the id the caller gives; no feature is never locked.
    [Theory]
    [InlineData(Protomsg.GameData.Features.FeatureId.ShopPanel, false, "Shop locked")]
    [InlineData(Protomsg.GameData.Features.FeatureId.Unspecified, true, "Thank you")]
    public void A_locked_features_text_shows_under_the_callers_toast_id(Protomsg.GameData.Features.FeatureId feature, bool unlocked, string shown)
    {
        var toasts = BuildService(Ruzizo.WorldData);
        Ruzizo.WorldData.Get()!.SetGameConfiguration(Google.Protobuf.MessageExtensions.ToByteArray(Kestrune.Client.Tests.State.LoginSnapshotFixture.World()));
        var features = new Kestrune.Client.State.Features.FeaturesService();
        new Kestrune.Client.State.Features.FeaturesServiceDefinition().SetService(features, null, Ruzizo.Player, Ruzizo.WorldData, Ruzizo.FloatingText);
        // Keeping the toast object lets the last assertion see its text change in place: the
        // locked shop panel turns "Thank you" into "Shop locked", while Unspecified counts as
        // unlocked and leaves the text alone.
        var running = toasts.ShowToastText(TavroFloatingTextService.FeatureLockToastId, new Kestrune.Client.Localization.Keys.LocalizedKey(new Protomsg.Corvel.TextRef { RawText = "Thank you" }))!;

        Assert.Equal(unlocked, features.IsFeatureUnlockedAndEnabledWithToastText(feature, TavroFloatingTextService.FeatureLockToastId));

        Assert.Equal(shown, running.Text!.Text);
    }

    private TavroFloatingTextService BuildService(params IServiceRef[] more)
    {
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        GameManagerContent.Register(Host.Content);
        var camera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraAddress).InstantiateAsync();
        // Both instantiations finish while frames run, so RunFrames has to come before the
        // factories below read Result.
        var service = new ComponentReference<TavroFloatingTextService>(GameManagerContent.FloatingTextServiceAddress).InstantiateAsync();
        RunFrames();
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = guids }, [Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.FloatingText, .. more])
            .Use(Ruzizo.UiCamera, () => camera.Result!)
            .Use(Ruzizo.FloatingText, () => service.Result!)
            .BuildNow(ServiceTier.Menu);
        return Ruzizo.FloatingText.Get()!;
    }
}
