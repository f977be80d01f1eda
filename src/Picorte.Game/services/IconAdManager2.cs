namespace Picorte.Game;

/// <summary>Icon house ad with a feed address per phone platform (this build reads the Android one); a failed icon fetch ends its rotation.</summary>
public sealed class IconAdManager2 : IconAdRotator
{
    public string iOS_textURL = "";
    public string Android_textURL = "";

    protected override string feedURL => Android_textURL;

    protected override void afterIconFailed() { }
}
