/*
 * Switches HUD elements when the join state is entered and left, through the two partial methods
 * that OnEnter and OnExit call; an element is skipped when the registry or the HUD is missing.
 */
using Kestrune.Core.Build;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

public sealed partial class JoinMatch
{
    partial void OnEnterHud()
    {
        Registry?.TheaterUi?.SpeedUp?.Enable(true);
        if (Defines.ALLOW_CHEATS && _stateHelper.Cheats.SaveGameStuff?.ShowInGameDebugUi == true)
        {
            Registry?.TheaterUi?.DebugUi.Enable(true);
        }
    }

    partial void OnExitHud()
    {
        Registry?.TheaterUi?.TurnCounterUi?.Enable(true);
        Registry?.TheaterUi?.RingCounter?.Enable(true);
        Registry?.TheaterUi?.SpeedUp?.Enable(false);
        Registry?.TheaterUi?.LoadingOverlay?.Enable(false);
    }
}
