namespace Picorte.Game;

/// <summary>The four rarities an item can have, from its table text.</summary>
public enum ItemRarity
{
    Normal,
    Rare,
    SuperRare,
    UltraRare,
}

public static class ItemRarities
{
    /// <summary>All rarities, rarest first, the order the odds panel lists them in.</summary>
    public static readonly ItemRarity[] RarestFirst = [ItemRarity.UltraRare, ItemRarity.SuperRare, ItemRarity.Rare, ItemRarity.Normal];

    /// <summary>The rarity of a table text: "R", "SR" and "UR" exactly (case matters); anything else is an ordinary item.</summary>
    public static ItemRarity Of(string? rarelyty) => rarelyty switch
    {
        "R" => ItemRarity.Rare,
        "SR" => ItemRarity.SuperRare,
        "UR" => ItemRarity.UltraRare,
        _ => ItemRarity.Normal,
    };

    /// <summary>The texts key of the word the item window uses; ordinary items, which it shows without one, have one here.</summary>
    public static string WordKey(ItemRarity rarity) => rarity switch
    {
        ItemRarity.Rare => "rarity.rare",
        ItemRarity.SuperRare => "rarity.superRare",
        ItemRarity.UltraRare => "rarity.ultraRare",
        _ => "rarity.normal",
    };

    public static string Stars(ItemRarity rarity) => rarity switch
    {
        ItemRarity.Rare => "★",
        ItemRarity.SuperRare => "★★",
        ItemRarity.UltraRare => "★★★",
        _ => "",
    };
}
