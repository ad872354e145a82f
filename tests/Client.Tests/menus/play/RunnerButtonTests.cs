/*
 * Checks the play screen's runner button against a world that holds a runner battle mode.
 * EditWorld adds that mode while the fixture is being constructed, before the test opens the
 * screen, so the button can find its data by asset id and draw the mode's own verb.
 */
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.Client.Placeholders.Menus.Play;
using Protomsg.Corvel;
using Protomsg.GameData.BattleMode;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Play;

public sealed class RunnerButtonTests : PlayScreenFixture
{
    [Fact]
    public void The_runner_button_shows_under_the_play_button_and_offers_the_meadow_run_by_its_verb()
    {
        var screen = OpenPlay();
        RunFrames(3);

        var buttons = new List<RunnerButton>();
        // Inactive objects are searched as well, so a second button that is merely hidden would
        // make Assert.Single fail.
        screen.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        var button = Assert.Single(buttons);
        Assert.Equal(PlayPanelPlaceholder.RunnerButtonName, button.SceneObject.Name);
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.Equal(RunnerButton.MeadowRunBattleModeAssetId, button.GetBattleModeData()?.Header.Id);
        Assert.True(button.button!.Interactable);
        Assert.Contains("Run", DrawnTexts());
    }

    protected override void EditWorld(ClientGameData data)
    {
        base.EditWorld(data);
        // The id has to be the constant the test compares with, and the verb is the text it looks
        // for among the drawn ones.
        data.BattleModes.Add(new BattleModeData
        {
            Header = new AssetHeader { Id = RunnerButton.MeadowRunBattleModeAssetId, State = AssetHeader.Types.AssetStateType.Active },
            Presentation = new Protomsg.GameData.BattleMode.Presentation { ActionVerb = new TextRef { RawText = "Run" } },
            BattleEngine = BattleModeData.Types.BattleEngine.Runner,
        });
    }
}
