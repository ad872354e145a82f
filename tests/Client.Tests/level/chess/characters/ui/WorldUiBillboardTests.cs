/*
 * Checks the world rotation WorldUiBillboard.Face gives a UI object under a turned parent. The
 * level camera is wired to a UI camera through service slots, and the UI must end with that
 * camera's turn or, when not asked to face it, the parent's.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Characters.Ui;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters.Ui;

public sealed class WorldUiBillboardTests : HeadlessHost
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void World_ui_turns_to_the_camera_only_when_asked_and_otherwise_keeps_its_parents_turn(bool faceCamera)
    {
        // 30 degrees about Y against -45 about X: the dot product of the two is about 0.89, so
        // neither can pass for the other below.
        var cameraTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        var parentTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 4f);
        var uiCamera = new SceneObject("ui camera").AddComponent<UiCameraService>();
        uiCamera.Camera = new SceneObject("camera").AddComponent<Camera>();
        uiCamera.Camera.Transform.Rotation = cameraTurn;
        var uiCameraSlot = new ServiceDefinition<UiCameraService>();
        uiCameraSlot.SetService(uiCamera, null);
        var levelCameraSlot = new ServiceDefinitionByCollection<LevelCamera>();
        // The level camera gets its UI camera from the collection passed here, whose slot was
        // filled beforehand.
        levelCameraSlot.SetService(new SceneObject("level camera").AddComponent<LevelCamera>(), null, new ServiceCollection(uiCameraSlot));
        var parent = new SceneObject("character");
        parent.Transform.Rotation = parentTurn;
        var ui = new SceneObject("world ui");
        // Keeps the local rotation, so the UI starts out with its parent's turn, which the
        // non-facing case expects to find.
        ui.Transform.SetParent(parent.Transform, keepWorldPlacement: false);

        WorldUiBillboard.Face(ui.Transform, faceCamera, levelCameraSlot);

        var expected = faceCamera ? cameraTurn : parentTurn;
        var turn = ui.Transform.Rotation;
        // A quaternion and its negation are the same rotation, hence the absolute value. The
        // threshold allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, turn)) > 0.9999f, $"{turn} is not {expected}");
    }
}
