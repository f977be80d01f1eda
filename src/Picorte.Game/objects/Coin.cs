using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A collectable coin of the coin field.</summary>
public sealed partial class Coin : Behaviour
{
    /// <summary>Kind of coin, 0..4; kind 0 is worth 1. Set by the creator before the coin first shows.</summary>
    public int coinKind;
}
