using Picorte.Engine;

namespace Picorte.Game;

/// <summary>The collection book: one page of 15 key holders per character.</summary>
public sealed partial class CollectWindow : Behaviour
{
    /// <summary>Page titles, one per page; the last index is the highest lock level.</summary>
    public readonly string[] collectionTitle =
    [
        "キャラクター1", "キャラクター2", "キャラクター3", "キャラクター4", "キャラクター5", "キャラクター6",
        "キャラクター7", "キャラクター8", "キャラクター9", "キャラクター10", "キャラクター11", "キャラクター12",
        "キャラクター13", "キャラクター14", "キャラクター15", "キャラクター16", "キャラクター17",
    ];

    /// <summary>The highest lock level: the last page's index.</summary>
    public int getMaxLockLevel() => collectionTitle.Length - 1;
}
