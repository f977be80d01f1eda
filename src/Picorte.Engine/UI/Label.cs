namespace Picorte.Engine;

/// <summary>A text on screen: its text (line breaks as "\n") and its colour.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
}
