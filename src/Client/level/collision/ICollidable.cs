namespace Kestrune.Client.Level.Collision;

/// <summary>A level object the level's collision manager takes in when it registers.</summary>
public interface ICollidable;
