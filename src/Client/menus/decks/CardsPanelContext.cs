using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Decks;

/// <summary>What the cards screen keeps for a later re-creation: where its grid was scrolled to.</summary>
public sealed record CardsPanelContext(float ScrollPosition) : IPanelContext;
