namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Marks the settings of one kind of smoother.</summary>
public interface IControlSystemTypeConfig;
