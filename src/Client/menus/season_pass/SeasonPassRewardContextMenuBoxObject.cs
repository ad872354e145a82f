using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>One box of the reward menu: its info button and the arrow that points at the reward.</summary>
public sealed class SeasonPassRewardContextMenuBoxObject : Behaviour
{
    [Authored] public ButtonBase? InfoButton;
    [Authored] public RectTransform? BottomArrow;
}
