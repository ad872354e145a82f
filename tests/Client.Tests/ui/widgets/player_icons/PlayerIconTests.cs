/*
 * Checks PlayerIcon and PlayerLevelBadge against a small game world. The constructor registers
 * pictures, builds the world and profile services, and fills the world with enumerations that lead
 * from an id to an asset and from there to a picture address. MakeIcon and MakeBadge then create
 * the widgets from their placeholder layouts and hand them those services. Picture checks read the
 * last address requested, while click and badge checks go through taps and rendered text.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using System.Numerics;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Protomsg.Corvel;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;
using Xunit;

using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;
namespace Kestrune.Client.Tests.Ui.Widgets.PlayerIcons;

/// <summary>The player icon's pictures and defaults, its click callback, and the level badge's text.</summary>
public sealed class PlayerIconTests : WidgetHost
{
    private const ulong Fox = 41;
    private const ulong GoldFrame = 51;
    /// <summary>
    /// Its enumeration entry points to asset 5555, for which the constructor adds no icon data. The
    /// id is therefore known but has no picture.
    /// </summary>
    private const ulong Unmapped = 49;
    /// <summary>
    /// MakeIcon places the icon here and the click test taps the same point, so the two must stay
    /// in step.
    /// </summary>
    private static readonly Vector2 s_centre = new(400f, 300f);


    public PlayerIconTests()
    {
        // The widget layouts and both pictures have to be registered before a test creates or sets
        // up an icon, since they are found by address.
        PlayerIconPlaceholders.Register(Host.Content);
        Host.Content.AddAsset("player_icons/fox", () => Kestrune.Engine.Render.Sprite.Whole("Fox", Kestrune.Engine.Render.Texture2D.Filled("Fox", 4, 4, Kestrune.Engine.Kern.Color.White)));
        Host.Content.AddAsset("player_icon_frames/gold", () => Kestrune.Engine.Render.Sprite.Whole("Gold", Kestrune.Engine.Render.Texture2D.Filled("Gold", 4, 4, Kestrune.Engine.Kern.Color.White)));
        // The world and the profile (without a save game) as the game builds them.
        TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Profile).BuildNow(ServiceTier.Menu);
        // The world is filled before it is handed to the service. An icon is found in two steps:
        // id 41 leads to asset 1041 through the enumeration, and the data with header 1041 holds
        // the address.
        var world = TestWorlds.WithSettingsOnly();
        world.TavroEnums.Add(Enumeration(903, TavroEnumType.PlayerIcon, (Fox, 1041), (Unmapped, 5555)));
        world.TavroEnums.Add(Enumeration(904, TavroEnumType.PlayerIconFrame, (GoldFrame, 1051)));
        world.PlayerIcons.Add(new PlayerIconData { Header = new AssetHeader { Id = 1041 }, Image = new SpriteRef { Address = "player_icons/fox" } });
        world.PlayerIconFrames.Add(new PlayerIconFrameData { Header = new AssetHeader { Id = 1051 }, Image = new SpriteRef { Address = "player_icon_frames/gold" } });
        // Get returns the service built by BuildNow above, so this call cannot move ahead of it.
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, null);
        Services.RegisterService(Ruzizo.WorldData);
        Services.RegisterService(Ruzizo.Profile);
    }

    [Fact]
    public void Setup_loads_the_items_pictures_and_defaults_where_an_item_has_none()
    {
        var icon = MakeIcon();

        icon.Setup((EnumId)Fox, (EnumId)GoldFrame);
        Assert.Equal(("player_icons/fox", "player_icon_frames/gold"), (icon.iconImage!.LastRequestedAddress, icon.frameImage!.LastRequestedAddress));
        Assert.Equal((new PlayerIconEnum(Fox), new PlayerIconFrameEnum(GoldFrame)), (icon.CurrentIconId, icon.CurrentIconFrameId));

        // An id the enumeration maps to no asset counts as a valid id: it becomes current, and the default is shown.
        icon.Setup((EnumId)Unmapped, EnumId.Invalid);
        Assert.Equal((PlayerIconPlaceholders.DefaultIconAddress, PlayerIconPlaceholders.DefaultFrameAddress),
            (icon.iconImage.LastRequestedAddress, icon.frameImage.LastRequestedAddress));
        // The icon id changes to the unmapped one, but the invalid frame id is not stored: the
        // default frame is shown while GoldFrame stays current.
        Assert.Equal((new PlayerIconEnum(Unmapped), new PlayerIconFrameEnum(GoldFrame)), (icon.CurrentIconId, icon.CurrentIconFrameId));
    }

    [Fact]
    public void Without_a_default_an_invalid_id_leaves_the_picture_as_it_was()
    {
        var icon = MakeIcon();
        // With no default to fall back on, the invalid id has nothing to show, so both the fox
        // picture and the fox id must survive the second call.
        icon.defaultIconImage = null;
        icon.SetIcon((EnumId)Fox);

        icon.SetIcon(EnumId.Invalid);

        Assert.Equal("player_icons/fox", icon.iconImage!.LastRequestedAddress);
        Assert.Equal(new PlayerIconEnum(Fox), icon.CurrentIconId);
    }

    [Fact]
    public void The_icon_is_clickable_only_through_its_callback_and_only_the_last_callback_runs()
    {
        var icon = MakeIcon();
        var clicks = new List<string>();
        // This tap comes before a callback is set, and the button is not interactable at that
        // point.
        Tap(s_centre);
        Assert.False(icon.button!.Interactable);

        icon.SetCallback(() => clicks.Add("first"));
        // Setting a callback replaces the earlier one instead of adding to it, so the single tap
        // below leaves one entry in the list.
        icon.SetCallback(() => clicks.Add("second"));
        Tap(s_centre);

        Assert.Equal(["second"], clicks);
    }

    /// <summary>
    /// The text wins over the level, and the level wins over the profile's 12. The row with 7 and
    /// "Max" settles the order when both are given.
    /// </summary>
    [Theory]
    [InlineData(null, null, "12")]
    [InlineData(7u, null, "7")]
    [InlineData(7u, "Max", "Max")]
    [InlineData(null, "Max", "Max")]
    public void The_badge_shows_a_text_override_else_the_override_level_else_the_profiles_level(uint? level, string? text, string shown)
    {
        // The profile needs its level before Setup runs, as the first row reads 12 from it.
        Ruzizo.Profile.Get()!.CacheSnapshotFragment(new SnapshotFragment { Profile = new ProfileSnapshot { LevelSnapshot = new ProfileLevelSnapshot { Level = 12 } } });
        var badge = MakeBadge();

        badge.Setup(level, text is null ? null : new LocalizedKey(text));
        RunFrames(1);

        Assert.Equal(shown, badge.levelText!.TextComponent.Text);
    }

    [Fact]
    public void Before_any_profile_the_badge_shows_no_level()
    {
        var badge = MakeBadge();

        badge.Setup(null, null);
        RunFrames(1);

        // A missing profile gives an empty label, not a zero.
        Assert.Equal("", badge.levelText!.TextComponent.Text);
    }

    private PlayerIcon MakeIcon()
    {
        var icon = Assets.Instantiate<PlayerIcon>(PlayerIconPlaceholders.PlayerIconAddress, Canvas.Transform).WaitForCompletion()!;
        var rect = (RectTransform)icon.Transform;
        // Both anchors at zero make the anchored position count from the canvas corner, so it can
        // be used directly as the point to tap.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = s_centre;
        icon.ProvideServicesUsing(Services);
        // The button is given its services separately from the icon; the frame after it lets the
        // new layout settle before a test taps.
        icon.button!.ProvideServicesUsing(Services);
        RunFrames(1);
        return icon;
    }

    private PlayerLevelBadge MakeBadge()
    {
        var badge = Assets.Instantiate<PlayerLevelBadge>(PlayerIconPlaceholders.LevelBadgeAddress, Canvas.Transform).WaitForCompletion()!;
        badge.ProvideServicesUsing(Services);
        return badge;
    }

    /// <summary>
    /// Builds one enumeration from pairs of id and asset: (41, 1041) becomes an entry named V41
    /// that points to asset 1041. The type is stored as its integer value.
    /// </summary>
    private static EnumDefinition Enumeration(ulong id, TavroEnumType type, params (ulong Value, ulong Asset)[] entries)
    {
        var definition = new EnumDefinition { Header = new AssetHeader { Id = id }, EnumType = (int)type };
        foreach (var (value, asset) in entries)
        {
            definition.Entries.Add(new EnumValue { Id = value, Name = $"V{value}", AssetId = asset });
        }
        return definition;
    }
}
