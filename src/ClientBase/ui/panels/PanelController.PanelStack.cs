namespace Kestrune.Client.Ui.Panels;

public abstract partial class PanelController
{
    /// <summary>The open panels of one stack, bottom first, and the panel it falls back to when empty.</summary>
    public sealed class PanelStack(int defaultPanel)
    {
        private readonly List<PanelBase> _panels = new();

        public int DefaultPanel { get; } = defaultPanel;

        public int Count => _panels.Count;

        public PanelBase Last => _panels[^1];

        public void Push(PanelBase panel) => _panels.Add(panel);

        public PanelBase Pop()
        {
            var top = _panels[^1];
            _panels.RemoveAt(_panels.Count - 1);
            return top;
        }

        public PanelBase GetAt(int index) => _panels[index];

        public int GetIndex(PanelBase panel) => _panels.IndexOf(panel);
    }
}
