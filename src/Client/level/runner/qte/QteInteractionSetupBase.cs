using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Qte;

/// <summary>The timing and scoring of a quick-time event: intro, steps and outro, what a hit and a miss add, and its description.</summary>
[Authored]
public class QteInteractionSetupBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>Carried for camera framing; the interaction does not read it.</summary>
    public Vector3 cameraPositionOffsetFromSourceCharacter;

    /// <summary>Carried for camera framing; the interaction does not read it.</summary>
    public Vector3 cameraLookAtOffsetFromTargetCharacter;

    public float introTime;
    public float stepTime;
    public float outroTime;
    public float stepSuccessResult;
    public float stepFailureResult;
    public int stepsCount;
    public string description = "";
#pragma warning restore IDE1006
}
