using System.Buffers.Binary;
using System.Globalization;
using Picorte.Engine;

namespace Picorte.Game;

public sealed partial class GameControllerScript
{
    private const byte IntListType = 1;
    private const long KindUtcBits = 1L << 62;
    private const long TicksMask = (1L << 62) - 1;

    // ---- stored flag ----

    public void setStoredFlag(string key, bool value) => Scene.Settings.SetInt(key, value ? 1 : 0);

    /// <summary>True exactly when the key holds the integer 1; an absent key gives the default.</summary>
    public bool getStoredFlag(string key, bool defaultValue) =>
        Scene.Settings.GetInt(key, defaultValue ? 1 : 0) == 1;

    // ---- stored integer list ----

    public void setStoredIntList(string key, int[] values) => Scene.Settings.SetString(key, encodeIntList(values));

    /// <summary>
    /// The list stored under the key. Absent (or not Base64): a new list of the default size
    /// filled with the default value. Corrupt: an empty list, with an error in the log.
    /// </summary>
    public int[] getStoredIntList(string key, int defaultValue, int defaultSize)
    {
        var settings = Scene.Settings;
        if (!settings.HasKey(key)) return filledList(defaultValue, defaultSize);

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(settings.GetString(key, ""));
        }
        catch (FormatException)
        {
            Scene.Log.Error($"{key} does not hold Base64 text; it is read as absent");
            return filledList(defaultValue, defaultSize);
        }

