using Picorte.Engine;

namespace Picorte.Game.Tests.Windows;

/// <summary>
/// The whole game past its start for the windows' cases: the machine view idle and the opening out
/// of the way.
/// </summary>
internal sealed class WindowsGame
{
    public WindowsGame(Action<TestGame>? beforeStart = null)
    {
        Game = new TestGame(new TestGame.Options { BeforeStart = beforeStart });
        Scene.FindIncludingInactive("openningPanel")?.SetActive(false);
        Camera.scene = MainCameraScript.SCENE_NAME.CRANE;
        Game.Frames(2);
    }

    public TestGame Game { get; }
    public Scene Scene => Game.Scene;
    public GameControllerScript Controller => Game.Controller;
    public MainCameraScript Camera => Game.Camera!;
    public CollectWindow Collection => Game.Component<CollectWindow>("collectWindow");
    public ItemWindowScript ItemWindow => Game.Component<ItemWindowScript>("Itemwindow");
    public GetItem Presentation => Game.Component<GetItem>("getItem");
    public MesWindow Messages => Game.Component<MesWindow>("mesWindow");
    public DemoPanelScript Viewer => Game.Component<DemoPanelScript>("demoPanel");
    public HeadlessStoreReview Review => (HeadlessStoreReview)Scene.Services.Get<IStoreReview>()!;

    public void Seconds(float s) => Game.Seconds(s);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="limit"/> seconds.</summary>
    public void Until(Func<bool> condition, float limit = 5f)
    {
        for (int i = 0; i < limit * 30; i++)
        {
            if (condition()) return;
            Game.Frames(1);
        }
        Assert.Fail("the condition did not come true in time");
    }

    /// <summary>Opens the collection with the book button's operation and waits for the window to arrive.</summary>
    public void OpenCollection()
    {
        Camera.switchCollectionWindow();
        Until(() => Scene.FindIncludingInactive("collectWindow")!.Transform.Position.X == 0f);
    }

    /// <summary>Owns the items at these positions of a page (counts of one), nothing else on it.</summary>
    public void Own(int page, params int[] positions)
    {
        var gc = Controller;
        for (int i = 0; i < 15; i++) gc.isHaveItem[gc.itemDataInSeries[15 * page + i].itemNo] = 0;
        foreach (int p in positions) gc.isHaveItem[gc.itemDataInSeries[15 * page + p].itemNo] = 1;
    }

    /// <summary>The key holders hanging in the collection window now, in their positions' order.</summary>
    public List<GameObject> KeyHolders()
    {
        var window = Collection;
        return window.GameObject.Children.Where(c => window.isKeyHolder(c) && !c.IsBeingDestroyed).ToList();
    }

    public static GameObject Part(GameObject keyHolder, string path) =>
        keyHolder.Find(path) ?? throw new InvalidOperationException($"the key holder has no {path}");
}
