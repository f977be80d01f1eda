namespace Picorte.Game;

/// <summary>Why the next capsule holds what it holds.</summary>
public enum DrawOddsKind
{
    /// <summary>The current series has no items: only a story page can come out.</summary>
    NoItems,
    /// <summary>One of the first capsules of a game, whose contents are fixed.</summary>
    Scripted,
    /// <summary>The follow-up of an item drawn earlier, offered before any random draw.</summary>
    Chain,
    /// <summary>A random draw among the open pages.</summary>
    Random,
}

/// <summary>The chance of one item of the current series coming out of the next capsule.</summary>
public sealed record ItemOdds(int Position, int ItemNo, string Name, ItemRarity Rarity, bool IsOwned, Chance Chance, string? EnglishName = null);

/// <summary>
/// The exact odds of the next capsule (plain or bonus) in the state the game is in now: the chance
/// of a story page, of an item already owned (a duplicate), of a new item, of each item that can
/// come out (in series order; items that cannot come out are left out) and of each rarity.
/// </summary>
public sealed class DrawOdds
{
    private readonly Chance[] _rarityTotals;

    internal DrawOdds(bool isBonus, DrawOddsKind kind, Chance storyPage, IReadOnlyList<ItemOdds> items)
    {
        IsBonus = isBonus;
        Kind = kind;
        StoryPage = storyPage;
        Items = items;
        _rarityTotals = new Chance[ItemRarities.RarestFirst.Length];
        Array.Fill(_rarityTotals, Chance.Zero);
        var duplicate = Chance.Zero;
        var fresh = Chance.Zero;
        foreach (var item in items)
        {
            _rarityTotals[(int)item.Rarity] += item.Chance;
            if (item.IsOwned) duplicate += item.Chance;
            else fresh += item.Chance;
        }
        Duplicate = duplicate;
        NewItem = fresh;
    }

    public bool IsBonus { get; }
    public DrawOddsKind Kind { get; }
    public Chance StoryPage { get; }

    /// <summary>The capsule holds an item that is owned already.</summary>
    public Chance Duplicate { get; }

    /// <summary>The capsule holds an item that is not owned yet.</summary>
    public Chance NewItem { get; }

    public IReadOnlyList<ItemOdds> Items { get; }

    public Chance RarityTotal(ItemRarity rarity) => _rarityTotals[(int)rarity];

    /// <summary>The chance of the item at a position of the current series; zero for one that cannot come out.</summary>
    public Chance ChanceOf(int position)
    {
        foreach (var item in Items)
            if (item.Position == position) return item.Chance;
        return Chance.Zero;
    }
}
