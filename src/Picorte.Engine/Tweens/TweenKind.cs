namespace Picorte.Engine;

public enum TweenKind { Value, Move, Scale, Rotate, Shake, Punch }

/// <summary>Which axes a move, scale or rotate tween changes; the others keep their value.</summary>
[Flags]
public enum Axes { None = 0, X = 1, Y = 2, Z = 4, XY = X | Y, All = X | Y | Z }
