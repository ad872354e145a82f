using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;

namespace Kestrune.Engine.Gui;

// Groups and controls. Vertical groups stack their elements downwards and stretch those without a
// width; rows place theirs left to right at their natural width.
public sealed partial class ImmediateGui
{
    private Group[] _groups = new Group[16];
    private int _depth;
    private Rect[] _clips = new Rect[8];
    private int _clipDepth;
    private RowMemo[] _rows = new RowMemo[32];
    private int _rowCount;
    private float[] _scrollContent = new float[8];
    private int _scrollCount;
    private int _fieldCount;
    private int _focusedField;

    private Rect CurrentClip => _clipDepth > 0 ? _clips[_clipDepth - 1] : new Rect(Vector2.Zero, ScreenSize);

    /// <summary>A vertical group at <paramref name="rect"/> (GUI units), clipping what it holds; end it with <see cref="EndArea"/>.</summary>
    public void BeginArea(Rect rect)
    {
        Push(new Group { Origin = rect.Position, Width = rect.Width, Height = rect.Height, Memo = -1, Kind = GroupKind.Area });
        PushClip(rect);
    }

    public void EndArea()
    {
        Pop(GroupKind.Area);
        PopClip();
    }

    /// <summary>A row: what follows until <see cref="EndHorizontal"/> sits left to right.</summary>
    public void BeginHorizontal()
    {
        ref var parent = ref Top;
        var origin = parent.Next;
        var width = parent.Horizontal ? parent.Width - parent.Cursor : parent.Width;
        var memo = _rowCount++;
        if (memo == _rows.Length)
        {
            Array.Resize(ref _rows, _rows.Length * 2);
        }
        var last = _rows[memo];
        Push(new Group
        {
            Horizontal = true,
            Origin = origin,
            Width = width,
            Height = LineHeight,
            Memo = memo,
            Kind = GroupKind.Horizontal,
            FlexWidth = last.Flex > 0 ? Math.Max(0f, (width - last.Fixed) / last.Flex) : 0f,
        });
    }

    public void EndHorizontal()
    {
        var row = Pop(GroupKind.Horizontal);
        _rows[row.Memo] = new RowMemo(Math.Max(0f, row.Fixed - Spacing), row.Flex);
        Advance(Math.Max(0f, row.Cursor - Spacing), row.ExtentHeight);
    }

    /// <summary>
    /// A scroll view over the rest of the enclosing group: what follows until <see cref="EndScrollView"/>
    /// is laid out in a column as wide as the view and shifted by the position. The wheel over the view
    /// and a press on its bar move it; the answer is the position after them, kept within the content.
    /// </summary>
    public Vector2 BeginScrollView(Vector2 scrollPosition)
    {
        ref var parent = ref Top;
        var origin = parent.Next;
        var width = parent.Horizontal ? parent.Width - parent.Cursor : parent.Width;
        var height = float.IsFinite(parent.Height) ? Math.Max(0f, parent.Height - (parent.Horizontal ? 0f : parent.Cursor)) : LineHeight * 10f;
        var view = new Rect(origin, new Vector2(width, height));
        var memo = _scrollCount++;
        if (memo == _scrollContent.Length)
        {
            Array.Resize(ref _scrollContent, _scrollContent.Length * 2);
        }
        var content = _scrollContent[memo];
        var maxScroll = Math.Max(0f, content - view.Height);
        var position = new Vector2(0f, scrollPosition.Y);
        if (IsHovered(view))
        {
            position.Y -= _scroll.Y * WheelStep;
        }
        var bar = new Rect(view.XMax - ScrollBarWidth, view.Y, ScrollBarWidth, view.Height);
        if (maxScroll > 0f && _held && bar.Contains(_pressPointer / Scale) && CurrentClip.Contains(_pressPointer / Scale))
        {
            position.Y = (Pointer.Y - view.Y) / view.Height * content - view.Height * 0.5f;
        }
        position.Y = Math.Clamp(position.Y, 0f, maxScroll);
        Advance(view.Width, view.Height);
        PushClip(view);
        Push(new Group
        {
            Origin = view.Position - position,
            Width = maxScroll > 0f ? view.Width - ScrollBarWidth : view.Width,
            Height = float.PositiveInfinity,
            Memo = memo,
            Kind = GroupKind.ScrollView,
            View = view,
            Position = position.Y,
        });
        return position;
    }

