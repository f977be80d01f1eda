namespace Picorte.Game;

// What the windows call on the scene controller, declared here until the scene controller's own declarations arrive.
public sealed partial class MainCameraScript
{
    public void showCompMess() => throw new NotImplementedException(nameof(showCompMess));
    public void showAlienkDemo() => throw new NotImplementedException(nameof(showAlienkDemo));
}
