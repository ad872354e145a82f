namespace Kestrune.Client.Ui.Widgets.Layouts;

/// <summary>Which strips of the screen a <see cref="SafeArea2"/> covers: the safe middle, the unsafe top or bottom, or a run of them.</summary>
public enum SafeAreaFilter
{
    Middle = 0,
    Top = 1,
    Bottom = 2,
    TopMiddle = 3,
    MiddleBottom = 4,
    TopMiddleBottom = 5,
}
