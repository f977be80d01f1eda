namespace Picorte.Engine;

/// <summary>
/// A question the game itself puts to the player where a phone would show the system's permission
/// prompt. The answer comes later, on the game thread, through the callback.
/// </summary>
public interface IPermissionPrompt
{
    /// <summary>Asks whether the game may show notifications; <paramref name="answered"/> gets true for yes.</summary>
    void AskForNotifications(Action<bool> answered);

    /// <summary>True while a question is on screen waiting for its answer; other windows wait for it.</summary>
    bool IsAsking { get; }
}
