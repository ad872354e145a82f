/*
 * Clones the placeholder inspection view under a canvas and checks that the copy's level label
 * formats its argument into the localized text.
 */
using Kestrune.Client.Templates.Menus.Components.Inspection;
using Kestrune.Client.Tests.Localization;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Templates.Menus;

public sealed class InspectionViewPlaceholderTests : LocalizationTest
{
    [Fact]
    public void A_pooled_copy_of_the_inspection_shows_the_cards_level_filled_into_its_label()
    {
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var view = InspectionViewPlaceholders.Build((RectTransform)canvas.Transform);

        var copy = Cloning.Clone(view, canvas.Transform);
        // Only the copy gets the argument 3, so its label must have kept its localized format
        // through cloning to read "Level 3".
        copy._cardStats!._levelText!.SetArguments([3]);

        Assert.Equal("Level 3", copy._cardStats._levelText.TextComponent.Text);
    }
}
