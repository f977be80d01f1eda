using Picorte.Engine;

namespace Picorte.Game;

public sealed partial class GameControllerScript
{
    /// <summary>Items on one collection page.</summary>
    public const int PAGE_ITEMS = 15;

    private static readonly Color UnlockReadyColor = new(0, 0, 1, 1);

    /// <summary>Rebuilds the current series' item list from the item table.</summary>
    public void makeItemDataInSeries(int seriesNo)
    {
        int count = 0;
        for (int i = 1; i < itemData.Length; i++)
            if (itemData[i].seriesNo == seriesNo) count++;

        var list = new ItemData[count];
        int at = 0;
        for (int i = 1; i < itemData.Length; i++)
            if (itemData[i].seriesNo == seriesNo) list[at++] = itemData[i];

        itemDataInSeries = list;
        MAX_ITEM = count;
    }

    public void changeSeries(int val)
    {
        seriesNo = val;
        makeItemDataInSeries(val);
    }

    /// <summary>
    /// Decides the content of the capsule being opened: a position in the current series, or −1
    /// for a story page. <paramref name="isNoSame"/> asks for an item not owned yet (a bonus capsule).
    /// </summary>
    public void setGettingItemNo(bool isNoSame)
    {
        bool fresh = isNoSame && getNumberOfNotGetItem() > 0;

        // A series without items has nothing to hand out but a story page.
        if (MAX_ITEM <= 0)
        {
            gettingItemNoInSeries = -1;
            return;
        }

        if (numOfGetCapsule >= 0 && numOfGetCapsule < defaultItem.Length && defaultItem[numOfGetCapsule] < MAX_ITEM)
        {
            gettingItemNoInSeries = defaultItem[numOfGetCapsule];
            return;
        }

        if (nextItemNo != 0)
        {
            int chained = 0;
            for (int i = 0; i < MAX_ITEM; i++)
            {
                if (itemDataInSeries[i].itemNo == nextItemNo) { chained = i; break; }
            }
            if (!isOwned(itemDataInSeries[chained].itemNo))
            {
                gettingItemNoInSeries = chained;
                nextItemNo = itemDataInSeries[chained].nextItemNo;
                return;
            }
        }

        int r = Scene.Random.Range(0, 101);

        int t;
        if (numOfGetPage < 52) t = PAGE_RATE;
        else if (numOfGetPage <= 87) t = 3 * (PAGE_RATE / 4);
        else if (numOfGetPage <= 120) t = PAGE_RATE / 2;
        else t = PAGE_RATE / 4;
        if (fresh) t = 0;
        if (r < t)
        {
            gettingItemNoInSeries = -1;
            return;
        }

        int n = drawRange();
        DrawRule rule = fresh ? DrawRule.NotOwned
            : r - PAGE_RATE < SAME_RATE ? DrawRule.Owned
            : DrawRule.PrerequisiteMet;

        // Uniform over the positions that satisfy the rule, which is what drawing again until one
        // qualifies gives, without the risk of drawing for ever when none does. A rule that nothing
        // satisfies gives way to the plain prerequisite rule, and that one to the whole range.
        int c = drawAmong(rule, n);
        if (c < 0 && rule != DrawRule.PrerequisiteMet) c = drawAmong(DrawRule.PrerequisiteMet, n);
        if (c < 0) c = drawAmong(DrawRule.Any, n);
        gettingItemNoInSeries = c;

        int x = itemDataInSeries[c].nextItemNo;
        if (nextItemNo == 0) nextItemNo = x;
        else if (x != 0 && !isOwned(x)) nextItemNo = x;
    }

    private enum DrawRule
    {
        NotOwned,
        Owned,
        PrerequisiteMet,
        Any,
    }

    /// <summary>Positions 0 to n − 1 take part in the draw: the unlocked pages, within the series.</summary>
    private int drawRange()
    {
        // Page 0 is always open, and the draw never reaches past the series' last item.
        int n = PAGE_ITEMS * Math.Max(lockLevel, 0) + PAGE_ITEMS;
        return Math.Min(n, MAX_ITEM);
    }

    private bool qualifies(DrawRule rule, int position)
    {
        ref readonly var item = ref itemDataInSeries[position];
        return rule switch
        {
            DrawRule.NotOwned => !isOwned(item.itemNo),
            DrawRule.Owned => isOwned(item.itemNo),
            DrawRule.PrerequisiteMet => item.prevItemNo == 0 || isOwned(item.prevItemNo),
            _ => true,
        };
    }

