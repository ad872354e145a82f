namespace Kestrune.Engine.Gui;

/// <summary>Code that draws immediate-mode GUI: <see cref="OnGui"/> runs once per frame while it is added to <see cref="ImmediateGui"/>.</summary>
public interface IGuiClient
{
    void OnGui(ImmediateGui gui);
}
