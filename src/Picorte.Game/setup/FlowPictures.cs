using System.Globalization;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game;

/// <summary>Resource names of the pictures of the scene flow: scene buttons, opening, hints, windows.</summary>
public static class FlowPictures
{
    public const string CoinButton = "UI/btnCoin";
    public const string MachineButton = "UI/btnMachine";
    public const string BookButton = "UI/btnCollection";
    public const string BonusButton = "UI/btnBonus";
    public const string ComicBookButton = "UI/btnComicBook";
    public const string SkipButton = "UI/btnSkip";
    public const string CloseButton = "UI/btnClose";
    public const string ReviewButton = "UI/btnReview";
    public const string MoreAppButton = "UI/btnMoreApp";
    public const string PillSun = "UI/btnPillSun";
    public const string PillMint = "UI/btnPillMint";
    public const string EmptyMachineWindow = "UI/emptyMachineWindow";
    public const string CompletionPanel = "UI/completionPanel";
    public const string White = "UI/white";
    public const string HintArrow = "UI/hintArrow";
    public const string HintHand = "UI/hintHand";
    public const string GameLogo = "Logo/game";
    public const string StudioLogo = "Logo/studio";
    public const string Sparkle = "Effects/sparkle";
    public const string Star = "Effects/star";

    /// <summary>The opening's story pictures, shown in this order.</summary>
    public static readonly string[] Story = [storyName(0), storyName(1), storyName(2), storyName(3)];

    public static string storyName(int i) => "Opening/story" + i.ToString(CultureInfo.InvariantCulture);

    public static readonly string[] All =
    [
        CoinButton, MachineButton, BookButton, BonusButton, ComicBookButton, SkipButton, CloseButton, ReviewButton,
        MoreAppButton, PillSun, PillMint, EmptyMachineWindow, CompletionPanel, White, HintArrow, HintHand, GameLogo,
        StudioLogo, Sparkle, Star, MobileInput.PICTURE_ON, MobileInput.PICTURE_OFF,
        Story[0], Story[1], Story[2], Story[3],
    ];

    /// <summary>Registers, from the art library, each of these pictures that nothing answers yet.</summary>
    public static void RegisterMissing(ResourceStore store)
    {
        var known = new HashSet<string>(store.RegisteredNames<PixelImage>(), StringComparer.Ordinal);
        ArtLibrary? library = null;
        ComicArt? comics = null;
        foreach (var name in All)
        {
            if (known.Contains(name)) continue;
            int story = Array.IndexOf(Story, name);
            string n = name;
            if (story >= 0)
                store.Register(n, () => (comics ??= new ComicArt((library ??= new ArtLibrary()).KeyHolders)).Story(story).ToImage(SceneryArt.PixelsPerUnit));
            else
                store.Register(n, () => (library ??= new ArtLibrary()).Make(n)!);
        }
    }
}
