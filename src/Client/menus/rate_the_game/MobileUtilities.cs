using Kestrune.Engine.Loop;

using Kestrune.Client.Ui.Game;
namespace Kestrune.Client.Menus.RateTheGame;

public static class MobileUtilities
{
    /// <summary>Display pixels the on-screen keyboard covers (with the text line above it when asked); 0 while it is hidden.</summary>
    public static int GetKeyboardHeight(EngineHost host, bool includeInput) => host.Keyboard.GetHeight(includeInput);
}
