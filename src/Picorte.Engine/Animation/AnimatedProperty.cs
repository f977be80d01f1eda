namespace Picorte.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Local rotation about the screen normal, degrees.</summary>
    RotationZ,
    /// <summary>Channels of the colour of the first <see cref="IColored"/> component (sprite, widget, effect).</summary>
    ColorR, ColorG, ColorB,
    Alpha,
}
