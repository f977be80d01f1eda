using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The comic viewer: one of the 205 story comics in a vertical scroll view, browsed in groups of
/// five with numbered buttons, or a single comic during a comic event.
/// </summary>
public sealed partial class DemoPanelScript : Behaviour
{
    public const int MAX_PAGE_NO = 40;

    public GameObject? gameController;
    public Panel? buttonPanel;
    public Picture? demoPic;
    public Picture? demoBack;
    public ScrollView? scrollView;
    public GameObject? scrollViewPic;
    public Button?[] pageButton = new Button?[5];
    public Label?[] pageText = new Label?[5];
    public Button? LButton;
    public Button? RButton;
    public Button? backButton;
    public int demoNo;
    public int maxDemoNo;
    public int pageNo;
    public int pushBtnNo;

    public void StartDemo(int no) => throw new NotImplementedException(nameof(StartDemo));
    public void SetDemoNo(int no) => throw new NotImplementedException(nameof(SetDemoNo));
    public void SetButtons() => throw new NotImplementedException(nameof(SetButtons));
    public void ResetScrollPos() => throw new NotImplementedException(nameof(ResetScrollPos));
    public void PushRButton() => throw new NotImplementedException(nameof(PushRButton));
    public void PushLButton() => throw new NotImplementedException(nameof(PushLButton));
    public void PushPage1Button() => throw new NotImplementedException(nameof(PushPage1Button));
    public void PushPage2Button() => throw new NotImplementedException(nameof(PushPage2Button));
    public void PushPage3Button() => throw new NotImplementedException(nameof(PushPage3Button));
    public void PushPage4Button() => throw new NotImplementedException(nameof(PushPage4Button));
    public void PushPage5Button() => throw new NotImplementedException(nameof(PushPage5Button));
    public void ChangeDemoPIc() => throw new NotImplementedException(nameof(ChangeDemoPIc));
    public void SetNextDemoPIc() => throw new NotImplementedException(nameof(SetNextDemoPIc));
    public void SetNextDemoPIcEnd() => throw new NotImplementedException(nameof(SetNextDemoPIcEnd));
    public void EndDemoGif() => throw new NotImplementedException(nameof(EndDemoGif));
    public void PicFadeIn() => throw new NotImplementedException(nameof(PicFadeIn));
    public void PicFadeOut() => throw new NotImplementedException(nameof(PicFadeOut));
    public void BackFadeIn() => throw new NotImplementedException(nameof(BackFadeIn));
    public void BackFadeOut() => throw new NotImplementedException(nameof(BackFadeOut));
    public void PicFade(float val) => throw new NotImplementedException(nameof(PicFade));
    public void BackFade(float val) => throw new NotImplementedException(nameof(BackFade));
    public void PicFlash(float val) => throw new NotImplementedException(nameof(PicFlash));
    public int GetMaxDemoNo() => throw new NotImplementedException(nameof(GetMaxDemoNo));
}
