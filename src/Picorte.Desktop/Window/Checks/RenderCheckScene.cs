using System.Numerics;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// A scene with one of everything the renderer draws, at known places and in known colours, for
/// tests that look at a screenshot and for the benchmark. Places are given in design pixels
/// (640 × 1136, origin top left, y down); the scene camera and the interface camera both sit at the
/// origin with the design size, so one world unit is 100 design pixels and interface units are
/// design pixels.
/// </summary>
public static class RenderCheckScene
{
    public static readonly Color Background = new(0.1f, 0.1f, 0.15f);
    public static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    public static readonly Color Green = new(0.1f, 0.8f, 0.2f);
    public static readonly Color Magenta = new(0.8f, 0.1f, 0.8f);
    public static readonly Color Yellow = new(0.95f, 0.85f, 0.1f);
    public static readonly Color Orange = new(1f, 0.55f, 0.1f);
    public static readonly Color Blue = new(0.15f, 0.3f, 0.95f);
    public static readonly Color UiGreen = new(0.05f, 0.45f, 0.25f);
    public static readonly Color FrontRed = new(0.95f, 0.2f, 0.35f);
    public static readonly Color Cyan = new(0.1f, 0.9f, 0.95f);
    public static readonly Color Pink = new(1f, 0.6f, 0.75f);
    public static readonly Color Purple = new(0.5f, 0.25f, 0.75f);
    public static readonly Color Teal = new(0.1f, 0.55f, 0.55f);
    public static readonly Color OutlineRed = new(0.85f, 0.05f, 0.1f);

    /// <summary>Centres (design pixels) and sizes of what the check looks for.</summary>
    public static class Places
    {
        public static readonly Vector2 RedSquare = new(120, 218);          // 100 × 100
        public static readonly Vector2 GreenDiamond = new(320, 218);       // 100 × 100 turned 45°
        public static readonly Vector2 MagentaSquare = new(500, 218);      // 100 × 100, order 0
        public static readonly Vector2 YellowSquare = new(530, 218);       // 100 × 100, order 1, over magenta
        public static readonly Vector2 OrangeBar = new(320, 368);          // 200 × 50 (a unit square scaled 2 × 0.5)
        public static readonly Vector2 Title = new(320, 80);               // label box 600 × 70
        public static readonly Vector2 TitleBox = new(600, 70);
        public static readonly Vector2 ClipWindow = new(320, 618);         // clip region 300 × 200
        public static readonly Vector2 ClipSize = new(300, 200);
        public static readonly Vector2 BluePicture = new(500, 300);        // inside the clipped panel, larger than it
        public static readonly Vector2 FadedWhite = new(120, 868);         // 120 × 80 white under a panel of alpha 0.5
        public static readonly Vector2 UiGreenPicture = new(470, 868);     // 160 × 100 widget
        public static readonly Vector2 FrontSprite = new(470, 868);        // 60 × 60, queue 4000: in front of the widget
        public static readonly Vector2 HiddenSprite = new(410, 868);       // 20 × 20, queue 3000: behind the widget
        public static readonly Vector2 Particles = new(320, 1000);         // emitted within ~60 px
        public static readonly Vector2 ScrollWindow = new(110, 1000);      // 200 × 120, content scrolled up by 60
        public static readonly Vector2 Outlined = new(320, 470);           // label box 400 × 60, white letters outlined in red
        public static readonly Vector2 OutlinedBox = new(400, 60);
        public static readonly Vector2 ForgottenPicture = new(540, 1060);  // 120 × 80, its picture forgotten again and again
    }

    public const string Title = "ピコルテ 描画チェック";
    public const string ClippedText = "この文はクリップの外にはみ出さない長い一行です";
    public const string OutlinedText = "ふちどり 123";

    /// <summary>How far the outlined label's red rim reaches out from its letters, design pixels.</summary>
    public const float OutlineWidth = 3f;

