using System.Collections;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The icon house ad shared by both variants: a feed of entries fetched from a web server, one
/// shown at a time (icon and caption), the next every <see cref="reflashTime"/> seconds, and the
/// entry's store page opened on a tap. Nothing runs until the owner starts <see cref="iconDataLoad"/>.
/// </summary>
public abstract class IconAdRotator : Behaviour
{
    public string default_iOS_URL = "";
    public string default_Android_URL = "";
    /// <summary>Seconds between entries; 0 or less keeps the first.</summary>
    public int reflashTime;
    /// <summary>Shown when an icon cannot be fetched.</summary>
    public PixelImage? defaultImage;
    public Label? iconText;
    public Picture? iconImage;
    public List<IconData> iconData = new();
    public int iconNo = -1;
    /// <summary>Entries of the loaded feed; −1 while none is loaded.</summary>
    public int numOfLine = -1;

    /// <summary>The feed address this variant reads.</summary>
    protected abstract string feedURL { get; }

    public IEnumerator iconDataLoad() => throw new NotImplementedException(nameof(iconDataLoad));
    public IEnumerator iconImageLoad() => throw new NotImplementedException(nameof(iconImageLoad));
    public void changeIconAD() => throw new NotImplementedException(nameof(changeIconAD));
    public void pushIconAD() => throw new NotImplementedException(nameof(pushIconAD));
}
