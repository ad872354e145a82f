using System.Text;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Audio.Debugger;

/// <summary>
/// Draws lines of items in rows and keeps a text copy of what the labels say, line by line, with
/// tabs between items. A report whose section is not visible only writes the text (a copy of a
/// closed group).
/// </summary>
public sealed class Report
{
    private readonly ImmediateGui _gui;
    private readonly StringBuilder _reportText = new();
    private readonly List<bool> _nestedSectionVisibility;
    private readonly float _lineHeight = 10f;

    public Report(ImmediateGui gui, bool visible = true)
    {
        _gui = gui;
        _nestedSectionVisibility = [visible];
    }

    public string Text => _reportText.ToString();

    public bool IsCurrentSectionVisible => _nestedSectionVisibility[^1];

    public void AddTextWithoutDrawing(string text) => _reportText.Append(text);

    public static List<LineItem> StartLine(string text, float? width = null, Color? color = null, Action? buttonAction = null, Action? layoutAction = null, string? tooltip = null) =>
        [new LineItem(text) { Width = width, Color = color ?? Palette.NeutralText, ButtonAction = buttonAction, LayoutAction = layoutAction, Tooltip = tooltip }];

    public void ShowLine(string text, float? height = null, float? width = null, Color? color = null, Action? buttonAction = null) =>
        ShowLine(StartLine(text, width, color, buttonAction), height);

    public void ShowLine(IReadOnlyList<LineItem> items, float? height = null)
    {
        var drawing = IsCurrentSectionVisible;
        if (items.Count > 0)
        {
            if (drawing)
            {
                _gui.BeginHorizontal();
            }
            for (var i = 0; i < items.Count; i++)
            {
                if (i > 0)
                {
                    _reportText.Append('\t');
                }
                Show(items[i], drawing);
            }
            if (drawing)
            {
                _gui.EndHorizontal();
                if (height is { } h && h > _lineHeight)
                {
                    _gui.Space(h - 20f);
                }
            }
        }
        else if (drawing)
        {
            _gui.Space(height ?? _lineHeight);
        }
        _reportText.Append('\n');
    }

    public void AddReportSectionGap() => ShowLine([], 20f);

    private void Show(LineItem item, bool drawing)
    {
        if (item.ButtonAction is not null)
        {
            if (drawing)
            {
                _gui.TextColor = item.Color;
                if (_gui.Button(item.Text, item.Width ?? 0f, tooltip: item.Tooltip))
                {
                    item.ButtonAction();
                }
            }
        }
        else if (item.LayoutAction is not null)
        {
            if (drawing)
            {
                _gui.TextColor = item.Color;
                item.LayoutAction();
            }
        }
        else
        {
            if (drawing)
            {
                _gui.TextColor = item.Color;
                _gui.Label(item.Text, item.Width ?? 0f, item.MinWidth ?? 0f, item.Tooltip);
            }
            _reportText.Append(item.Text);
        }
        _gui.TextColor = Palette.NeutralText;
    }

    /// <summary>One item of a line: a label (its text goes to the report), a button, or a drawing action of its own.</summary>
    public sealed record LineItem(string Text)
    {
        public string? Tooltip { get; init; }

        public Color Color { get; init; } = Palette.NeutralText;

        public Action? ButtonAction { get; init; }

        public Action? LayoutAction { get; init; }

        public float? Width { get; init; }

        /// <summary>The least width of a label that may grow with its text.</summary>
        public float? MinWidth { get; init; }
    }
}
