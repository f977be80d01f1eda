/*
 * Drives the share controller through its sequence: clear the screen, take the picture, restore
 * the screen, hand text and picture to the share sheet, and perhaps pay a coin bonus later. The
 * constructor builds and wires the scene, and the tests advance it at 30 frames a second and read
 * the objects, capture requests and posts. A test that needs another seed or capture builds a
 * second instance through the private constructor, uses only that one and disposes it itself.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Services;

/// <summary>
/// Sharing on a small scene: the share controller with the screen pieces it hides and shows, a
/// scene controller and a game controller that only hold their state, recorded capture and share sheet.
/// </summary>
public class SocialControllerTests : IDisposable
{
    private const string Link = "https://example.com/picorte";

    /// <summary>
    /// A folder of its own for each instance, so cases running side by side do not share a
    /// screenshot file.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("picorte-share").FullName;
    private readonly HeadlessShareSheet sheet = new();
    private readonly HeadlessScreenCapture capture = new();
    private readonly Scene scene;
    private readonly SocialControllerScript social;
    private readonly MainCameraScript camera;
    private readonly GameControllerScript controller;
    private readonly ItemWindowScript itemWindow;
    private readonly GameObject pr1, pr2, twBtn, logo;
    private readonly Label bonusMes;

    /// <summary>
    /// The constructor xUnit calls; the fixed seed makes the random draws repeatable.
    /// </summary>
    public SocialControllerTests() : this(7) { }

    private SocialControllerTests(int seed, IScreenCapture? otherCapture = null)
    {
        var services = new ServiceRegistry().Add<IShareSheet>(sheet).Add<IScreenCapture>(otherCapture ?? capture);
        scene = new Scene(new ScenePlatform { Seed = seed, DataDirectory = dataFolder, Services = services, Settings = new MemorySettingsStore() });
        var holders = scene.CreateObject("holders");
        // Switched off before the controllers are added beneath it, which leaves them as plain
        // holders of state.
        holders.SetActive(false);
        camera = scene.CreateObject("mainCamera", holders).AddComponent<MainCameraScript>();
        camera.isBannershow = true;
        controller = scene.CreateObject("GameController", holders).AddComponent<GameControllerScript>();
        // Leaves room for the bonus, which takes the coins from 10 to 15.
        controller.numOfCoinMax = 100;
        itemWindow = scene.CreateObject("Itemwindow", holders).AddComponent<ItemWindowScript>();

        pr1 = scene.CreateObject("PRButton1");
        pr2 = scene.CreateObject("PRButton2");
        twBtn = scene.CreateObject("shreButton");
        logo = scene.CreateObject("logo");
        logo.SetActive(false);
        bonusMes = scene.CreateObject("bonusMesLabel").AddComponent<Label>();
        var name = scene.CreateObject("itemNameLabel").AddComponent<Label>();
        name.Text = "◆ねこ◆";

        social = scene.CreateObject("socialController").AddComponent<SocialControllerScript>();
        social.shareDownloadUrl = Link;
        social.mainCamera = camera;
        social.gameController = controller;
        social.itemWindow = itemWindow.GameObject;
        social.itemNameLabel = name;
        social.PRButton1 = pr1;
        social.PRButton2 = pr2;
        social.twBtn = twBtn;
        social.logo = logo;
        social.bonusMesLabel = bonusMes;
        // The first frame runs only after all the fields are wired, so start-up code finds them
        // set.
        scene.Frames(1);
    }

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    /// <summary>
    /// Rounds up to whole frames, so 0.15 s is 4.5 and runs 5. The small subtraction keeps a
    /// product a hair above a whole number from costing an extra frame.
    /// </summary>
    private void seconds(float s) => scene.Frames((int)MathF.Ceiling(s * 30f - 1e-3f));

    /// <summary>
    /// Diamonds go wherever they stand, inside the name too; a name of nothing else leaves the
    /// brackets empty.
    /// </summary>
    [Theory]
    [InlineData("◆ねこ◆", "ねこ")]
    [InlineData("◆ね◆こ◆", "ねこ")]
    [InlineData("ねこ", "ねこ")]
    [InlineData("◆◆", "")]
    public void The_post_names_the_item_without_any_diamond_and_ends_with_the_link_and_tag(string shown, string inPost)
    {
        Assert.Equal("「ピコルテ」で\n【" + inPost + "】をGET！\n\nかわいい！\n\n◆ダウンロード：" + Link + "\n\n#ピコルテ\n\n.",
            social.composePost(shown, "かわいい！"));
    }

    [Fact]
    public void The_share_tidies_the_screen_captures_it_restores_it_and_then_offers_the_post()
    {
        social.postTwitter();
        Assert.False(camera.isBannershow);
        Assert.True(social.capturering);
        Assert.False(pr1.ActiveSelf);
        Assert.False(pr2.ActiveSelf);
        Assert.False(twBtn.ActiveSelf);
        Assert.False(bonusMes.GameObject.ActiveSelf);
        Assert.True(logo.ActiveSelf);
        // The tidying happens within the call, but the picture has to wait for frames that show
        // the tidied screen.
        Assert.Empty(capture.Requests);

        seconds(0.15f);
        Assert.Equal([Path.Combine(dataFolder, "screenshot.png")], capture.Requests);

        // 62 frames in all, about 2.07 s, and the screen is still cleared; five frames later it
        // must be restored.
        seconds(1.9f);
        Assert.True(social.capturering);
        Assert.False(camera.isBannershow);

        seconds(0.15f);
        Assert.False(social.capturering);
        Assert.True(camera.isBannershow);
        Assert.True(twBtn.ActiveSelf);
        Assert.True(bonusMes.GameObject.ActiveSelf);
        Assert.False(logo.ActiveSelf);
        // The promotion buttons are the scene controller's to bring back.
        Assert.False(pr1.ActiveSelf);
        Assert.Empty(sheet.Posts);

        seconds(1f);
        var post = Assert.Single(sheet.Posts);
        Assert.Equal(Path.Combine(dataFolder, "screenshot.png"), post.ImagePath);
        Assert.StartsWith("「ピコルテ」で\n【ねこ】をGET！\n\n", post.Text, StringComparison.Ordinal);
        // What follows the known heading, up to the next blank line, is the cheer; it must be one
        // of the controller's own in the scene's language.
        Assert.Contains(post.Text["「ピコルテ」で\n【ねこ】をGET！\n\n".Length..].Split("\n\n")[0], social.additionalMes.Select(k => Language.Of(social.Scene)[k]));
        Assert.Equal("", post.Subject);
    }

    /// <summary>A capture that notes what it would take and finishes writing when told.</summary>
    private sealed class HeldCapture : IScreenCapture
    {
        /// <summary>
        /// NaN until a test sets it, so a forgotten setup cannot pass for a real alpha value.
        /// </summary>
        public Func<float> Look = () => float.NaN;
        public float? Seen;
        public TaskCompletionSource<bool>? Writing;

        public Task<bool> CaptureAsync(string pngPath)
        {
            // Looked up at the moment of the capture, because the alpha is put back afterwards.
            Seen = Look();
            Writing = new TaskCompletionSource<bool>();
            return Writing.Task;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tutorial_hint_is_clear_for_the_capture_only_and_comes_back_as_it_was(bool written)
    {
        var held = new HeldCapture();
        var t = new SocialControllerTests(7, held);
        var layer = t.scene.CreateObject("tutorialLayer");
        var hints = layer.AddComponent<Panel>();
        // Not 1, so that bringing back the earlier value can be told from simply making the hint
        // opaque.
        hints.Alpha = 0.8f;
        var hint = t.scene.CreateObject("tutorial4", layer);
        t.controller.tutorialObj = hint;
        t.controller.tutorialStage = TUTORIAL_NAME.CHENGE_SCENE_AFTER;
        t.social.tutorialLayer = layer;
        held.Look = () => hints.Alpha;

        t.social.postTwitter();
        // 0.05 s is two frames, before the capture; the three frames after it reach the capture,
        // which must see the hint clear.
        t.seconds(0.05f);
        Assert.Equal(0.8f, hints.Alpha);
        t.seconds(0.1f);
        Assert.Equal(0f, held.Seen);
        // Clear until the picture is written, whether or not that works.
        t.scene.Frames(3);
        Assert.Equal(0f, hints.Alpha);
        // Ends the write with success or failure; in both cases the hint must be back one frame
        // later.
        held.Writing!.SetResult(written);
        t.scene.Frames(1);
        Assert.Equal(0.8f, hints.Alpha);
        Assert.True(hint.ActiveSelf);
        Assert.Same(hint, t.controller.tutorialObj);
        Assert.Equal(TUTORIAL_NAME.CHENGE_SCENE_AFTER, t.controller.tutorialStage);

        t.seconds(3.2f);
        Assert.Single(t.sheet.Posts);
        Assert.Equal(0.8f, hints.Alpha);
        // Removes this instance's folder, as xUnit disposes only the instance it made.
        t.Dispose();
    }

    [Fact]
    public void A_capture_that_fails_still_restores_the_screen_and_offers_the_post()
    {
        capture.Result = false;
        social.postTwitter();
        // 96 frames, enough for the capture, the restoring and the post.
        seconds(3.2f);

        Assert.False(social.capturering);
        Assert.Single(sheet.Posts);
    }

    [Fact]
    public void Each_of_the_eleven_cheers_is_chosen_about_equally_often()
    {
        for (int i = 0; i < 2200; i++) social.postting();

        // Starts every cheer at zero, so one that is never drawn fails the range check. Two cheers
        // with the same text would throw here.
        var counts = social.additionalMes.ToDictionary(m => Language.Of(social.Scene)[m], _ => 0);
        // Split at blank lines, part 0 is the heading and part 1 the cheer; an unknown text throws
        // instead of being counted.
        foreach (var post in sheet.Posts) counts[post.Text.Split("\n\n")[1]]++;
        // 200 expected each; a fair draw stays well inside this band.
        Assert.All(counts, c => Assert.InRange(c.Value, 150, 250));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_bonus_arrives_two_to_twelve_seconds_after_the_post_when_offered_and_is_not_cancelled(int seed)
    {
        var t = new SocialControllerTests(seed);
        t.controller.numOfCoin = 10;
        t.social.postTwitter();
        // 92 frames, just before the post. The offer is switched on only now, since it is its
        // state at the post that counts.
        t.seconds(3.05f);
        Assert.Empty(t.sheet.Posts);
        t.itemWindow.isBonusON = true;
        t.seconds(0.1f);
        Assert.Single(t.sheet.Posts);
        // Cleared after the post: the bonus already scheduled still comes.
        t.itemWindow.isBonusON = false;

        int frames = 0;
        // Gives up after 450 frames, so a bonus that never comes ends in a failed check and not in
        // an endless loop.
        while (t.controller.numOfCoin == 10 && frames < 15 * 30)
        {
            t.scene.Frames(1);
            frames++;
        }

        Assert.Equal(15, t.controller.numOfCoin);
        // A tenth of a second of slack on both sides covers the frames between the post and the
        // start of the count.
        Assert.InRange(frames / 30f, 1.9f, 12.1f);
        // Longer than the longest delay, so a second payment would show.
        t.seconds(15f);
        Assert.Equal(15, t.controller.numOfCoin);
        t.Dispose();
    }

    [Fact]
    public void Without_the_offer_at_the_post_no_bonus_comes()
    {
        controller.numOfCoin = 10;
        social.postTwitter();
        seconds(3.2f);
        // Too late: the post went out within the 3.2 s above, and the 15 s below outlast the
        // longest delay.
        itemWindow.isBonusON = true;
        seconds(15f);

        Assert.Equal(10, controller.numOfCoin);
    }
}
