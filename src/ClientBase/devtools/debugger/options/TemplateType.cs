namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>The kinds of option control; an element of kind <see cref="Invalid"/> is skipped.</summary>
public enum TemplateType
{
    Invalid = 0,
    NormalButton = 1,
    CheckBox = 2,
    Slider = 3,
    Label = 4,
    DropDown = 5,
    TreeSelector = 6,
    Text = 7,
}
