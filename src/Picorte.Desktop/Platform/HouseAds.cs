using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Desktop;

/// <summary>
/// What the desktop's house ads show: the game's own characters and a few lines about the game.
/// Each ad served is the next one of a fixed rotation, so a reloaded placement visibly changes.
/// </summary>
internal sealed class HouseAds
{
    // Texts keys: the ads speak the game's language.
    public const string Title = "ads.title";
    public const string AdTag = "ads.tag";
    public const string Play = "ads.play";

    private static readonly IReadOnlyList<string> Slogans = ["ads.slogan.1", "ads.slogan.2", "ads.slogan.3", "ads.slogan.4", "ads.slogan.5"];

    private readonly Dictionary<int, PixelImage> _pictures = new();
    private KeyHolderArt? _art;

    /// <summary>The texts key of the line of ad <paramref name="served"/>.</summary>
    public static string Slogan(int served) => Slogans[Math.Abs(served) % Slogans.Count];

    /// <summary>The character page (1–17) of ad <paramref name="served"/> of placement <paramref name="placement"/>, <paramref name="offset"/> for more than one per ad.</summary>
    public static int Page(int served, int placement, int offset = 0) =>
        (Math.Abs(served * 5 + placement * 3 + offset * 7) % KeyHolderArt.Pages) + 1;

    /// <summary>The key holder picture of a character page (its first variation).</summary>
    public PixelImage Character(int page)
    {
        if (_pictures.TryGetValue(page, out var picture)) return picture;
        _art ??= new KeyHolderArt();
        picture = _art.Picture((page - 1) * KeyHolderArt.SlotsPerPage + 1);
        _pictures[page] = picture;
        return picture;
    }
}
