namespace Picorte.Engine;

/// <summary>The wall clock. Timers that must run while the game is closed read this, never frame time.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
