namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>What a hand-placed layout slot may show.</summary>
public enum SlotType
{
    CanShowAnything = 0,
    ShowOnlyContentType = 1,
}