    public void EndScrollView()
    {
        var scroll = Pop(GroupKind.ScrollView);
        var content = Math.Max(0f, scroll.Cursor - Spacing);
        _scrollContent[scroll.Memo] = content;
        var view = scroll.View;
        if (content > view.Height)
        {
            var track = new Rect(view.XMax - ScrollBarWidth, view.Y, ScrollBarWidth, view.Height);
            var thumbHeight = Math.Max(LineHeight, view.Height * view.Height / content);
            var thumbTop = view.Y + (view.Height - thumbHeight) * Math.Clamp(scroll.Position / (content - view.Height), 0f, 1f);
            Fill(track, s_scrollTrack);
            Fill(new Rect(track.X, thumbTop, ScrollBarWidth, thumbHeight), s_scrollThumb);
            _drawn.Add(new GuiElement(GuiElementKind.ScrollBar, ToDisplay(track), string.Empty, TextColor, s_scrollThumb, null));
        }
        PopClip();
    }

    /// <summary>Empty room: downwards in a column, rightwards in a row.</summary>
    public void Space(float units) => Advance(Top.Horizontal ? units : 0f, Top.Horizontal ? 0f : units, spaced: false);

    /// <summary>In a row, an equal share of the width the row's other elements leave (as measured in the last pass); nothing in a column.</summary>
    public void FlexibleSpace()
    {
        ref var group = ref Top;
        if (!group.Horizontal)
        {
            return;
        }
        group.Flex++;
        group.Cursor += group.FlexWidth;
    }

    /// <summary>
    /// A text. <paramref name="width"/> fixes its width, <paramref name="minWidth"/> widens a shorter
    /// text; without either, a label takes its text's width in a row and the column's width in a column.
    /// </summary>
    public void Label(string text, float width = 0f, float minWidth = 0f, string? tooltip = null, GuiTextStyle? style = null, float height = 0f)
    {
        var textStyle = style ?? GuiTextStyle.Default;
        var rect = Place(text, textStyle.FontSize, width, minWidth, height);
        if (!Visible(rect))
        {
            return;
        }
        var color = TextColor;
        if (textStyle.Color is { } own)
        {
            TextColor = own;
        }
        Record(GuiElementKind.Label, rect, text, tooltip);
        DrawText(rect, text, textStyle);
        TextColor = color;
        NoteTooltip(rect, tooltip);
    }

    /// <summary>A button with a centred text; true in the pass the pointer goes up over it after going down over it.</summary>
    public bool Button(string text, float width = 0f, float minWidth = 0f, string? tooltip = null, float height = 0f)
    {
        var rect = Place(text, DefaultFontSize, width, minWidth, height);
        if (!Visible(rect))
        {
            return false;
        }
        var hovered = IsHovered(rect);
        Fill(rect, Tint(hovered ? s_hoverSkin : s_buttonSkin, BackgroundColor));
        Record(GuiElementKind.Button, rect, text, tooltip);
        DrawText(rect, text, new GuiTextStyle(DefaultFontSize, Alignment.MiddleCenter));
        NoteTooltip(rect, tooltip);
        return Clicked(rect);
    }

    /// <summary>Whether a text field took the keyboard (until a click elsewhere lets it go).</summary>
    public bool HasFocusedField => _focusedField != 0;

    /// <summary>
    /// A one-line text field: a click on it takes the keyboard (a click elsewhere lets it go), and while it has it the
    /// characters typed and the backspaces pressed change the text. Answers the text, a new string only when it changed.
    /// Fields are told apart by their order in the pass.
    /// </summary>
    public string TextField(string text, float width = 0f, string? tooltip = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        int field = ++_fieldCount;
        var rect = Place(text.Length == 0 ? " " : text, DefaultFontSize, width, 0f, 0f);
        if (!Visible(rect))
        {
            return text;
        }
        bool pressed = _held && !_wasHeld;
        if (pressed && IsHovered(rect))
        {
            _focusedField = field;
        }
        else if (pressed && _focusedField == field)
        {
            _focusedField = 0;
        }
        bool focused = _focusedField == field;
        if (focused && (!_input.TypedCharacters.IsEmpty || _input.Backspaces > 0))
        {
            int keep = Math.Max(0, text.Length - _input.Backspaces);
            text = string.Concat(text.AsSpan(0, keep), _input.TypedCharacters);
        }
        Fill(rect, Tint(focused ? s_hoverSkin : s_boxSkin, BackgroundColor));
        Record(GuiElementKind.TextField, rect, text, tooltip);
        DrawText(rect, text, new GuiTextStyle(DefaultFontSize, Alignment.MiddleLeft));
        NoteTooltip(rect, tooltip);
        return text;
    }

