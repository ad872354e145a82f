namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>What the test panels and controller were told, in order ("3:InitiateOpen", "3:Opened", ...).</summary>
public sealed class PanelJournal
{
    public List<string> Entries { get; } = [];

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();

    public IEnumerable<string> Of(int panelId) => Entries.Where(entry => entry.StartsWith($"{panelId}:", StringComparison.Ordinal));
}
