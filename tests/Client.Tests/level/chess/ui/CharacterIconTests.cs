/*
 * Follows a card id through the enumeration to its card asset and checks which picture address the
 * icon asks its loader for. Each case builds its own world and icon, provides the services, calls
 * SetupIcon and reads the last requested address.
 */
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Ui;

/// <summary>The team overlay's icon picture: the card's profile image, else the default picture, else nothing asked.</summary>
public sealed class CharacterIconTests : HeadlessHost
{
    private const ulong Portrayed = 11;
    private const ulong Plain = 12;
    /// <summary>
    /// Has no enumeration entry, so it resolves to no card at all, unlike Plain, whose card exists
    /// without a profile image.
    /// </summary>
    private const ulong Unknown = 13;

    /// <summary>
    /// The default picture fills in for a known card without an image. An unknown card requests
    /// nothing, even when a default is set.
    /// </summary>
    [Theory]
    [InlineData(Portrayed, "icons/default", "cards/portrayed/profile")]
    [InlineData(Plain, "icons/default", "icons/default")]
    [InlineData(Plain, "", "")]
    [InlineData(Unknown, "icons/default", "")]
    public void The_icon_loads_the_cards_profile_image_or_the_default(ulong card, string defaultAddress, string expected)
    {
        var services = new LevelServices();
        var world = new ClientGameData { GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } } } };
        var cards = new EnumDefinition { Header = new AssetHeader { Id = 900 }, EnumType = (int)TavroEnumType.Card };
        cards.Entries.Add(new EnumValue { Id = Portrayed, Name = "Portrayed", AssetId = 1000 });
        cards.Entries.Add(new EnumValue { Id = Plain, Name = "Plain", AssetId = 1001 });
        world.TavroEnums.Add(cards);
        world.Cards.Add(new CardData { Header = new AssetHeader { Id = 1000 }, TheaterData = new TheaterCardData { ProfileImage = new SpriteRef { Address = "cards/portrayed/profile" } } });
        world.Cards.Add(new CardData { Header = new AssetHeader { Id = 1001 } });
        services.World.SetGameConfigurationInternal(world, null);
        var icon = new SceneObject("icon").AddComponent<CharacterIcon>();
        icon.IconImage = icon.SceneObject.AddComponent<Image>();
        icon.IconImageLoader = icon.SceneObject.AddComponent<AsyncImageLoader>();
        icon.DefaultIconImage = defaultAddress.Length > 0 ? new SpriteRef { Address = defaultAddress } : null;
        // SetupIcon looks the card up in the world, so the services must be there first.
        icon.ProvideServicesUsing(services.Collection);

        icon.SetupIcon(card);

        // The loader's address is null when nothing was requested; the fallback lets that case
        // share the string column.
        Assert.Equal(expected, icon.IconImageLoader.LastRequestedAddress ?? "");
    }
}
