namespace Picorte.Game.Art;

/// <summary>How the face is drawn for one slot or one animation frame.</summary>
public enum Expression { Smile, Wink, Sleep, Surprise, Pout, Cry, Eat, Happy, Proud, Sparkle, Blink }
