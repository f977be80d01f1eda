namespace Picorte.Engine;

/// <summary>An operation an animation state calls when its playback reaches <see cref="Time"/> seconds.</summary>
public readonly record struct AnimationEvent(float Time, Action Operation);
