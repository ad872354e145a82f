using System.Numerics;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Motion.Smoothers;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>
/// Turns the visible character towards the facing it is told through a rotation controller, and hands the
/// current facing to the puppeteer each tick. The simulation reads only the target facing.
/// </summary>
public sealed class TurnComponent : CharacterComponentBase
{
    private readonly IControlSystem<Quaternion> _controller;

    public TurnComponent(CharacterPosition initialPosition, ControlSystemConfig? config)
    {
        _controller = IControlSystem.Create(new QuaternionControlSystemSetupParcel
        {
            Config = config,
            InitialValue = FromFacing(initialPosition.Facing),
        });
    }

    public Vector2 TargetFacing => ToFacing(_controller.Target);

    public Vector2 CurrentFacing => ToFacing(_controller.Value);

    public void TurnTo(Vector2 facing) => _controller.SetTarget(FromFacing(facing));

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        _controller.Advance(dt.Fixed);
        character.Puppeteer.SetFacing(CurrentFacing);
    }

    /// <summary>The rotation about the vertical axis by the signed angle from east (1, 0) to the facing; 0 for a zero facing.</summary>
    public static Quaternion FromFacing(Vector2 facing)
    {
        float lengthSquared = facing.LengthSquared();
        if (lengthSquared < 1e-30f)
        {
            return Quaternion.Identity;
        }

        float degrees = MathF.Acos(Math.Clamp(facing.X / MathF.Sqrt(lengthSquared), -1f, 1f)) * (180f / MathF.PI);
        if (facing.Y < 0f)
        {
            degrees = -degrees;
        }

        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
    }

    /// <summary>East turned counter-clockwise by the rotation's angle about the vertical axis.</summary>
    public static Vector2 ToFacing(Quaternion rotation)
    {
        // The angle about y of a rotation about y alone.
        float radians = 2f * MathF.Atan2(rotation.Y, rotation.W);
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }
}