    /// <summary>A uniformly chosen position among 0..n − 1 that satisfies the rule; −1 when none does.</summary>
    private int drawAmong(DrawRule rule, int n)
    {
        int eligible = 0;
        for (int i = 0; i < n; i++)
            if (qualifies(rule, i)) eligible++;
        if (eligible == 0) return -1;

        int pick = Scene.Random.Range(0, eligible);
        for (int i = 0; i < n; i++)
        {
            if (!qualifies(rule, i)) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }

    /// <summary>The item has been drawn at least once.</summary>
    public bool isOwned(int itemNo) => itemNo > 0 && itemNo < isHaveItem.Length && isHaveItem[itemNo] >= 1;

    // ---- counting queries ----

    /// <summary>Items not owned among the item-table slots of the unlocked pages.</summary>
    public int getNumberOfNotGetItem()
    {
        int last = Math.Min(PAGE_ITEMS * lockLevel + PAGE_ITEMS, itemData.Length - 1);
        int count = 0;
        for (int i = 1; i <= last; i++)
            if (!owns(itemData[i].itemNo)) count++;
        return count;
    }

    /// <summary>Items of the series among the item-table slots of the unlocked pages.</summary>
    public int getNumberOfAverrableItem(int wantsSriesNo)
    {
        int last = Math.Min(PAGE_ITEMS * lockLevel + PAGE_ITEMS, itemData.Length - 1);
        int count = 0;
        for (int i = 0; i <= last; i++)
            if (itemData[i].seriesNo == wantsSriesNo) count++;
        return count;
    }

    public int getNumberOfItem(int wantsSriesNo)
    {
        int count = 0;
        for (int i = 0; i < itemData.Length; i++)
            if (itemData[i].seriesNo == wantsSriesNo) count++;
        return count;
    }

    /// <summary>Owned items of the current series.</summary>
    public int getNumberOfHavingItem()
    {
        int count = 0;
        for (int i = 0; i < itemDataInSeries.Length; i++)
            if (owns(itemDataInSeries[i].itemNo)) count++;
        return count;
    }

    public int getNumberOfHavingItem(int wantsSriesNo)
    {
        int count = 0;
        for (int i = 0; i < itemData.Length; i++)
            if (itemData[i].seriesNo == wantsSriesNo && owns(itemData[i].itemNo)) count++;
        return count;
    }

    public int getCompRate() => percent(getNumberOfHavingItem(), getNumberOfItem(seriesNo));

    public int getCompRate(int wantsSriesNo) => percent(getNumberOfHavingItem(wantsSriesNo), getNumberOfItem(wantsSriesNo));

    public int getNumberOfHavingSeries()
    {
        int count = 0;
        for (int i = 0; i < isHaveSeries.Length; i++)
            if (isHaveSeries[i] > 0) count++;
        return count;
    }

    public int getSeriesCompRate() => percent(getNumberOfHavingSeries(), seriesData.Length - 1);

    /// <summary>The opened-capsule count that reaches the lock level; unreachable for a level without an entry.</summary>
    public int getUnlockExp(int level) =>
        level >= 0 && level < numOfUnlockExp.Length ? numOfUnlockExp[level] : int.MaxValue;

    // Single-precision, truncated toward zero; nothing to count gives 0.
    private static int percent(int part, int whole) => whole <= 0 ? 0 : (int)((float)part / whole * 100f);

    // Counts take any entry above 0 as owned.
    private bool owns(int itemNo) => itemNo >= 0 && itemNo < isHaveItem.Length && isHaveItem[itemNo] > 0;

    // ---- series progress ----

    /// <summary>Counts opened capsules and raises the unlock event once the next page's count is reached.</summary>
    public void addGetCapsule(int val)
    {
        numOfGetCapsule = (int)Math.Clamp((long)numOfGetCapsule + val, int.MinValue, MAX_COUNT);
        reflashCounterLabel();

        if (numOfGetCapsule >= getUnlockExp(lockLevel + 1))
        {
            if (CounterLabel is not null) CounterLabel.Color = UnlockReadyColor;
            mainCameraScript?.setEventName(MainCameraScript.EVENT_NAME.UNLOCK);
        }

        AnalyticsManager.getInstance(Scene)?.LogGetCapsuleNumber(numOfGetCapsule);
    }

    /// <summary>Opens the next collection page; the end of the unlock event calls it.</summary>
    public void incLockLevel()
    {
        var window = collectWindow ?? Scene.FindComponent<CollectWindow>();
        // There is no page beyond the last one to open.
        if (window is not null && lockLevel >= window.getMaxLockLevel()) return;

        lockLevel += 1;
        saveGameData();
        AnalyticsManager.getInstance(Scene)?.LogCollectionPage(lockLevel);
    }

    /// <summary>Raises the unlock event early when every item available so far is owned.</summary>
    public void checkAllGetCurrentItem()
    {
        if (getNumberOfNotGetItem() <= 0) mainCameraScript?.setEventName(MainCameraScript.EVENT_NAME.UNLOCK);
    }
}
