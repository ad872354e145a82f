namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>A page of option elements in a column, built again at every opening of the panel.</summary>
public abstract class DebugOptionsPage : DebugPage
{
    public const string ControlTemplatePath = "Prefabs/OptionsPageControl";

    public List<DebugElement> Elements { get; } = [];

    public override string GetPageControlTemplate() => ControlTemplatePath;

    public override void Clear() => Elements.Clear();
}
