using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Net;
using Kestrune.Client.Placeholders.Menus.Profile;
using Kestrune.Client.Placeholders.Ui.Content;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Profilecustomizationspb;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api.Profile;

namespace Kestrune.Client.Tests.Menus.Profile;

/// <summary>The profile screens over the menu fixture, with the sample world's icons and emotes, toasts on screen and the profile paths answered.</summary>
public abstract class ProfileFixture : MenuScreenFixture
{
    private const string ToastTemplate = "Test/Profile/Toast";

    protected ProfileFixture()
    {
        // The panel fixture's test panel 4 shares the profile's id.
        PanelConfiguration.Panels.valueList.RemoveAll(static entry => entry.lookup == (int)Protomsg.GameData.Dialogue.PanelId.PlayerProfile);
        ProfilePlaceholders.Register(Host.Content, PanelConfiguration);
        Server.Script(GameServerApiClient.ProfileLevelUpAPIPath, new ScriptedReply.Success(new LevelUpResponse()));
        Server.Script("/api/profile/set-player-icon", new ScriptedReply.Success(new SetPlayerIconResponse()));
        Server.Script("/api/profile/set-active-emotes", new ScriptedReply.Success(new SetActiveEmotesResponse()));
        StartToasts();
    }

    protected static ProfileSnapshot Profile(string name = "Player 42") => new()
    {
        DisplayName = name,
        PlayerIconEnumId = 41,
        PlayerIconFrameEnumId = 103336,
        ActiveEmoteImageEnumIds = { 103338 },
        ActiveEmoteTextEnumIds = { 81, 82 },
        LevelSnapshot = new ProfileLevelSnapshot { Level = 1, NextLevelProgress = 5, NextLevelRequirement = 20, LevelUpState = LevelUpState.NotReached },
    };

    /// <summary>What a new player owns: all but one of each kind.</summary>
    protected static ProfileCustomizationsSnapshot Owned() => new()
    {
        PlayerIconEnumIds = { 41, 42 },
        PlayerIconFrameEnumIds = { 103336 },
        EmoteImageEnumIds = { 103338, 103339 },
        EmoteTextEnumIds = { 81, 82, 83, 84, 85, 86 },
    };

    protected static void ReceiveProfile(ProfileSnapshot profile, ProfileCustomizationsSnapshot? owned = null) =>
        Receive(new SnapshotFragment { Profile = profile }, new SnapshotFragment { ProfileCustomizations = owned ?? Owned() });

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

    private void StartToasts()
    {
        Host.Content.AddTemplate(ToastTemplate, FloatingTextTemplates.BuildText);
        var root = new SceneObject("Toasts");
        var service = root.AddComponent<TavroFloatingTextService>();
        var canvas = RectTransform.Create("Canvas", root.Transform).SceneObject.AddComponent<Canvas>();
        service.CanvasTemplate = canvas;
        service.Settings = new FloatingTextSettings
        {
            Presets =
            {
                new FloatingTextSettings.Preset
                {
                    Id = TavroFloatingTextService.ToastPreset, Prefab = new Kestrune.Client.Core.Content.ComponentReference<FloatingText>(ToastTemplate),
                    Animation = new FloatTextAnim { Duration = 5f },
                },
            },
        };
        FloatingTextSlot.SetService(service, Channel("FloatingTexts"), CameraSlot, PoolSlot);
    }
}