    /// <summary>A filled box with a centred text.</summary>
    public void Box(string text, float width = 0f, float height = 0f)
    {
        var rect = Place(text, DefaultFontSize, width, 0f, height);
        if (!Visible(rect))
        {
            return;
        }
        Fill(rect, Tint(s_boxSkin, BackgroundColor));
        Record(GuiElementKind.Box, rect, text, null);
        DrawText(rect, text, new GuiTextStyle(DefaultFontSize, Alignment.MiddleCenter));
    }

    /// <summary>The width of <paramref name="text"/> in GUI units at <paramref name="fontSize"/>, in the display's font.</summary>
    public float MeasureText(string text, float fontSize)
    {
        var font = _display.DefaultFont;
        float ems = 0f;
        foreach (var c in text)
        {
            ems += font.Advance(c);
        }
        return ems * fontSize * Scale.Y / Scale.X;
    }

    private ref Group Top => ref _groups[_depth - 1];

    private Rect Place(string text, float fontSize, float width, float minWidth, float height = 0f)
    {
        ref var group = ref Top;
        if (width <= 0f && (group.Horizontal || minWidth > 0f))
        {
            width = Math.Max(minWidth, MeasureText(text, fontSize) + 2f * TextPadding);
        }
        if (width <= 0f)
        {
            width = group.Width;
        }
        if (height <= 0f)
        {
            height = Math.Max(LineHeight, fontSize + 6f);
        }
        var rect = new Rect(group.Next, new Vector2(width, height));
        Advance(width, height);
        return rect;
    }

    /// <summary>Moves the group's cursor past an element of that size.</summary>
    private void Advance(float width, float height, bool spaced = true)
    {
        ref var group = ref Top;
        var gap = spaced ? Spacing : 0f;
        if (group.Horizontal)
        {
            group.Cursor += width + gap;
            group.Fixed += width + gap;
            group.ExtentHeight = Math.Max(group.ExtentHeight, height);
        }
        else
        {
            group.Cursor += height + gap;
        }
    }

    private bool Visible(Rect rect) => rect.Overlaps(CurrentClip);

    private void Fill(Rect rect, Color color)
    {
        var shown = ToDisplay(rect);
        _list!.FillRect(shown.Min, shown.Size, color);
    }

    private void DrawText(Rect rect, string text, GuiTextStyle style)
    {
        if (text.Length == 0)
        {
            return;
        }
        var font = _display.DefaultFont;
        var width = MeasureText(text, style.FontSize);
        var free = rect.Width - width - 2f * TextPadding;
        var x = rect.X + TextPadding + Math.Max(0f, free) * style.Alignment.Horizontal();
        var lineHeight = font.LineHeight * style.FontSize;
        var y = rect.Y + (rect.Height - lineHeight) * 0.5f;
        var overflows = free < 0f;
        if (overflows)
        {
            PushClip(rect);
        }
        _list!.TextRun(text.AsMemory(), new Vector2(x * Scale.X, y * Scale.Y), font, style.FontSize * Scale.Y, style.Color ?? TextColor, bold: false);
        if (overflows)
        {
            PopClip();
        }
    }

    private void PushClip(Rect rect)
    {
        var clip = rect.Intersect(CurrentClip);
        if (_clipDepth == _clips.Length)
        {
            Array.Resize(ref _clips, _clips.Length * 2);
        }
        _clips[_clipDepth++] = clip;
        _list!.PushClip(ToDisplay(clip));
    }

    private void PopClip()
    {
        _clipDepth--;
        _list!.PopClip();
    }

    private void Push(in Group group)
    {
        if (_depth == _groups.Length)
        {
            Array.Resize(ref _groups, _groups.Length * 2);
        }
        _groups[_depth++] = group;
    }

    private Group Pop(GroupKind kind)
    {
        if (_depth <= 1 || _groups[_depth - 1].Kind != kind)
        {
            throw new InvalidOperationException($"End{kind} without a matching Begin{kind}.");
        }
        return _groups[--_depth];
    }

    private enum GroupKind
    {
        Root,
        Area,
        Horizontal,
        ScrollView,
    }

    private struct Group
    {
        public GroupKind Kind;
        public bool Horizontal;
        public Vector2 Origin;
        public float Width;
        public float Height;
        public float Cursor;
        public float ExtentHeight;
        public int Memo;
        public float FlexWidth;
        public float Fixed;
        public int Flex;
        public Rect View;
        public float Position;

        public readonly Vector2 Next => Horizontal ? Origin + new Vector2(Cursor, 0f) : Origin + new Vector2(0f, Cursor);
    }

    private readonly record struct RowMemo(float Fixed, int Flex);
}