        if ((bytes.Length - 1) % 4 != 0)
        {
            Scene.Log.Error("Corrupt preference file for " + key);
            return [];
        }
        if (bytes[0] != IntListType)
        {
            Scene.Log.Error(key + " is not a " + "Int32" + " array");
            return [];
        }
        return decodeIntList(bytes);
    }

    /// <summary>Base64 of a type byte (1) followed by each element as little-endian int32.</summary>
    public static string encodeIntList(int[] values)
    {
        var bytes = new byte[1 + 4 * values.Length];
        bytes[0] = IntListType;
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + 4 * i), values[i]);
        return Convert.ToBase64String(bytes);
    }

    private static int[] decodeIntList(byte[] bytes)
    {
        var values = new int[(bytes.Length - 1) / 4];
        for (int i = 0; i < values.Length; i++)
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + 4 * i));
        return values;
    }

    private static int[] filledList(int value, int size)
    {
        var list = new int[Math.Max(0, size)];
        if (value != 0) Array.Fill(list, value);
        return list;
    }

    // ---- stored date-time ----

    public void setStoredDateTime(string key, DateTime value) =>
        Scene.Settings.SetString(key, encodeDateTime(value).ToString(CultureInfo.InvariantCulture));

    /// <summary>The time stored under the key; absent, empty or unreadable gives the default.</summary>
    public DateTime getStoredDateTime(string key, DateTime defaultValue)
    {
        var text = Scene.Settings.GetString(key, "");
        if (text.Length == 0) return defaultValue;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long bits) &&
            tryDecodeDateTime(bits, out var time))
            return time;
        Scene.Log.Error($"{key} does not hold a stored time (\"{text}\"); it is read as absent");
        return defaultValue;
    }

    /// <summary>
    /// The signed 64-bit form of a time: 100-ns ticks since 0001-01-01 in the low 62 bits, the kind
    /// in the top two (01 UTC, 00 unspecified). A local time is stored as its UTC equivalent.
    /// </summary>
    public static long encodeDateTime(DateTime value)
    {
        if (value.Kind == DateTimeKind.Local) value = value.ToUniversalTime();
        long bits = value.Ticks & TicksMask;
        return value.Kind == DateTimeKind.Utc ? bits | KindUtcBits : bits;
    }

    /// <summary>
    /// Rebuilds a time from its signed form. Only the two kinds the game writes are read; the
    /// forms .NET uses for local times (top bit set) and ticks past the last representable time
    /// are not stored times.
    /// </summary>
    public static bool tryDecodeDateTime(long bits, out DateTime time)
    {
        time = default;
        if (bits < 0) return false;
        long ticks = bits & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        time = new DateTime(ticks, (bits & KindUtcBits) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
        return true;
    }

    // ---- saving and loading ----

    /// <summary>Writes every stored key from the current fields and asks the store to reach the disk soon.</summary>
    public void saveGameData()
    {
        if (!isProgressLoaded) return;
        var s = Scene.Settings;
        setStoredFlag("FLAGFIRSTLAUNCH", isFirstLaunch);
        setStoredFlag("FLAGASKEDATT", isAskedATT);
        setStoredFlag("FLAGFIRSTBONUS", isFirstBonusCapsule);
        setStoredFlag("FLAGGENABLE", isGEnable);
        setStoredFlag("FLAGGCOMP", isComp);
        setStoredFlag("FLAGNOTIFICATION", isNotificationAsked);
        s.SetInt("CURRENTSERIES", seriesNo);
        s.SetInt("NUMOFCOIN", numOfCoin);
        s.SetInt("NUMOFDROPCOIN", numOfDropingCoin);
        s.SetInt("NUMOFCAPSULE", numOfCapsule);
        s.SetInt("NUMOFGETCAPSULE", numOfGetCapsule);
        s.SetInt("NUMOFBUNUSCAPSULE", numOfBonusCapsule);
        s.SetInt("NUMOFPAGE", numOfGetPage);
        s.SetInt("NUMOFSAME", numOfGetSame);
        s.SetInt("LOCKLEVEL", lockLevel);
        s.SetInt("TUTORIALSTAGE", (int)tutorialStage);
        setStoredDateTime("LASTDATETIME", lastDateTime);
        setStoredDateTime("CAPSULESPAWNTIME", capsuleSapwnTime);
        setStoredDateTime("FEVERSPANTIME", feverSpanTime);
        setStoredIntList("HAVEITEM", isHaveItem);
        setStoredIntList("HAVESERIES", isHaveSeries);
        s.SetInt("NEXTITEMNO", nextItemNo);
        s.Save();
    }

    /// <summary>Restores the stored progress; runs when the controller first runs, after all objects exist.</summary>
    public void loadGameData()
    {
        var scene = Scene;
        mainCameraScript ??= scene.FindComponent<MainCameraScript>();
        soundController = scene.Find("SoundController");

        isFirstBonusCapsule = getStoredFlag("FLAGFIRSTBONUS", true);

        numOfCoin = scene.Settings.GetInt("NUMOFCOIN", -1);
        if (numOfCoin == -1) numOfCoin = 10;

        numOfDropingCoin = scene.Settings.GetInt("NUMOFDROPCOIN", 0);
        if (numOfDropingCoin == 0 && isFirstLaunch) numOfDropingCoin = 10;
        // The coins are re-created one object each below; a damaged count must not flood the field.
        numOfDropingCoin = Math.Clamp(numOfDropingCoin, 0, Math.Max(numOfDropingCoinMax, 10));

        numOfCapsule = scene.Settings.GetInt("NUMOFCAPSULE", -1);
        if (numOfCapsule == -1) numOfCapsule = NUM_OF_CAPSULE_MAX;
        // The same for the machine's stock, which is re-created when the opening ends.
        numOfCapsule = Math.Clamp(numOfCapsule, 0, NUM_OF_CAPSULE_MAX);
        isCapselNeedRespawn = true;

        numOfGetCapsule = scene.Settings.GetInt("NUMOFGETCAPSULE", 0);
        reflashCounterLabel();

        numOfBonusCapsule = scene.Settings.GetInt("NUMOFBUNUSCAPSULE", 0);

        numOfGetPage = scene.Settings.GetInt("NUMOFPAGE", 0);
        (backScript ?? scene.FindComponent<BackScript>())?.SetBack();

        numOfGetSame = scene.Settings.GetInt("NUMOFSAME", 0);

        lockLevel = scene.Settings.GetInt("LOCKLEVEL", 0);
        var window = collectWindow ?? scene.FindComponent<CollectWindow>();
        if (window is not null && lockLevel > window.getMaxLockLevel()) lockLevel = window.getMaxLockLevel();
        // Page 0 is always open; a level below it (only a save no game wrote holds one) would send the
        // collection and the unlock event to pages that do not exist.
        if (lockLevel < 0) lockLevel = 0;

        tutorialStage = (TUTORIAL_NAME)scene.Settings.GetInt("TUTORIALSTAGE", 0);

        var now = scene.Clock.UtcNow;
        lastDateTime = getStoredDateTime("LASTDATETIME", now);
        capsuleSapwnTime = getStoredDateTime("CAPSULESPAWNTIME", now);
        feverSpanTime = getStoredDateTime("FEVERSPANTIME", DateTime.MinValue);
        // Times a clock set back since the last run left in the future hold the timers until it passes them.
        if (lastDateTime > latestTimeSeen) latestTimeSeen = lastDateTime;
        if (capsuleSapwnTime > latestTimeSeen) latestTimeSeen = capsuleSapwnTime;

        isHaveItem = new int[itemData.Length];
        copyInto(getStoredIntList("HAVEITEM", 0, itemData.Length), isHaveItem);
        isHaveSeries = new int[seriesData.Length];
        copyInto(getStoredIntList("HAVESERIES", 0, seriesData.Length), isHaveSeries);
        // Slot 0 means no item or series and stays empty; series 1 is always available.
        if (isHaveItem.Length > 0) isHaveItem[0] = 0;
        if (isHaveSeries.Length > 0) isHaveSeries[0] = 0;
        if (isHaveSeries.Length > 1) isHaveSeries[1] = 1;

        makeItemDataInSeries(seriesNo);

        isComp = getStoredFlag("FLAGGCOMP", false);
        isNotificationAsked = getStoredFlag("FLAGNOTIFICATION", false);
        if (isNotificationAsked)
        {
            var notifications = scene.Services.Get<ILocalNotifications>();
            notifications?.Initialize();
            notifications?.ClearDelivered();
        }

        nextItemNo = 0;
        isProgressLoaded = true;

        for (int i = 0; i < numOfDropingCoin; i++) redropCoin();

        reflashSameCount();
    }

    /// <summary>Shows the opened-capsule count on the counter label.</summary>
    public void reflashCounterLabel()
    {
        if (CounterLabel is not null) CounterLabel.Text = numOfGetCapsule.ToString(CultureInfo.InvariantCulture);
    }

    private static void copyInto(int[] from, int[] to)
    {
        int n = Math.Min(from.Length, to.Length);
        Array.Copy(from, to, n);
    }
}
