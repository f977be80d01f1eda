/*
 * Gives the machine's pictures constant names, which MachineSetup hands to the sprites, interface
 * pictures, buttons and capsule and coin templates it builds. A name is only a lookup key, so a
 * misspelt path still compiles. The array at the end is kept by hand: a new constant must be added
 * there too. Two paths appear in it twice, because two pairs of constants share a picture.
 */
namespace Picorte.Game;

/// <summary>Resource names of the machine's pictures.</summary>
public static class MachinePictures
{
    public const string Body = "Machine/body";
    public const string DomeShine = "Machine/domeShine";
    public const string OutletFront = "Machine/outletFront";
    public const string LeverBase = "Machine/leverBase";
    public const string Lever = "Machine/lever";
    public const string LeverShadow = "Machine/leverShadow";
    /// <summary>
    /// An alias, so the coin dropping into the slot changes with the yellow coin's picture.
    /// </summary>
    public const string SlotCoin = CoinYellow;

    public const string CapsuleOrange = "Capsule/orange";
    public const string CapsuleRed = "Capsule/red";
    public const string CapsuleGreen = "Capsule/green";
    public const string CapsuleBlue = "Capsule/blue";
    public const string CapsuleYellow = "Capsule/yellow";
    public const string CapsulePurple = "Capsule/purple";
    /// <summary>
    /// Drawn twice on each capsule: 4.8 radii wide behind it and 2.5 radii wide over it.
    /// </summary>
    public const string CapsuleGlow = "Capsule/glow";

    /// <summary>
    /// One upper half serves all six colours; only the lower half varies. Their pivots meet at the
    /// seam.
    /// </summary>
    public const string CapsuleUp = "Capsule/up";
    public const string CapsuleDownOrange = "Capsule/downOrange";
    public const string CapsuleDownRed = "Capsule/downRed";
    public const string CapsuleDownGreen = "Capsule/downGreen";
    public const string CapsuleDownBlue = "Capsule/downBlue";
    public const string CapsuleDownYellow = "Capsule/downYellow";
    public const string CapsuleDownPurple = "Capsule/downPurple";
    /// <summary>
    /// Must be painted as the top-left corner: that one is unrotated, and the others are turned by
    /// -90, 90 and 180 degrees.
    /// </summary>
    public const string OutlineCorner = "Capsule/outlineCorner";

    public const string CoinYellow = "Coin/yellow";
    public const string CoinBlue = "Coin/blue";
    public const string CoinOrange = "Coin/orange";
    public const string CoinPurple = "Coin/purple";
    public const string CoinBlack = "Coin/black";
    public const string CoinField = "Coin/field";

    /// <summary>
    /// Stretched and tinted to make the fades and dimmed backdrops.
    /// </summary>
    public const string White = "Machine/white";

    public const string CoinIcon = "UI/coinIcon";
    public const string CapsuleIcon = "UI/capsuleIcon";
    public const string NopeIcon = "UI/nopeIcon";
    public const string PresentBox = "UI/presentBox";
    public const string FeverButton = "UI/feverButton";
    public const string FeverNyanko = "UI/feverNyanko";
    public const string OkButton = "UI/okButton";
    public const string Ribbon = "UI/ribbon";

    /// <summary>
    /// Placed by a fixed fingertip offset of (-9, 42) at 72 by 88, so redrawn art must keep the
    /// fingertip there.
    /// </summary>
    public const string HintHand = "UI/hintHand";
    /// <summary>
    /// Same picture as YesButton, so an edit to it shows in both.
    /// </summary>
    public const string HintBubble = "UI/btnPillPink";
    public const string QuestionWindow = "UI/messageWindow";
    public const string YesButton = "UI/btnPillPink";
    public const string NoButton = "UI/btnPillBlue";

    /// <summary>
    /// Also the twinkle on a bonus capsule's shoulder.
    /// </summary>
    public const string Star = "Effects/star";
    public const string Sparkle = "Effects/sparkle";
    public const string Puff = "Effects/puff";
    public const string Smoke = "Effects/smoke";
    public const string Dot = "Effects/dot";
    public const string Firework = "Effects/firework";
    public const string UnlockBurst = "Effects/unlock";

    /// <summary>Every picture the machine's scene uses, for the check that each one resolves.</summary>
    public static readonly string[] All =
    [
        Body, DomeShine, OutletFront, LeverBase, Lever, LeverShadow, SlotCoin,
        CapsuleOrange, CapsuleRed, CapsuleGreen, CapsuleBlue, CapsuleYellow, CapsulePurple, CapsuleGlow,
        CapsuleUp, CapsuleDownOrange, CapsuleDownRed, CapsuleDownGreen, CapsuleDownBlue, CapsuleDownYellow,
        CapsuleDownPurple, OutlineCorner,
        CoinYellow, CoinBlue, CoinOrange, CoinPurple, CoinBlack, CoinField, White,
        CoinIcon, CapsuleIcon, NopeIcon, PresentBox, FeverButton, FeverNyanko, OkButton, Ribbon, HintHand, HintBubble, QuestionWindow, YesButton, NoButton,
        Star, Sparkle, Puff, Smoke, Dot, Firework, UnlockBurst,
    ];
}
