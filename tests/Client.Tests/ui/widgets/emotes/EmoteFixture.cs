/*
 * Builds the world, services and slot template that the emote tests share. The constructor builds
 * the service tier, loads the serialized game data into the world slot, wraps that slot in
 * Services and registers a slot factory under SlotAddress. BuildTextButton makes the button that
 * both the factory and the tests use, and Looks turns its visible roots into a short string for
 * comparison.
 */
using Google.Protobuf;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Emotes;
using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.Ui.Widgets.Emotes;

/// <summary>
/// A world with the text emotes 81 "Hello" and 82 "Well played" (83 is an enumeration value without an asset) and the
/// image emote 71; an emote slot template holding a text emote button with its three looks.
/// </summary>
public abstract class EmoteFixture : UiHost
{
    /// <summary>
    /// These are constants so that they can stand in InlineData attributes. They must match the
    /// enumeration entries in World, where each id leads to an asset id.
    /// </summary>
    public const ulong Hello = 81;
    public const ulong WellPlayed = 82;
    public const ulong Missing = 83;
    public const ulong Smile = 71;
    protected const string SlotAddress = "Test/Emotes/Slot";

    protected EmoteFixture()
    {
        // The tier is built before the next line fetches the world slot from it and hands over the
        // configuration as bytes.
        TemplatelessTiers.Only(Ruzizo.WorldData).BuildNow(ServiceTier.Login);
        WorldSlot.Get()!.SetGameConfiguration(World().ToByteArray());
        Services = new ServiceCollection(WorldSlot);
        // The factory builds a new slot with its own button on each call, so slots do not share
        // state.
        Host.Content.AddTemplate(SlotAddress, () =>
        {
            var rect = RectTransform.Create("Slot");
            var slot = rect.SceneObject.AddComponent<EmoteSlot>();
            slot.emoteButton = BuildTextButton(rect);
            return rect.SceneObject;
        });
    }

    protected WorldServiceDefinition WorldSlot => Ruzizo.WorldData;

    protected ServiceCollection Services { get; }

    /// <summary>A text emote button with its normal, disabled and empty looks, under <paramref name="parent"/>.</summary>
    protected static EmoteTextButton BuildTextButton(RectTransform? parent)
    {
        var rect = RectTransform.Create("TextEmote", parent);
        rect.SceneObject.AddComponent<Image>();
        // The object stays inactive until every component and root is assigned, so nothing that
        // runs on activation meets a half-wired button. Setting it active must stay the last step.
        rect.SceneObject.SetActive(false);
        var emote = rect.SceneObject.AddComponent<EmoteTextButton>();
        emote.button = rect.SceneObject.AddComponent<UIGenericButton>();
        emote.normalRoot = RectTransform.Create("Normal", rect).SceneObject;
        emote.disabledRoot = RectTransform.Create("Disabled", rect).SceneObject;
        emote.noneRoot = RectTransform.Create("None", rect).SceneObject;
        var text = RectTransform.Create("Text", rect);
        text.SceneObject.AddComponent<TextBlock>();
        emote.emoteText = text.SceneObject.AddComponent<LocalizedUiText>();
        rect.SceneObject.SetActive(true);
        return emote;
    }

    /// <summary>
    /// One character per active root, in fixed order. Both normal and disabled showing would give
    /// "ND" and no root at all "", so an expected "N" also proves that the other two are hidden.
    /// </summary>
    protected static string Looks(EmoteButton button) =>
        string.Concat(button.normalRoot!.ActiveSelf ? "N" : "", button.disabledRoot!.ActiveSelf ? "D" : "", button.noneRoot!.ActiveSelf ? "0" : "");

    /// <summary>
    /// Emotes are found in two steps: the enumeration entry turns an id into an asset id, and the
    /// record with that header id holds the content. For example 81 leads to 801 and so to "Hello",
    /// while 83 leads to 899, for which no record is added.
    /// </summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        world.EmotesText.Add(new EmoteTextData { Header = new AssetHeader { Id = 801 }, Text = new TextRef { RawText = "Hello" } });
        world.EmotesText.Add(new EmoteTextData { Header = new AssetHeader { Id = 802 }, Text = new TextRef { RawText = "Well played" } });
        world.EmotesImage.Add(new EmoteImageData { Header = new AssetHeader { Id = 701 }, Image = new SpriteRef { Address = "emotes/smile" } });
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 50 },
            EnumType = (int)TavroEnumType.EmoteText,
            Entries =
            {
                new EnumValue { Id = Hello, Name = "Hello", AssetId = 801 },
                new EnumValue { Id = WellPlayed, Name = "WellPlayed", AssetId = 802 },
                new EnumValue { Id = Missing, Name = "Missing", AssetId = 899 },
            },
        });
        // Image emotes have an enumeration of their own. 71 leads to 701, whose record has a
        // sprite address and no phrase.
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 51 },
            EnumType = (int)TavroEnumType.EmoteImage,
            Entries = { new EnumValue { Id = Smile, Name = "Smile", AssetId = 701 } },
        });
        return world;
    }
}
