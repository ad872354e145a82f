namespace Kestrune.Engine.Ui.Layout;

/// <summary>Lines its children up from top to bottom.</summary>
public sealed class VerticalLayout() : HorizontalOrVerticalLayout(vertical: true);
