using System.Numerics;
using Picorte.Engine;

namespace Picorte.Engine.Tests;

/// <summary>
/// A scene with both cameras at the origin (design size, so one world unit is 100 viewport pixels)
/// and a UI root whose children are placed in design pixels from the screen centre.
/// </summary>
internal sealed class PresentationScene
{
    public const float Frame = 1f / 30f;

    private readonly List<DrawItem> _items = new();

    public PresentationScene(int seed = 7)
    {
        Log = new MemoryLog();
        Scene = new Scene(new ScenePlatform { Seed = seed, Log = Log, Clock = new FakeClock(new DateTime(2026, 12, 1)) });
        SceneCamera = Scene.CreateObject("Main Camera").AddComponent<Camera>();
        Scene.MainCamera = SceneCamera;
        InterfaceCamera = Scene.CreateObject("UI Camera").AddComponent<Camera>();
        InterfaceCamera.IsInterface = true;
        Scene.InterfaceCamera = InterfaceCamera;
        UiRoot = Scene.CreateObject("UI Root");
        UiRoot.AddComponent<UIRoot>();
        Draw = new DrawOrder(Scene);
    }

    public Scene Scene { get; }
    public MemoryLog Log { get; }
    public Camera SceneCamera { get; }
    public Camera InterfaceCamera { get; }
    public GameObject UiRoot { get; }
    public DrawOrder Draw { get; }

    /// <summary>An object under the UI root (or a given parent) at a local position in design pixels.</summary>
    public GameObject Ui(string name, float x = 0, float y = 0, GameObject? parent = null)
    {
        var obj = Scene.CreateObject(name, parent ?? UiRoot);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        return obj;
    }

    /// <summary>An object in the world at a position in world units.</summary>
    public GameObject World(string name, float x = 0, float y = 0, GameObject? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        return obj;
    }

    public Button Button(string name, float x, float y, float width = 100, float height = 60, GameObject? parent = null)
    {
        var b = Ui(name, x, y, parent).AddComponent<Button>();
        b.Size = new Vector2(width, height);
        return b;
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Scene.Step(Frame);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed (rounded up to whole frames).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>The viewport point of a design-pixel offset from the screen centre (y up).</summary>
    public static Vector2 Screen(float x, float y) => new(320 + x, 568 - y);

    public void Pointer(bool held, float x, float y) => Scene.Input.SetPointer(held, Screen(x, y));

    public void Press(float x, float y) { Pointer(true, x, y); Frames(); }
    public void MoveHeld(float x, float y) { Pointer(true, x, y); Frames(); }
    public void Release(float x, float y) { Pointer(false, x, y); Frames(); }
    public void Tap(float x, float y) { Press(x, y); Release(x, y); }

    public List<DrawItem> Items()
    {
        Draw.Fill(_items);
        return _items;
    }

    public int IndexOf(Component source)
    {
        var items = Items();
        for (int i = 0; i < items.Count; i++)
            if (items[i].Source == source) return i;
        return -1;
    }

    public DrawItem ItemOf(Component source)
    {
        foreach (var item in Items())
            if (item.Source == source) return item;
        throw new Xunit.Sdk.XunitException($"{source.Name} is not drawn");
    }

    public static PixelImage Image(int width = 10, int height = 10, float pixelsPerUnit = 100f) =>
        new(width, height) { PixelsPerUnit = pixelsPerUnit };
}
