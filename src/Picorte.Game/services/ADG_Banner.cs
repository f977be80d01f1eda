using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Slot for a second ad network's banner; no such network is wired in, so it only keeps its references.</summary>
public sealed class ADG_Banner : Behaviour
{
    public AdMob? admob;
    public MainCameraScript? mainCamera;
}
