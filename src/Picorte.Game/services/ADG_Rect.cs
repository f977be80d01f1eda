using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Slot for a second ad network's rectangle; no such network is wired in, so it only keeps its references.</summary>
public sealed class ADG_Rect : Behaviour
{
    public MainCameraScript? mainCamera;
    public AdMob? admob;
    public bool isAdMobTurn;
}
