/*
 * Takes messages at three levels, which MemoryLog keeps as tagged lines.
 */
namespace Picorte.Engine;

/// <summary>The platform log.</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}