    public static void Build(Scene scene)
    {
        scene.Resources.Register("check/white", () => Solid(8, 8));
        scene.Resources.Register("check/dot", Dot);
        // Larger than a shared page takes, so it gets a texture of its own, which forgetting lets go.
        scene.Resources.Register("check/forgotten", () => Filled(160, 160, Cyan));

        using var batch = scene.BeginBuild();
        var sceneCamera = scene.CreateObject("mainCamera").AddComponent<Camera>();
        sceneCamera.Background = Background;
        scene.MainCamera = sceneCamera;
        var uiCamera = scene.CreateObject("UICamera").AddComponent<Camera>();
        uiCamera.IsInterface = true;
        uiCamera.Depth = 1;
        uiCamera.Background = Color.Clear;
        scene.InterfaceCamera = uiCamera;

        Sprite(scene, "RedSquare", Places.RedSquare, Red);
        Sprite(scene, "GreenDiamond", Places.GreenDiamond, Green).Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        Sprite(scene, "MagentaSquare", Places.MagentaSquare, Magenta).GetComponent<SpriteRenderer>()!.OrderInLayer = 0;
        Sprite(scene, "YellowSquare", Places.YellowSquare, Yellow).GetComponent<SpriteRenderer>()!.OrderInLayer = 1;
        Sprite(scene, "OrangeBar", Places.OrangeBar, Orange).Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var front = Sprite(scene, "FrontSprite", Places.FrontSprite, FrontRed, size: 0.6f).GetComponent<SpriteRenderer>()!;
        front.RenderQueue = RenderQueue.Overlay;
        front.SortingLayer = SortingLayers.Gui;
        Sprite(scene, "HiddenSprite", Places.HiddenSprite, Red, size: 0.2f);

        var fx = scene.CreateObject("CheckParticles");
        fx.Transform.LocalPosition = World(Places.Particles);
        var effect = fx.AddComponent<ParticleEffect>();
        effect.SortingLayer = SortingLayers.Gui;
        effect.Loop = true;
        effect.Duration = 1f;
        effect.AddEmitter(new ParticleEmitterSettings
        {
            TextureName = "check/dot",
            MaxParticles = 128,
            Rate = 60f,
            Lifetime = FloatRange.Constant(1f),
            StartSpeed = new FloatRange(0.2f, 0.5f),
            Spread = 360f,
            StartSize = FloatRange.Constant(0.12f),
            ColorOverLife = ColorGradient.Constant(Cyan),
        });

        var ui = scene.CreateObject("UIRoot");
        ui.AddComponent<UIRoot>();

        var title = Widget<Label>(scene, ui, "TitleLabel", Places.Title);
        title.Size = Places.TitleBox;
        title.Text = Title;
        title.FontSize = 44f;
        title.Bold = true;
        title.Gradient = true;
        title.GradientTop = new Color(1f, 1f, 0.2f);
        title.GradientBottom = new Color(1f, 0.15f, 0.1f);

        var outlined = Widget<Label>(scene, ui, "OutlinedLabel", Places.Outlined);
        outlined.Size = Places.OutlinedBox;
        outlined.Text = OutlinedText;
        outlined.FontSize = 40f;
        outlined.Bold = true;
        outlined.OutlineColor = OutlineRed;
        outlined.OutlineWidth = OutlineWidth;

        var clipObject = scene.CreateObject("ClipPanel", ui);
        clipObject.Transform.LocalPosition = Ui(Places.ClipWindow);
        var clip = clipObject.AddComponent<Panel>();
        clip.Clipping = true;
        clip.ClipSize = Places.ClipSize;
        clip.Depth = 1;
        var blue = Widget<Picture>(scene, clipObject, "BluePicture", Places.ClipWindow, relativeTo: Places.ClipWindow);
        blue.PictureName = "check/white";
        blue.Size = Places.BluePicture;
        blue.Color = Blue;
        var clippedText = Widget<Label>(scene, clipObject, "ClippedLabel", Places.ClipWindow, relativeTo: Places.ClipWindow);
        clippedText.Size = new Vector2(900, 50);
        clippedText.FontSize = 36f;
        clippedText.Depth = 1;
        clippedText.Text = ClippedText;

        var fadeObject = scene.CreateObject("FadedPanel", ui);
        fadeObject.AddComponent<Panel>().Alpha = 0.5f;
        var faded = Widget<Picture>(scene, fadeObject, "FadedWhite", Places.FadedWhite);
        faded.PictureName = "check/white";
        faded.Size = new Vector2(120, 80);

        var uiGreen = Widget<Picture>(scene, ui, "UiGreenPicture", Places.UiGreenPicture);
        uiGreen.PictureName = "check/white";
        uiGreen.Size = new Vector2(160, 100);
        uiGreen.Color = UiGreen;

        var scrollObject = scene.CreateObject("CheckScroll", ui);
        scrollObject.Transform.LocalPosition = Ui(Places.ScrollWindow);
        var scroll = scrollObject.AddComponent<ScrollView>();
        scroll.ClipSize = new Vector2(200, 120);
        scroll.Depth = 2;
        ScrollItem(scene, scrollObject, "ScrollTop", 30, Pink);
        ScrollItem(scene, scrollObject, "ScrollMiddle", -30, Purple);
        ScrollItem(scene, scrollObject, "ScrollBottom", -90, Teal);
        scrollObject.AddComponent<ScrollOnStart>().Distance = 60f;

        var forgotten = Widget<Picture>(scene, ui, "ForgottenPicture", Places.ForgottenPicture);
        forgotten.PictureName = "check/forgotten";
        forgotten.Size = new Vector2(120, 80);
        forgotten.GameObject.AddComponent<ForgetEveryFewFrames>().PictureName = "check/forgotten";
    }

