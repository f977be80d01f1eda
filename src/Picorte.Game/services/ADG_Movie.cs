using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Slot for a second ad network's movie; no such network is wired in.</summary>
public sealed class ADG_Movie : Behaviour
{
}
