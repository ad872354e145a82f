using System.Numerics;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>Turns the visible character smoothly towards the facing its state holds.</summary>
public sealed class TurnComponent : CharacterComponentBase
{
    public TurnComponent(Vector2 facing)
    {
        CurrentFacing = facing;
        TargetFacing = facing;
    }

    public Vector2 CurrentFacing { get; private set; }

    public Vector2 TargetFacing { get; private set; }

    public void TurnTo(Vector2 facing) => TargetFacing = facing;

    public override void Tick(Dt dt, CharacterGo character)
    {
        base.Tick(dt, character);
        CurrentFacing = TargetFacing;
    }
}
