/*
 * Checks which camera a resolved dialogue target carries. The constructor brings up one
 * DialogueService through the menu tier and runs a frame; the test then hands it two recording
 * setters, one for the Ui canvas and one for gameplay. Each row resolves the same element before
 * and after that hand-over, both directly and wrapped in a text box position. No provider is
 * installed, so the cameras are chosen from the kind of element alone.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Dialogue.Service;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue;

/// <summary>A started dialogue service; the UI pool and the level's camera come from recording camera setters.</summary>
public sealed class TargetCameraTests : HeadlessHost
{
    private readonly DialogueService _service;
    private readonly RecordingCameraSetter _ui;
    private readonly RecordingCameraSetter _level;

    public TargetCameraTests()
    {
        _service = new(Host);
        _ui = new RecordingCameraSetter();
        _level = new RecordingCameraSetter();
        TemplatelessTiers.Only(Ruzizo.Dialogue).Use(Ruzizo.Dialogue, () => _service).BuildNow(ServiceTier.Menu);
        RunFrames(1);
    }

    public static TheoryData<string, TargetElement, bool> Kinds() => new()
    {
        { "hand card", new() { PlayerHandCard = new() }, true },
        { "lane slot", new() { LaneCardSlot = new() }, true },
        { "dash button", new() { DashButtonUiElement = new() }, true },
        { "card in a slot", new() { LaneCardSlotSpecificCard = new() }, true },
        { "end turn", new() { EndTurnButtonUiElement = new() }, false },
        { "shop element", new() { MenuShopPanelUi = new() }, false },
        { "chess character", new() { ChessCharacter = new() }, false },
        { "by name", new() { FindSceneObjectByName = new() { Name = "Nobody" } }, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Board_targets_are_seen_through_the_levels_camera_and_the_rest_through_the_dialogue_canvas_camera(string kind, TargetElement element, bool board)
    {
        // The service still returns a target here, since a null one would throw on the member
        // access; only its camera is empty until the setters are given.
        Assert.Null(_service.ResolveTargetElementAsTarget(element)!.Camera);

        _service.SetCanvasCameraSetter(DialogueService.CanvasType.Ui, _ui);
        _service.SetGamePlayCamera(_level);

        var expected = board ? _level.Camera : _ui.Camera;
        // ReferenceEquals inside Assert.True lets the row's name appear in the failure message,
        // which Assert.Same has no room for.
        Assert.True(ReferenceEquals(expected, _service.ResolveTargetElementAsTarget(element)!.Camera), kind);
        Assert.Same(expected, _service.ResolvePositionAsTarget(new TextBoxData.Types.Position { Target = element })!.Camera);
        // A position that names no element falls back to the Ui canvas camera, whatever the row's
        // kind.
        Assert.Same(_ui.Camera, _service.ResolvePositionAsTarget(new TextBoxData.Types.Position())!.Camera);
    }
}
