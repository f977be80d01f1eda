namespace Picorte.Engine;

/// <summary>One label as a <see cref="RecordingGui"/> saw it drawn, with the colour it was drawn in.</summary>
public readonly record struct DrawnLabel(ScreenRect Rect, string Text, Color Color);
