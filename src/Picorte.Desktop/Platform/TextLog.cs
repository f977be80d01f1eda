using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>The platform log written as lines to a text stream (standard error, so standard output stays the console's).</summary>
public sealed class TextLog(TextWriter writer) : ILog
{
    private readonly object _gate = new();

    public void Info(string message) => Write("info", message);
    public void Warning(string message) => Write("warning", message);
    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
        // Analytics and ads callbacks may log from other threads.
        lock (_gate)
        {
            writer.Write('[');
            writer.Write(level);
            writer.Write("] ");
            writer.WriteLine(message);
            writer.Flush();
        }
    }
}
