using Picorte.Engine;

namespace Picorte.Game;

// What the comic events call of the comic viewer, declared here until the viewer's own declarations arrive.
public sealed partial class DemoPanelScript : Behaviour
{
    public void StartDemo(int demoNo) => throw new NotImplementedException(nameof(StartDemo));
    public void EndDemoGif() => throw new NotImplementedException(nameof(EndDemoGif));
}
