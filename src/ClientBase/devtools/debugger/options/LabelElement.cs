/*
 * Supplies only its kind and leaves binding to the base class.
 */
namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>A line of text.</summary>
public sealed class LabelElement(string title) : DebugElement(title)
{
    public override TemplateType TemplateType => TemplateType.Label;
}
