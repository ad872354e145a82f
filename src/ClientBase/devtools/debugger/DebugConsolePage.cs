using Kestrune.Core.Services;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>The debugger's page of the captured log; its control holds everything it shows.</summary>
public sealed class DebugConsolePage : DebugPage
{
    public const string ControlTemplatePath = "Prefabs/ConsolePageControl";

    public DebugConsolePage() => PageTitle = "Console";

    public override string GetPageControlTemplate() => ControlTemplatePath;

    public override void Clear()
    {
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public override void CreatePage()
    {
    }
}
