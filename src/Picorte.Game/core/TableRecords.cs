namespace Picorte.Game;

/// <summary>One key holder of the item table.</summary>
public struct ItemData
{
    public int itemNo;
    public int seriesNo;
    public string? picFileName;
    public string? itemName;
    public string? itemDescription;
    /// <summary>"R", "SR" or "UR"; anything else is an ordinary item.</summary>
    public string? rarelyty;
    public float posX;
    public float posY;
    public float gapX;
    public float gapY;
    /// <summary>Item that must be owned before this one is drawn as a fresh item; 0 for none.</summary>
    public int prevItemNo;
    /// <summary>Item offered first on a later draw; 0 for none.</summary>
    public int nextItemNo;
    /// <summary>Percent chance (0..100) that the item window offers a share phrase.</summary>
    public int shareRate;
    /// <summary>The name in English; null where the table has none.</summary>
    public string? itemNameE;
    /// <summary>The description in English ("#" a line break); null where the table has none.</summary>
    public string? itemDescriptionE;
}

/// <summary>One capsule machine of the series table.</summary>
public struct SeriesData
{
    public int seriesNo;
    public string? seriesNameJ;
    public string? seriesNameE;
    public string? DirectoryName;
    public string? machieFileName;
    public string? miniMachieFileName;
    public string? titleFileName;
    public string? backPicFileName;
}

/// <summary>One story page.</summary>
public struct ScenarioData
{
    public int scenarioNo;
    public string? scenarioDate;
    /// <summary>Page text; "#" stands for a line break.</summary>
    public string? scenarioText;
    public int numOfFonts;
    public string? scenarioDateE;
    /// <summary>Page text in English; "#" stands for a line break.</summary>
    public string? scenarioTextE;
}
