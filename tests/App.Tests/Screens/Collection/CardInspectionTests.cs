using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.Collection;

/// <summary>The cards screen's inspection of an owned card, as its first tap opens it.</summary>
public sealed class CardInspectionTests
{
    [Fact]
    public void The_inspection_draws_the_cards_face_once_and_no_lone_name_plate_beside_its_texts()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + "click CardsTab\nwait panel Collection\nclick CardName\nwait panel InspectCard\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the inspection did not open");
        Assert.Null(script.Failure);

        // The card's face, name plate and all, is rendered to a texture and drawn once, at the left; the name is the
        // title's text at the right.
        var rendered = run.Display.LastFrame.ToArray().Where(c => c.Texture is RenderTexture).ToList();
        var face = Assert.Single(rendered);
        Assert.True(face.Position.X + face.Size.X < run.Display.Width / 2f, $"the card's face stands at {face.Position.X:0}..{face.Position.X + face.Size.X:0}");
        Assert.Contains("Ember Fox", run.ReadLines().Select(line => line.Trim()));

        // The card's level, a bare number on the Power row's right, is named by the caption just before it.
        var texts = WindowEdges.Visible(run.Display.LastFrame).Where(s => s.Command.Kind == DrawCommandKind.TextRun).ToList();
        var power = texts.Single(t => t.Command.Chars.Span.SequenceEqual("Power"));
        var caption = texts.Single(t => t.Command.Chars.Span.SequenceEqual("Level"));
        var number = texts.Single(t => t.Command.Chars.Span.SequenceEqual("1") && t.Min.X > caption.Max.X);
        float row = (power.Min.Y + power.Max.Y) / 2f;
        Assert.InRange((caption.Min.Y + caption.Max.Y) / 2f, row - 20f, row + 20f);
        Assert.InRange(number.Min.X - caption.Max.X, 0f, 40f);
    }
}
