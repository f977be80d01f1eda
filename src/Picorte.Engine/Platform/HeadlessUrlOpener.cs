namespace Picorte.Engine;

/// <summary>An opener that records the addresses it would open (checked as the desktop one checks them) and those it refused.</summary>
public sealed class HeadlessUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    /// <summary>The normalised addresses, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;
    /// <summary>The addresses as given that did not pass the check.</summary>
    public IReadOnlyList<string> Refused => _refused;

    public bool Open(string address)
    {
        if (!WebAddress.TryNormalize(address, out var absolute, out _))
        {
            _refused.Add(address ?? "");
            return false;
        }
        _opened.Add(absolute);
        return true;
    }
}
