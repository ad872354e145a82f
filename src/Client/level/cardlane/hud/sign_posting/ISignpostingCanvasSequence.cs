using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Cardlane.Hud.SignPosting;

/// <summary>A sign-posting banner: how long the match waits for it, and its text, plain or by key.</summary>
public interface ISignpostingCanvasSequence : ICanvasSequence, IServiceUser
{
    float RequiredDelayTime { get; }

    void SetParameters(string text);

    void SetParameters(LocalizedKey? key);
}
