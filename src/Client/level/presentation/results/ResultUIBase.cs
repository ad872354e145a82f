/*
 * Shows an overlay and latches a flag when it is tapped, which callers poll through IsFinished;
 * only Initialize clears the flag, so it must run before each reuse.
 */
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Presentation.Results;

/// <summary>The simple tap-to-continue result overlay: hidden until set up, finished once tapped.</summary>
public class ResultUIBase : Behaviour
{
    private bool _isFinished;

    [field: Authored] public SceneObject? UiRoot { get; set; }

    [field: Authored] public ButtonBase? TapToContinueButton { get; set; }

    public void Initialize()
    {
        UiRoot?.SetActive(false);
        if (TapToContinueButton is { } button)
        {
            // Drops the button's earlier listeners, so a repeated Initialize does not register the
            // tap twice.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(TapToContinue);
        }
        _isFinished = false;
    }

    public virtual void Setup(RewardStatsResult? result) => UiRoot?.SetActive(true);

    public void TapToContinue() => _isFinished = true;

    public bool IsFinished() => _isFinished;
}
