using System.Globalization;
using Kestrune.Utils.Runtime;

namespace Kestrune.Client.Level.Cardlane.Cards;

public partial class TheaterCardGo
{
    /// <summary>The card's 3D arbitration for the log: the character's state and every request, then the outcome.</summary>
    public string State3dToString() =>
        "##### " + _debugName + " / 3d state (" + (_myDashDirector?.CurrentStateName ?? "No Director") + "): " + string.Join(", ", Get3DCharacterDebugInfo());

    public string State3dToString(_3DCharacterModeOperator removedOp) =>
        State3dToString() + string.Format(CultureInfo.InvariantCulture, " (Removed {0})", removedOp);

    public string State3dToString(_3DCharacterModeOperator addedOp, bool value) =>
        State3dToString() + string.Format(CultureInfo.InvariantCulture, " (Added {0}: {1})", addedOp, value ? "True" : "False");

    /// <summary>The card's visibility arbitration for the log.</summary>
    public string State2dToString() => "##### " + _debugName + " / 2d state: " + string.Join(", ", GetCardVisibleDebugInfo());

    // Each lists the gate's requests as it walks them, then the gate's outcome; a walk reads the gate as it stands.

    public IEnumerable<string> Get3DCharacterDebugInfo() => DebugInfo(_3dCharacterMode);

    public IEnumerable<string> GetFaceDownDebugInfo() => DebugInfo(_faceDown);

    public IEnumerable<string> Get3DBadgesDebugInfo() => DebugInfo(_3dBadgesMode);

    public IEnumerable<string> GetCardVisibleDebugInfo() => DebugInfo(_visibilityState);

    private static IEnumerable<string> DebugInfo<TOperator>(OperatorPriorityGate<TOperator, bool> gate)
        where TOperator : struct, Enum
    {
        foreach ((TOperator op, bool value) in gate.GetOperatorsAndValues())
        {
            yield return string.Format(CultureInfo.InvariantCulture, "{0}: {1}", op, value ? "True" : "False");
        }

        yield return string.Format(CultureInfo.InvariantCulture, "Final Value: {0}", gate.Value ? "True" : "False");
    }
}
