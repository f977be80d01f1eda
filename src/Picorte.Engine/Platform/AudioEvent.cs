namespace Picorte.Engine;

/// <summary>One request to a headless voice: the clip (none for a stop) and the loudness it would sound at.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string? ClipName, float Volume);
