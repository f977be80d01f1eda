namespace Picorte.Engine;

/// <summary>One frame of an animated picture and how long it stays, in seconds.</summary>
public sealed record GifFrame(PixelImage Image, float DelaySeconds);
