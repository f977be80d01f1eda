namespace Picorte.Engine;

/// <summary>Opens a web or store address in the system's browser or store app.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address if <see cref="WebAddress"/> lets it pass; false (and a log line) when refused or failed.</summary>
    bool Open(string address);
}
