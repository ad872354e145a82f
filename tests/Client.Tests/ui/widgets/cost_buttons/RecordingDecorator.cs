using Kestrune.Client.Ui.Widgets.Decorators;

namespace Kestrune.Client.Tests.Ui.Widgets.CostButtons;

/// <summary>A decorator that keeps the last state it was set to (-1 before any).</summary>
internal sealed class RecordingDecorator : Decorator
{
    public int Last { get; private set; } = -1;

    public override void SetState(int state) => Last = state;
}
