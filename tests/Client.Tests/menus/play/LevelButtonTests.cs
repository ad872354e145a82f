/*
 * Runs one check over the runner and kingdom buttons of the play screen: each must appear once, be
 * clickable and carry its own mode and verb. EditWorld puts both modes into the game data, and the
 * test picks the button by its type.
 */
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.Client.Templates.Menus.Play;
using Protomsg.Corvel;
using Protomsg.GameData.BattleMode;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Play;

/// <summary>The play screen's buttons of the sample levels, each over a world holding both levels' modes with their verbs.</summary>
public sealed class LevelButtonTests : PlayScreenFixture
{
    /// <summary>
    /// The verbs serve both the expected values and the game data, so the two cannot drift apart.
    /// </summary>
    private const string RunVerb = "Run";
    private const string DefendVerb = "Defend";

    [Theory]
    [InlineData(typeof(RunnerButton), PlayPanelPlaceholder.RunnerButtonName, RunnerButton.MeadowRunBattleModeAssetId, RunVerb)]
    [InlineData(typeof(KingdomButton), PlayPanelPlaceholder.KingdomButtonName, KingdomButton.KingdomSkirmishBattleModeAssetId, DefendVerb)]
    public void A_level_button_shows_on_the_play_screen_and_offers_its_mode_by_the_modes_verb(Type buttonType, string name, ulong mode, string verb)
    {
        var screen = OpenPlay();
        RunFrames(3);

        var buttons = new List<BattleModeButtonBase>();
        screen.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        // The search by base class also finds other mode buttons. Comparing the exact type leaves
        // out subclasses, and Single fails on none as well as on two.
        var button = Assert.Single(buttons, candidate => candidate.GetType() == buttonType);
        Assert.Equal(name, button.SceneObject.Name);
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.Equal(mode, button.GetBattleModeData()?.Header.Id);
        Assert.True(button.button!.Interactable);
        // The button's own label is read besides the drawn texts, since the same word could be
        // drawn elsewhere on the screen.
        Assert.Equal(verb, button.button.Text?.TextComponent.Text);
        Assert.Contains(verb, DrawnTexts());
    }

    protected override void EditWorld(ClientGameData data)
    {
        base.EditWorld(data);
        // Both modes are there in each case, so a button that took the other level's mode would
        // show the wrong id and verb.
        data.BattleModes.Add(Mode(RunnerButton.MeadowRunBattleModeAssetId, RunVerb, BattleModeData.Types.BattleEngine.Runner));
        data.BattleModes.Add(Mode(KingdomButton.KingdomSkirmishBattleModeAssetId, DefendVerb, BattleModeData.Types.BattleEngine.Kingdom));
    }

    private static BattleModeData Mode(ulong id, string verb, BattleModeData.Types.BattleEngine engine) => new()
    {
        Header = new AssetHeader { Id = id, State = AssetHeader.Types.AssetStateType.Active },
        Presentation = new Protomsg.GameData.BattleMode.Presentation { ActionVerb = new TextRef { RawText = verb } },
        BattleEngine = engine,
    };
}
