using Kestrune.Client.Devtools.Debugger.Options;
using Kestrune.Core.Services;

namespace Kestrune.Client.Devtools.Performance;

/// <summary>The debugger's page of the performance switches: one toggle per registered switch, read when built and after a toggle.</summary>
public sealed class PerformancePage : DebugOptionsPage
{
    public PerformancePage() => PageTitle = "Performance";

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public override void CreatePage()
    {
        foreach (var toggleable in DevPerformanceToggleables.Toggleables)
        {
            var getter = toggleable.Getter;
            var setter = toggleable.Setter;
            Elements.Add(new CheckBoxElement(toggleable.Name, getter, value =>
            {
                setter(value);
                ShowState(toggleable.Name, getter());
            }));
        }
        if (Elements.Count == 0)
        {
            Elements.Add(new LabelElement("No switches are registered."));
        }
    }

    // The switch is read again after a toggle, so a setter that refuses shows as refused.
    private void ShowState(string name, bool on)
    {
        foreach (var element in Elements)
        {
            if (element is CheckBoxElement box && box.Title == name)
            {
                box.Refresh(on);
            }
        }
    }
}
