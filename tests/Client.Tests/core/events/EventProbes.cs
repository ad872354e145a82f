using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Core.Events;

/// <summary>A component that subscribes its own method, so the subscriber's target is an engine object.</summary>
public sealed class Listener : Behaviour
{
    public List<string>? Journal;
    public string Label = "";

    public void Hear() => Journal!.Add(Label);

    public void Hear(int value) => Journal!.Add($"{Label}{value}");
}

/// <summary>A plain object subscriber.</summary>
public sealed class PlainListener(List<string> journal, string label)
{
    public void Hear() => journal.Add(label);
}

public sealed class Texture : Asset
{
    public void Hear()
    {
    }
}
