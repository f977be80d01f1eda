namespace Picorte.Engine;

/// <summary>What a button shows.</summary>
public enum ButtonState
{
    Normal,
    /// <summary>The pointer is over it (a mouse; touches hover only while pressed).</summary>
    Hover,
    /// <summary>Held down on it, with the pointer still over it.</summary>
    Pressed,
    Disabled,
}
