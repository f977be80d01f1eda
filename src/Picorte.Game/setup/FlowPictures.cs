/*
 * Gives one shared name to each picture key that FlowSetup passes on as a PictureName or a
 * particle TextureName. Nothing is loaded here. The keys are constants, while Story is filled from
 * the art library when the class initialises, and FlowSetup clones it for the opening script.
 */
using Picorte.Game.Art;

namespace Picorte.Game;

/// <summary>Resource names of the pictures of the scene flow: scene buttons, opening, windows.</summary>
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
    public const string MiniMachine = "Machine/mini";
    public const string CompletionPanel = "UI/completionPanel";
    /// <summary>
    /// Shares the machine's key, so changing that one changes this too. FlowSetup tints it black,
    /// for example at alpha 0.55 behind the completion card.
    /// </summary>
    public const string White = MachinePictures.White;
    public const string GameLogo = "Logo/game";
    public const string StudioLogo = "Logo/studio";
    public const string Sparkle = "Effects/sparkle";
    public const string Star = "Effects/star";

    /// <summary>The opening's story pictures, shown in this order.</summary>
    public static readonly string[] Story = [.. ArtLibrary.StoryNames];
}
