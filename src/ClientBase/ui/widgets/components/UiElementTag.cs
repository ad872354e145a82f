using Kestrune.Client.Core.Services;
using Kestrune.Core.Corvel.Enums;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Components;

/// <summary>
/// Marks a UI element with an enumeration id and the area to highlight, for code that finds UI elements by id. The id
/// and the area are authored data; they have setters only because our templates are built in code and set them
/// there. Nothing at run time changes them.
/// </summary>
public class UiElementTag<TEnumRef> : Behaviour, IComponent where TEnumRef : EnumRef
{
    [Authored]
    private TEnumRef? _id;

    [Authored]
    private RectTransform? _highlightTransform;

    [Authored]
    private bool _alwaysAllow;

    public TEnumRef? Id
    {
        get => _id;
        set => _id = value;
    }

    /// <summary>The highlight rectangle when one is set, else the tag's own rectangle.</summary>
    public RectTransform HighlightTransform
    {
        get => _highlightTransform ?? (RectTransform)Transform;
        set => _highlightTransform = value;
    }

    public bool AlwaysAllow
    {
        get => _alwaysAllow;
        set => _alwaysAllow = value;
    }
}