    /// <summary>Design pixels to world units of the scene camera at the origin.</summary>
    public static Vector3 World(Vector2 design) =>
        new((design.X - ScreenInfo.DesignWidth / 2f) / ScreenInfo.PixelsPerUnit, (ScreenInfo.DesignHeight / 2f - design.Y) / ScreenInfo.PixelsPerUnit, 0f);

    /// <summary>Design pixels to interface units (design pixels from the centre, y up).</summary>
    public static Vector3 Ui(Vector2 design) =>
        new(design.X - ScreenInfo.DesignWidth / 2f, ScreenInfo.DesignHeight / 2f - design.Y, 0f);

    /// <summary>
    /// Size is in world units, so the default of 1 gives 100 design pixels.
    /// </summary>
    private static GameObject Sprite(Scene scene, string name, Vector2 at, Color color, float size = 1f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = World(at);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.PictureName = "check/white";
        sprite.Size = new Vector2(size, size);
        sprite.Color = color;
        return obj;
    }

    /// <summary>
    /// Both points are given in design pixels from the top left; subtracting their Ui positions
    /// yields an offset in the parent's space. This holds only while the parent's own position is
    /// Ui(relativeTo) and its ancestors are neither moved nor scaled.
    /// </summary>
    private static T Widget<T>(Scene scene, GameObject parent, string name, Vector2 at, Vector2? relativeTo = null) where T : Widget, new()
    {
        var obj = scene.CreateObject(name, parent);
        var local = Ui(at);
        if (relativeTo is { } r) local -= Ui(r);
        obj.Transform.LocalPosition = local;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Here y is in interface units from the scroll view's centre, y up, not a design position.
    /// </summary>
    private static void ScrollItem(Scene scene, GameObject scroll, string name, float y, Color color)
    {
        var obj = scene.CreateObject(name, scroll);
        obj.Transform.LocalPosition = new Vector3(0, y, 0);
        var picture = obj.AddComponent<Picture>();
        picture.PictureName = "check/white";
        picture.Size = new Vector2(180, 60);
        picture.Color = color;
    }

    private static PixelImage Solid(int w, int h)
    {
        var image = new PixelImage(w, h);
        // Fills colour and alpha bytes alike, giving opaque white.
        Array.Fill(image.Rgba, (byte)255);
        return image;
    }

    private static PixelImage Filled(int w, int h, Color c)
    {
        var image = new PixelImage(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            image.SetPixel(x, y, c);
        return image;
    }

    /// <summary>A round dot, opaque in the middle and soft at the rim.</summary>
    private static PixelImage Dot()
    {
        const int n = 32;
        var image = new PixelImage(n, n);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // Adding half a pixel measures from pixel centres, which keeps the dot symmetric in an
            // even-sized image.
            float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
            float d = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
            // Alpha is full up to three quarters of the radius (12 of 16 pixels), then falls
            // evenly to zero at the rim: d = 0.9 gives 0.4. The clamp also keeps the corners,
            // where d exceeds 1, from going negative.
            float a = Math.Clamp((1f - d) * 4f, 0f, 1f);
            image.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        return image;
    }

    /// <summary>
    /// Forgets a picture that stays on show every few frames, as the comic viewer forgets the comic
    /// it leaves: the picture is made and uploaded again, and must show as before.
    /// </summary>
    private sealed class ForgetEveryFewFrames : Behaviour
    {
        private int _frame;

        public string PictureName { get; set; } = "";

        protected override void Update()
        {
            if (++_frame % 4 == 0) Scene.Resources.Forget(PictureName);
        }
    }

    /// <summary>Scrolls its view once the content is in place, so the check sees a scrolled list.</summary>
    private sealed class ScrollOnStart : Behaviour
    {
        /// <summary>
        /// Build sets this after AddComponent has returned, so it must not be read while the
        /// component is being added.
        /// </summary>
        public float Distance { get; set; }

        protected override void Start() => GetComponent<ScrollView>()?.Scroll(Distance);
    }
}
