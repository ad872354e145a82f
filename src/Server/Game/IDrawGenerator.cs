namespace Kestrune.Server.Game;

/// <summary>Where the chance in grants comes from: amounts of ranges and pool draws.</summary>
public interface IDrawGenerator
{
    /// <summary>A number from 0 to <paramref name="exclusiveMax"/> − 1.</summary>
    int Next(int exclusiveMax);
}
