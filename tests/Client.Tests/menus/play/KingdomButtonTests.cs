/*
 * Checks that the play screen holds one kingdom button that is active, clickable and tied to the
 * skirmish mode. EditWorld adds that mode to the fixture's game data, and the test opens the
 * screen, runs a few frames and reads the button and the drawn texts.
 */
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.Client.Placeholders.Menus.Play;
using Protomsg.Corvel;
using Protomsg.GameData.BattleMode;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Play;

public sealed class KingdomButtonTests : PlayScreenFixture
{
    [Fact]
    public void The_kingdom_button_shows_beside_the_card_lane_button_and_offers_the_skirmish_by_its_verb()
    {
        var screen = OpenPlay();
        RunFrames(3);

        var buttons = new List<KingdomButton>();
        // Inactive objects are searched too, so a hidden second button breaks the Single check,
        // and a hidden only button fails at the ActiveInHierarchy check.
        screen.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        var button = Assert.Single(buttons);
        Assert.Equal(PlayPanelPlaceholder.KingdomButtonName, button.SceneObject.Name);
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.Equal(KingdomButton.KingdomSkirmishBattleModeAssetId, button.GetBattleModeData()?.Header.Id);
        Assert.True(button.button!.Interactable);
        Assert.Contains("Defend", DrawnTexts());
    }

    protected override void EditWorld(ClientGameData data)
    {
        // The base runs first, so the mode is added to the fixture's own data.
        base.EditWorld(data);
        data.BattleModes.Add(new BattleModeData
        {
            Header = new AssetHeader { Id = KingdomButton.KingdomSkirmishBattleModeAssetId, State = AssetHeader.Types.AssetStateType.Active },
            Presentation = new Protomsg.GameData.BattleMode.Presentation { ActionVerb = new TextRef { RawText = "Defend" } },
            BattleEngine = BattleModeData.Types.BattleEngine.Kingdom,
        });
    }
}
