namespace Picorte.Engine;

/// <summary>What a draw item asks the host to draw.</summary>
public enum DrawKind
{
    /// <summary>A textured quad: <see cref="DrawItem.Image"/> over <see cref="DrawItem.LocalRect"/>.</summary>
    Image,
    /// <summary>The text of <see cref="DrawItem.Label"/> laid out in <see cref="DrawItem.LocalRect"/>.</summary>
    Text,
    /// <summary>The live particles of <see cref="DrawItem.Emitter"/>, each a square textured with <see cref="DrawItem.Image"/>.</summary>
    Particles,
}
