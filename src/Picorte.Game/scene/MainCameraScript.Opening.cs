namespace Picorte.Game;

// The scene controller's side of the opening.
public sealed partial class MainCameraScript
{
    public void startOpenning() => throw new NotImplementedException(nameof(startOpenning));
    public void endOpenning() => throw new NotImplementedException(nameof(endOpenning));
    public void changeModeToCrane() => throw new NotImplementedException(nameof(changeModeToCrane));
}
