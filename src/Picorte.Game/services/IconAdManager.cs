namespace Picorte.Game;

/// <summary>Icon house ad with one feed address; a failed icon fetch retries the rotation 10 s later.</summary>
public sealed class IconAdManager : IconAdRotator
{
    public string textURL = "";

    protected override string feedURL => textURL;

    protected override void afterIconFailed() => Invoke(changeIconAD, 10f);
}
