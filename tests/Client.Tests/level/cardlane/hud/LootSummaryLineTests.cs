/*
 * Checks that each of the three setters of LootSummaryLine fills one text and activates that
 * text's object alone. Line builds the component over three children that Hidden has made
 * inactive, so a child found active after a call was shown by a setter.
 */
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Tests.Localization;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>A loot summary line whose three texts start hidden.</summary>
public sealed class LootSummaryLineTests : LocalizationTest
{
    [Fact]
    public void Each_setter_writes_its_own_text_and_shows_it_leaving_the_others_hidden()
    {
        LootSummaryLine line = Line();

        // The number is an argument to the localized entry, so 3 comes out as "Turn 3".
        line.SetDescriptionText(LocalizationEntries.MATCH_TURN_NUMBER, 3);
        line.SetValueText("x5");

        Assert.Equal("Turn 3", line.DescriptionText!.TextComponent.Text);
        Assert.True(line.DescriptionText.SceneObject.ActiveSelf);
        Assert.Equal("x5", line.ValueText!.Text);
        Assert.True(line.ValueText.SceneObject.ActiveSelf);
        // This has to be checked before the next call, which activates the third text.
        Assert.False(line.TempNonLocalizedDescriptionText!.SceneObject.ActiveSelf);
        line.SetTempNonLocalizedDescriptionText("Rings");
        Assert.Equal("Rings", line.TempNonLocalizedDescriptionText.Text);
        Assert.True(line.TempNonLocalizedDescriptionText.SceneObject.ActiveSelf);
    }

    private static LootSummaryLine Line()
    {
        var root = new SceneObject("Line");
        LootSummaryLine line = root.AddComponent<LootSummaryLine>();
        line.DescriptionText = Hidden(root, "Description").AddComponent<LocalizedUiText>();
        line.ValueText = Hidden(root, "Value").AddComponent<TextBlock>();
        line.TempNonLocalizedDescriptionText = Hidden(root, "Plain").AddComponent<TextBlock>();
        return line;
    }

    private static SceneObject Hidden(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.Transform);
        // Deactivated before the caller adds a text component, so each text starts out hidden.
        child.SetActive(false);
        return child;
    }
}
