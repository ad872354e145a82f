/*
 * Checks the small display parts of the campaign screens: the rank icon with its texts, and the
 * emblem of a match type. Each test builds the component on a bare scene object, assigns just the
 * child widgets it needs, calls Setup with a Parcel and reads the widgets back. No panel is
 * opened; the match type alone needs a service, a world whose engine settings carry the emblem.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Progression;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Engine;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Campaign;

public sealed class CampaignDisplayTests : HeadlessHost
{
    /// <summary>
    /// Links the two assets of the emblem test: the game settings point to this id and the engine
    /// settings' header carries it, so both must stay equal.
    /// </summary>
    private const ulong Settings = 3314;

    /// <summary>
    /// The casts pass bare numbers, as a protobuf enum can hold values beyond those expected; they
    /// must end as Unranked and not as an index into the icons.
    /// </summary>
    [Theory]
    [InlineData(ScoreRank.S, RankComponent.Ranks.S)]
    [InlineData(ScoreRank.A, RankComponent.Ranks.A)]
    [InlineData(ScoreRank.B, RankComponent.Ranks.B)]
    [InlineData(ScoreRank.C, RankComponent.Ranks.C)]
    [InlineData(ScoreRank.D, RankComponent.Ranks.D)]
    [InlineData(ScoreRank.Unspecified, RankComponent.Ranks.Unranked)]
    [InlineData((ScoreRank)6, RankComponent.Ranks.Unranked)]
    [InlineData((ScoreRank)7, RankComponent.Ranks.Unranked)]
    public void Server_ranks_d_to_s_become_client_ranks_4_to_0_and_anything_else_unranked(ScoreRank rank, RankComponent.Ranks expected) =>
        Assert.Equal(expected, RankComponent.ScoreRankToClientRank(rank));

    [Fact]
    public void A_rank_past_the_icons_keeps_the_shown_sprite_and_unranked_hides_the_icon()
    {
        var rank = new SceneObject("Rank").AddComponent<RankComponent>();
        rank.rankImage = new SceneObject("Icon").AddComponent<Image>();
        // The client rank is the index into these icons, S at 0 down to D at 4, so A shows "rank
        // 1".
        for (int i = 0; i < 5; i++)
        {
            rank.RankIcons.Add(Sprite.Whole($"rank {i}", new Texture2D("ranks", 4, 4)));
        }

        rank.Setup(new RankComponent.Parcel(RankComponent.Ranks.A, false, false, 0, 0));
        // E lies past the last icon. It must neither throw nor clear the picture, so the sprite
        // set for A stays.
        rank.Setup(new RankComponent.Parcel(RankComponent.Ranks.E, false, false, 0, 0));
        Assert.True(rank.rankImage.Enabled);
        Assert.Equal("rank 1", rank.rankImage.Sprite!.Name);

        rank.Setup(new RankComponent.Parcel(RankComponent.Ranks.Unranked, false, false, 0, 0));
        Assert.False(rank.rankImage.Enabled);
    }

    /// <summary>
    /// Each case asks for one text only, so the other must be switched off. The second shows 2 of 5
    /// as "2/5".
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, 0)]
    [InlineData(false, true, 2, 5)]
    public void The_s_count_shows_as_count_slash_most_and_each_text_shows_only_when_asked(bool showRankText, bool showSCount, int sCount, int sMax)
    {
        var rank = new SceneObject("Rank").AddComponent<RankComponent>();
        rank.SCountText = new SceneObject("S count").AddComponent<TextBlock>();
        rank.RankText = new SceneObject("Rank text").AddComponent<LocalizedUiText>();

        rank.Setup(new RankComponent.Parcel(RankComponent.Ranks.A, showRankText, showSCount, sCount, sMax));

        Assert.Equal(showRankText, rank.RankText.SceneObject.ActiveSelf);
        Assert.Equal(showSCount, rank.SCountText.SceneObject.ActiveSelf);
        if (showSCount)
        {
            Assert.Equal($"{sCount}/{sMax}", rank.SCountText.Text);
        }
    }

    /// <summary>
    /// The two hidden cases differ: Runner has settings without a campaign presentation, while
    /// Kingdom has no settings in this world at all. Both must hide the whole component.
    /// </summary>
    [Theory]
    [InlineData(BattleModeData.Types.BattleEngine.Chess, true)]
    [InlineData(BattleModeData.Types.BattleEngine.Runner, false)]
    [InlineData(BattleModeData.Types.BattleEngine.Kingdom, false)]
    public void The_match_type_shows_its_engines_campaign_emblem_and_hides_without_one(BattleModeData.Types.BattleEngine engine, bool shown)
    {
        var world = ReadingsWorld.Slot(data =>
        {
            data.GameSettings[0].EngineSettingsAsset = Settings;
            // The emblem sits in the Battle settings, and it is the Chess engine that reads them.
            data.EngineEngineSettings.Add(new EngineSettingsData
            {
                Header = new AssetHeader { Id = Settings },
                Battle = new EngineSettingsData.Types.Settings
                {
                    CampaignPresentation = new EngineSettingsData.Types.CampaignPresentation
                    {
                        Icon = new SpriteRef { Address = "ui/chess_icon" },
                        StepSprite = new SpriteRef { Address = "ui/chess_step" },
                    },
                },
                Runner = new EngineSettingsData.Types.Settings(),
            });
        });
        var matchType = new SceneObject("MatchType").AddComponent<MatchTypeComponent>();
        matchType.iconLoader = new SceneObject("Icon").AddComponent<AsyncImageLoader>();
        matchType.bgLoader = new SceneObject("Background").AddComponent<AsyncImageLoader>();
        matchType.ProvideServicesUsing(new ServiceCollection(world));

        matchType.Setup(new MatchTypeComponent.Parcel(engine));

        Assert.Equal(shown, matchType.SceneObject.ActiveSelf);
        Assert.Equal(shown ? "ui/chess_icon" : "", matchType.iconLoader.LastRequestedAddress);
        Assert.Equal(shown ? "ui/chess_step" : "", matchType.bgLoader.LastRequestedAddress);
    }
}
