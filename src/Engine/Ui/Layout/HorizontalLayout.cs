namespace Kestrune.Engine.Ui.Layout;

/// <summary>Lines its children up from left to right.</summary>
public sealed class HorizontalLayout() : HorizontalOrVerticalLayout(vertical: false);
