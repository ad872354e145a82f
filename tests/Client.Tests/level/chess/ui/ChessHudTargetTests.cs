/*
 * Checks that the chess HUD offers its continue button to the dialogue service while registered,
 * and withdraws only its own callback. The constructor clones the HUD from an inactive template,
 * activates the copy and provides services that include the dialogue slot. Tests then register,
 * resolve a target or replace the callback, and clear.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Flow;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;
using Element = Protomsg.GameData.Dialogue.TargetElement.Types.ChessInGameElement;

namespace Kestrune.Client.Tests.Level.Chess.Ui;

public sealed class ChessHudTargetTests : HeadlessHost
{
    private readonly DialogueService _dialogue;
    private readonly ChessUi _hud;

    public ChessHudTargetTests()
    {
        _dialogue = new(Host);
        var flow = new FlowFixture();
        var canvas = RectTransform.Create("Screen").SceneObject.AddComponent<Canvas>();
        var template = ChessHudPlaceholder.Build();
        template.SetActive(false);
        var instance = Cloning.Clone(template, canvas.RectTransform);
        instance.SetActive(true);
        _hud = instance.GetComponent<ChessUi>()!;
        // The dialogue slot must be filled before the HUD receives it, so that the HUD registers
        // on the instance the tests inspect.
        TemplatelessTiers.Only(Ruzizo.Dialogue).Use(Ruzizo.Dialogue, () => _dialogue).BuildNow(ServiceTier.Menu);
        _hud.ProvideServicesUsing(new ServiceCollection(flow.Board.LevelCollection, [Ruzizo.Dialogue]));
    }

    [Theory]
    [InlineData(Element.ContinueButton, true)]
    [InlineData(Element.Unspecified, false)]
    [InlineData((Element)7, false)]
    public void The_chess_hud_answers_the_continue_button_while_registered_and_nothing_after(Element element, bool isButton)
    {
        var target = new TargetElement { ChessInGameUi = new() { Element = element } };

        _hud.RegisterDialogueTargetGetters();
        // Unspecified and the undefined value 7 must resolve to null instead of falling back to
        // the button.
        Assert.Same(isButton ? _hud.EndPlacementButton!.SceneObject : null, _dialogue.ResolveTargetElement(target));

        _hud.ClearDialogueTargetGetters();
        Assert.Null(_dialogue.GetChessInGameElementUiFunc);
    }

    [Fact]
    public void Clearing_the_hud_leaves_a_provider_another_screen_set_in_place()
    {
        _hud.RegisterDialogueTargetGetters();
        Func<TargetElement.Types.ChessInGameUi, Kestrune.Engine.World.SceneObject?> other = _ => null;
        // Replaces the HUD's callback after it registered. Clearing must compare before it
        // removes, or closing this HUD would cut off the screen that took over.
        _dialogue.GetChessInGameElementUiFunc = other;

        _hud.ClearDialogueTargetGetters();

        Assert.Same(other, _dialogue.GetChessInGameElementUiFunc);
    }
}
