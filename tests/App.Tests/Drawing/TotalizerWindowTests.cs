/*
 * Shows a totalizer bar, a player icon and a level badge fed by real services with invented data,
 * then checks their texts and counts coloured pixels. World supplies the static game data and
 * StartServices the player's state on top of it; the two are tied by ids, and the sprites by the
 * addresses registered at the start of the test. Sprites, string tables, placeholders and services
 * must all be in place before the widgets are set up. The services live in the shared Ruzizo
 * slots, which StartServices fills before it reads them.
 */
using System.Numerics;
using Kestrune.App.Content;
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Totalizerpb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.GameData.PlayerIcons;
using Protomsg.GameData.Totalizer;
using Protomsg.Worldpb;
using Xunit;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.World.GameSettings;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;
using TotalizerSnapshot = Protomsg.Game.Totalizerpb.Snapshot;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The totalizer bar with its checkpoints, and the player icon with its level badge, in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class TotalizerWindowTests
{
    private const int Width = 640;
    private const int Height = 240;

    [Fact]
    public void The_bar_fills_to_the_points_with_its_checkpoints_in_their_states_beside_the_icon_and_badge()
    {
        using var scene = new WindowScene(Width, Height);
        // The four addresses registered here are the ones World names in its data. Each sprite has
        // its own tint, so that it can be told apart in the picture.
        scene.Host.Content.AddAsset("quests/daily_points", () => Kestrune.Engine.Render.Sprite.Whole("Points",
            WidgetPlaceholders.Tinted(PlaceholderShapes.SoftDisc("Points", 64), new Color(0.35f, 0.85f, 0.95f))));
        scene.Host.Content.AddAsset("currencies/gold", () => Kestrune.Engine.Render.Sprite.Whole("Gold",
            WidgetPlaceholders.Tinted(PlaceholderShapes.SoftDisc("Gold", 64), new Color(0.85f, 0.60f, 0.10f))));
        scene.Host.Content.AddAsset("currencies/gems", () => Kestrune.Engine.Render.Sprite.Whole("Gems",
            WidgetPlaceholders.Tinted(PlaceholderShapes.SoftDisc("Gems", 64), new Color(0.60f, 0.30f, 0.90f))));
        scene.Host.Content.AddAsset("player_icons/fox", () => Kestrune.Engine.Render.Sprite.Whole("Fox",
            WidgetPlaceholders.Tinted(PlaceholderShapes.SoftDisc("Fox", 64), new Color(0.95f, 0.50f, 0.20f))));
        if (GameApp.LoadLocalization(scene.Host, ContentFolder.Resolve(null)) is { } localization)
        {
            // The clock writes its text only when the shown value changes: its first text must find the time formats
            // installed (the game's start-up does it; this test runs without one) and the tables loaded.
            LocalizationStartup.InstallFormattingKeys();
            var preload = LocalizationStartup.StartPreloadingTables(localization);
            // The reads run on the pool: on a loaded machine give them the processor between frames.
            for (int frame = 0; frame < 3_000 && !preload.IsCompleted; frame++)
            {
                scene.RunFrames(1);
                ((IAsyncResult)preload).AsyncWaitHandle.WaitOne(TimeSpan.FromMilliseconds(20));
            }
            // Fails both when the loop ran out and when loading ended in an error.
            Assert.True(preload.IsCompletedSuccessfully, "the string tables did not load");
        }
        TotalizerPlaceholders.Register(scene.Host.Content);
        PlayerIconPlaceholders.Register(scene.Host.Content);
        var folder = Directory.CreateTempSubdirectory("kestrune-totalizer-window-").FullName;
        var services = StartServices(folder);
        scene.Image("Backdrop", new Rect(0f, 0f, Width, Height)).Color = new Color(0.10f, 0.11f, 0.16f);

        // The widget is made inside a slot that fixes its place in the window; waiting for
        // completion makes the instance available at once.
        var bar = Assets.Instantiate<ProgressBarTotalizer>(TotalizerPlaceholders.ProgressBarTotalizerAddress, scene.Box("BarSlot", new Rect(150f, 30f, 480f, 170f))).WaitForCompletion()!;
        Centre(bar.Transform);
        bar.ProvideServicesUsing(services);
        // 1 is the Uid of the snapshot entry cached in StartServices; services have to be provided
        // before Setup, as for the other two widgets.
        bar.Setup(1, null);
        var icon = Assets.Instantiate<PlayerIcon>(PlayerIconPlaceholders.PlayerIconAddress, scene.Box("IconSlot", new Rect(24f, 52f, 96f, 96f))).WaitForCompletion()!;
        Centre(icon.Transform);
        icon.ProvideServicesUsing(services);
        // 41 leads to the picture by way of World: enum value 41 names asset 1041, whose image is
        // player_icons/fox.
        icon.Setup((EnumId)41ul, EnumId.Invalid);
        var badge = Assets.Instantiate<PlayerLevelBadge>(PlayerIconPlaceholders.LevelBadgeAddress, scene.Box("BadgeSlot", new Rect(92f, 124f, 38f, 38f))).WaitForCompletion()!;
        Centre(badge.Transform);
        badge.ProvideServicesUsing(services);
        // No level is passed in; the 7 expected below is the one in the cached profile snapshot.
        badge.Setup(null, null);

        // The test ticks the bar itself, once before each frame, so that the picture is taken
        // after 30 updates.
        for (int i = 0; i < 30; i++)
        {
            bar.Tick();
            scene.RunFrames(1);
        }
        var shot = scene.Screenshot();
        // Removed before the assertions, so a failed one does not leave the folder behind.
        Directory.Delete(folder, recursive: true);
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_TOTALIZER_SCREENSHOT") is { Length: > 0 } keep)
        {
            File.WriteAllBytes(keep, scene.LastScreenshotBytes());
        }

        Assert.Empty(scene.Warnings);
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Kestrune.Engine.Loop.LogKind.Error or Kestrune.Engine.Loop.LogKind.Exception);
        Assert.Equal("7", badge.levelText!.TextComponent.Text);
        Assert.True(bar.clockTimer!.SceneObject.ActiveSelf, "the reset clock is hidden");
        Assert.Equal("1h 2m", bar.clockTimer._timerText!.Text);
        // 12 is HighestPointsReached, not the 8 in Points, and 20 is the last checkpoint.
        Assert.Equal("12 / 20", bar._progressBar!.Tracks[0]._label!.TextComponent.Text);
        // Each checkpoint shows its reward's tile: the amount and the currency's name.
        var tiles = bar.Checkpoints.Cast<GoodieBagCheckpoint>().Select(c => (CurrencyGoodie)c.goodieBag!.Goodie!).ToList();
        // Tiles come in checkpoint order: the one at 10 points gives 25 of currency 21, the one at
        // 20 gives 2 of currency 22.
        Assert.Equal([("+25", "Gold"), ("+2", "Gems")], tiles.Select(tile => (tile.number!.Text, tile.title!.TextComponent.Text)));
        // The ready checkpoint at 10 points is drawn in its ready colour, the locked one at 20 in its locked colour.
        Assert.True(Count(shot, TotalizerPlaceholders.StateColours[2]) > 40, "the ready checkpoint was not drawn");
        Assert.True(Count(shot, TotalizerPlaceholders.StateColours[3]) > 40, "the locked checkpoint was not drawn");
        Assert.True(Count(shot, new Color(0.95f, 0.50f, 0.20f)) > 500, "the player's icon was not drawn");
    }

    /// <summary>
    /// With both anchors on the parent's centre the widget keeps its own size and is not stretched
    /// to the slot. The cast throws for a transform that is not a RectTransform.
    /// </summary>
    private static void Centre(Transform transform)
    {
        var rect = (RectTransform)transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Counts over the whole picture the pixels within 6 of the colour in each channel, alpha
    /// ignored. A red of 0.95 is 242, so 236 to 248 count; blended edges mostly fall outside, which
    /// is why the callers ask only for a minimum.
    /// </summary>
    private static int Count(PngImage shot, Color colour)
    {
        var want = (Color32)colour;
        int count = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                uint pixel = shot.PixelAt(x, y);
                if (Math.Abs((int)(pixel >> 24) - want.R) <= 6 && Math.Abs((int)((pixel >> 16) & 0xFF) - want.G) <= 6 && Math.Abs((int)((pixel >> 8) & 0xFF) - want.B) <= 6)
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Builds the listed services up to the menu tier with the given folder, then loads them: first
    /// the game data, then the player's snapshots whose ids refer to it. The returned collection is
    /// what each widget draws its services from.
    /// </summary>
    private static ServiceCollection StartServices(string folder)
    {
        TemplatelessTiers.Only(folder, Ruzizo.WorldData, Ruzizo.Pooling, Ruzizo.Totalizer, Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Profile,
                Ruzizo.Goodies, Ruzizo.TavroGoodies)
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<GoodieService>())
            .BuildNow(ServiceTier.Menu);
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(World(), null);
        // AssetId 1621 is the totalizer in World, and the keys 10 and 20 below are the points of
        // its two checkpoints. The 12 points reached lie between them, which fits one being ready
        // and the other locked.
        var entry = new SnapshotEntry { Uid = 1, AssetId = 1621, Points = 8, HighestPointsReached = 12 };
        entry.CheckpointsState[10] = CheckpointState.ReadyToCollect;
        entry.CheckpointsState[20] = CheckpointState.Locked;
        Ruzizo.Totalizer.Get()!.CacheSnapshotFragment(new SnapshotFragment { Totalizer = new TotalizerSnapshot { Updated = { entry } } });
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds. The clock is expected to read "1h 2m",
        // so the 5 seconds are the time the test may take before the minutes change.
        entry.Timer = new Protomsg.Game.TickTimer.TickTimerSnapshot { NextCycleAt = Ruzizo.Player.Get()!.ServerTimeRaw + 3725 };
        Ruzizo.Profile.Get()!.CacheSnapshotFragment(new SnapshotFragment { Profile = new ProfileSnapshot { LevelSnapshot = new ProfileLevelSnapshot { Level = 7 } } });
        // The transactions and the doobers stay empty: nothing here is bought or flies.
        return new ServiceCollection(Ruzizo.WorldData, Ruzizo.Pooling, Ruzizo.Totalizer, Ruzizo.Profile, Ruzizo.Goodies, Ruzizo.TavroGoodies, Ruzizo.Transactions,
            Ruzizo.Doobers, Ruzizo.Player);
    }

    /// <summary>The sample world's daily totalizer and fox icon.</summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new GameSettingsData { Header = new AssetHeader { Id = 60 } });
        // Other data refers to an icon or currency by its enum value's Id, and that value's
        // AssetId leads to the record: 41 to 1041, 21 to 1021, 22 to 1022. An id changed in one
        // place has to be changed in the other.
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 903 },
            EnumType = (int)TavroEnumType.PlayerIcon,
            Entries = { new EnumValue { Id = 41, Name = "FoxIcon", AssetId = 1041 } },
        });
        world.PlayerIcons.Add(new PlayerIconData { Header = new AssetHeader { Id = 1041 }, Image = new SpriteRef { Address = "player_icons/fox" } });
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 901 },
            EnumType = (int)TavroEnumType.Currency,
            Entries = { new EnumValue { Id = 21, Name = "Gold", AssetId = 1021 }, new EnumValue { Id = 22, Name = "Gems", AssetId = 1022 } },
        });
        world.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 1021 }, Title = new TextRef { RawText = "Gold" }, Sprite = new SpriteRef { Address = "currencies/gold" } });
        world.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 1022 }, Title = new TextRef { RawText = "Gems" }, Sprite = new SpriteRef { Address = "currencies/gems" } });
        var totalizer = new TotalizerData
        {
            Header = new AssetHeader { Id = 1621 },
            PointsText = new TextRef { RawText = "Daily points" },
            SymbolImage = new SpriteRef { Address = "quests/daily_points" },
        };
        // The points must match the keys of CheckpointsState in StartServices, and the rewards
        // name currencies by enum id.
        totalizer.Checkpoints.Add(new TotalizerData.Types.Checkpoint { Points = 10, Reward = Currency(21, 25) });
        totalizer.Checkpoints.Add(new TotalizerData.Types.Checkpoint { Points = 20, Reward = Currency(22, 2) });
        world.Totalizers.Add(totalizer);
        return world;
    }

    /// <summary>
    /// Wraps one currency in the nested reward messages. The amount is fixed, so the tile's text is
    /// known beforehand: Currency(21, 25) shows as "+25".
    /// </summary>
    private static Bonanza Currency(ulong currency, uint amount) =>
        new() { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = currency, FixedAmount = amount } } } } };
}
