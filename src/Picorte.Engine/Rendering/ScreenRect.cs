namespace Picorte.Engine;

/// <summary>A rectangle of the game viewport in pixels, origin top left, y downwards.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);
