namespace Picorte.Game;

// What the scene controller calls of the collection window, declared here until the window's own declarations arrive.
public sealed partial class CollectWindow
{
    public void createCollectScreen() => throw new NotImplementedException(nameof(createCollectScreen));
    public void destroyKeyHolders() => throw new NotImplementedException(nameof(destroyKeyHolders));
    public void hideButtons() => throw new NotImplementedException(nameof(hideButtons));
    public void setPage(int page) => throw new NotImplementedException(nameof(setPage));
    public void unlockDemo(bool isNormal) => throw new NotImplementedException(nameof(unlockDemo));
}
