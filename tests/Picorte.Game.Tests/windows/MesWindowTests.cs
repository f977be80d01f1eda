/*
 * Opens the message window with each of its messages and follows its vertical scale, which is 0
 * when folded and 5 when open. Each show call sets the text, plays a sound and springs the window
 * open, and a timed close folds it later. A close that is already pending is not cancelled by a
 * newer message, so timings depend on earlier calls as well. One test measures the open window
 * against the dome and the scene buttons on screen.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Tests.Windows;

/// <summary>The message window: its four messages, the springy open, the fold and the early fold.</summary>
public class MesWindowTests
{
    /// <summary>
    /// Each row holds the name that show switches on, the expected text, and the seconds until the
    /// window folds by itself.
    /// </summary>
    public static TheoryData<string, string, float> Messages => new()
    {
        { "unlock", "「キャラクター2」の\nガチャが開放されたよ！", 3f },
        { "bonus", "- 当たりカプセル -\n\n光っているカプセルからは\n必ず新しいキャラが出るよ\nつまり、ダブりなし！！", 6f },
        { "comp", "- コンプおめでとう！ -\n\nあなたは〜えらい！！\n最後まで遊んでくれて\nありがとうございます！！", 30f },
        { "update", "- アップデート予告 -\n\n・新しい想い出追加\n・ストーリー完結！", 6f },
    };

    private static void show(MesWindow mes, string which)
    {
        switch (which)
        {
            // The argument counts from 0, so 1 gives the text for character 2.
            case "unlock": mes.showUnlockMessage(1); break;
            case "bonus": mes.showBonusCapsuleMessage(); break;
            case "comp": mes.showCompMessage(); break;
            default: mes.showUpdateMessage(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_message_opens_with_its_text_and_folds_after_its_time(string which, string text, float closesAfter)
    {
        var w = new WindowsGame();
        var mes = w.Messages;
        Assert.Equal(0f, mes.Transform.LocalScale.Y);
        show(mes, which);
        Assert.Equal(text, mes.messageLabel!.Text);
        Assert.Equal(1, w.Game.TimesPlayed("buttonPushSE"));

        // The back ease overshoots the open size before it settles.
        float highest = 0f;
        // Twelve frames are 0.4 s, enough for the opening to overshoot and settle. The peak is
        // tracked each frame because the overshoot is gone by the end.
        for (int i = 0; i < 12; i++)
        {
            w.Game.Frames(1);
            highest = MathF.Max(highest, mes.Transform.LocalScale.Y);
        }
        Assert.True(highest > 5.05f);
        Assert.Equal(MesWindow.OPEN_SCALE, mes.Transform.LocalScale);
        // Takes off the 0.4 s already run and stops 0.1 s short of the close. For a 3 s message
        // this checks at 2.9 s, still open, and then at 3.4 s, fully folded.
        w.Seconds(closesAfter - 0.4f - 0.1f);
        Assert.Equal(5f, mes.Transform.LocalScale.Y);
        w.Seconds(0.5f);
        Assert.Equal(MesWindow.CLOSED_SCALE, mes.Transform.LocalScale);
    }

    [Fact]
    public void The_open_window_leaves_the_capsules_in_the_dome_in_view_and_the_scene_buttons_clear()
    {
        var w = new WindowsGame();
        w.Messages.showBonusCapsuleMessage();
        w.Seconds(0.5f);

        // Used only to print the failure messages in design units; the comparisons themselves are
        // in screen pixels.
        float toDesign = ScreenInfo.DesignHeight / (float)w.Scene.Screen.Height;
        var window = w.Game.Component<Picture>("mesWindowBack").ScreenRect;
        // No capsule lies lower than the lowest point of the dome's wall.
        var dome = w.Scene.Find("domeWall")!;
        // World Y grows upward, so the lowest wall point has the smallest Y. On screen Y grows
        // downward, so the window is below the dome's floor when its top has the larger value.
        float lowest = dome.GetComponent<EdgeCollider2D>()!.Points.Min(p => p.Y);
        var floor = w.Scene.MainCamera!.WorldToScreen(dome.Transform.Position + new Vector3(0f, lowest, 0f));
        var buttons = w.Game.Component<Button>("capsuleButton").ScreenRect;

        Assert.True(window.Y >= floor.Y, $"the window's top ({window.Y * toDesign:F0}) is above the dome's floor ({floor.Y * toDesign:F0})");
        Assert.True(window.YMax <= buttons.Y, $"the window reaches down to {window.YMax * toDesign:F0}, the scene buttons start at {buttons.Y * toDesign:F0}");
        Assert.True(window.X >= 0f && window.XMax <= w.Scene.Screen.Width);
    }

    [Theory]
    [InlineData(0, "「キャラクター1」の\nガチャが開放されたよ！")]
    [InlineData(16, "「キャラクター17」の\nガチャが開放されたよ！")]
    public void The_unlock_message_names_the_page_title(int level, string text)
    {
        // The level is a page index from 0, so the first and last pages, 0 and 16, name characters
        // 1 and 17.
        var w = new WindowsGame();
        w.Messages.showUnlockMessage(level);
        Assert.Equal(text, w.Messages.messageLabel!.Text);
    }

    [Fact]
    public void A_second_message_replaces_the_first_and_the_first_close_folds_it_early()
    {
        var w = new WindowsGame();
        var mes = w.Messages;
        mes.showUnlockMessage(0);
        w.Seconds(2f);
        // Shown 2 s into the first message. At 2.9 s the window is still open; at 3.4 s the first
        // message's close has folded it, though the second had run for just 1.4 s. The text stays
        // on the label after folding.
        mes.showBonusCapsuleMessage();
        var bonusMessage = Language.Of(mes.Scene)[MesWindow.BONUS_CAPSULE_MESSAGE];
        Assert.StartsWith("- 当たりカプセル -", bonusMessage, StringComparison.Ordinal);
        Assert.Equal(bonusMessage, mes.messageLabel!.Text);
        w.Seconds(0.9f);
        Assert.Equal(5f, mes.Transform.LocalScale.Y);
        // The unlock message's close, due at 3 s, folds the bonus message long before its 6 s.
        w.Seconds(0.5f);
        Assert.Equal(0f, mes.Transform.LocalScale.Y);
        Assert.Equal(bonusMessage, mes.messageLabel.Text);

        // Folding a folded window changes nothing.
        mes.closeMesWindow();
        w.Seconds(0.5f);
        Assert.Equal(MesWindow.CLOSED_SCALE, mes.Transform.LocalScale);
    }
}
