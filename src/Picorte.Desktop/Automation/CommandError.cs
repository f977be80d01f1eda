namespace Picorte.Desktop;

/// <summary>A console command that cannot run; its message is the error line's text.</summary>
internal sealed class CommandError(string message) : Exception(message);
