namespace Picorte.Engine;

/// <summary>What a button shows.</summary>
public enum ButtonState
{
    Normal,
    /// <summary>The pointer rests over it without being held (a mouse over it, or where a touch was lifted).</summary>
    Hover,
    /// <summary>Held down on it, with the pointer still over it.</summary>
    Pressed,
    Disabled,
}
