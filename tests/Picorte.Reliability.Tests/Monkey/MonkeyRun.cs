using System.Text.Json;
using Picorte.Desktop;
using Picorte.Engine;
using Picorte.Game;
using Picorte.Reliability.Tests;

namespace Picorte.Reliability.Monkey;

/// <summary>What one monkey run drove and saw.</summary>
public sealed record MonkeyReport(int Seed, long Frames, int Launches, long Commands, long ConsoleErrors, long StateLines,
    int SaveChecks, int MaxObjects, int MaxTweens, int MaxDelayedCalls, int MaxRoutines, int MaxEffects,
    IReadOnlyDictionary<string, long> CommandCounts, string Scenes, int Opened, int LockLevel, ulong Digest, string? Failure)
{
    public override string ToString() =>
        $"seed {Seed}: {Frames} frames, {Launches} launches, {Commands} commands ({ConsoleErrors} refused), " +
        $"{SaveChecks} save-and-reload checks; at most {MaxObjects} objects, {MaxTweens} tweens, {MaxDelayedCalls} delayed calls, " +
        $"{MaxRoutines} routines, {MaxEffects} effects; scenes {Scenes}; {Opened} capsules opened, lock level {LockLevel}; digest {Digest:x16}" + (Failure is null ? "" : "\n  FAILED: " + Failure);
}

/// <summary>
/// The whole game played by a <see cref="MonkeyScript"/> through the automation console, in fixed
/// frames on the durable store of one data folder, relaunched on it whenever the script quits. After
/// every frame: no exception was caught anywhere, the counters are in their ranges, the machine holds
/// as many live capsules as <c>numOfCapsule</c> when it is idle, nothing has left the player's reach
/// (<see cref="MachineBounds"/>), and the counts of objects, tweens, delayed calls, routines and
/// effects stay bounded; every 100 frames, no error has been logged. At every relaunch, and now and
/// then in between, what was saved is read back from the disk and must be what the game holds.
/// </summary>
public sealed class MonkeyRun
{
    public const int MaxObjects = 3000;
    public const int MaxTweens = 600;
    public const int MaxDelayedCalls = 600;
    public const int MaxRoutines = 300;
    public const int MaxEffects = 150;
    private const int SaveCheckEvery = 2500;

    private readonly string _folder;
    private readonly int _seed;
    private readonly FakeClock _clock = new(GameLaunch.StartTime);
    private readonly MonkeyScript _script;
    private readonly CountingWriter _output = new();
    private GameLaunch _game = null!;
    private AutomationConsole _console = null!;
    private int _launches;
    private int _saveChecks;
    private readonly HashSet<string> _scenes = new(StringComparer.Ordinal);
    private int _opened, _lockLevel;
    private int _maxObjects, _maxTweens, _maxCalls, _maxRoutines, _maxEffects;
    private ulong _digest = 14695981039346656037UL;

    public MonkeyRun(string folder, int seed)
    {
        _folder = folder;
        _seed = seed;
        _script = new MonkeyScript(seed, () => _game.Scene);
    }

    /// <summary>Plays <paramref name="frames"/> frames; stops at the first broken rule and reports it.</summary>
    public MonkeyReport Run(long frames)
    {
        long frame = 0;
        string? failure = null;
        try
        {
            // Odd seeds play a returning player with a full purse, who gets past the opening and the
            // tutorial at once and can afford many rounds. Seeds 3 and 7 (mod 8) are a few capsules
            // short of the first unlock and a duplicate short of a comic, so that the story events
            // run too; seeds 5 (mod 8) have every page open, all but the last two items and two bonus
            // capsules in the machine, so that the collection is completed. Even seeds start from the
            // first launch.
            if (_seed % 2 == 1)
            {
                var store = new FileSettingsStore(_folder, new MemoryLog());
                store.SetInt("FLAGFIRSTLAUNCH", 0);
                store.SetInt("TUTORIALSTAGE", 11);
                store.SetInt("NUMOFCOIN", 99);
                if (_seed % 4 == 3)
                {
                    store.SetInt("NUMOFGETCAPSULE", 26);
                    store.SetInt("NUMOFSAME", 4);
                }
                else if (_seed % 8 == 5)
                {
                    int slots = GameControllerScript.parseItemTable(GameData.ItemTableText).Length;
                    var owned = new int[slots];
                    for (int i = 1; i < slots - 2; i++) owned[i] = 1;
                    store.SetString("HAVEITEM", GameControllerScript.encodeIntList(owned));
                    store.SetInt("NUMOFGETCAPSULE", 1200);
                    store.SetInt("LOCKLEVEL", GameSettings.LOCK_LEVELS - 1);
                    store.SetInt("NUMOFSAME", 900);
                    // Two glowing capsules in the machine: each holds one of the missing items.
                    store.SetInt("NUMOFCAPSULE", 15);
                    store.SetInt("NUMOFBUNUSCAPSULE", 2);
                }
                store.Flush();
            }
            Launch();
            while (frame < frames)
            {
                var step = _console.NextFrame();
                if (step == ConsoleStep.Quit)
                {
                    Relaunch();
                    continue;
                }
                if (step == ConsoleStep.Wait) continue;
                _game.Host.StepFixedFrame();
                frame++;
                Check(frame);
                if (frame % SaveCheckEvery == 0) CheckSaveOnDisk();
            }
            _game.Host.Quit();
            CheckSaveOnDisk();
        }
        catch (MonkeyFailure e)
        {
            failure = $"frame {frame} of launch {_launches}: {e.Message}\n  last commands:\n    " + string.Join("\n    ", _script.Recent);
        }
        return new MonkeyReport(_seed, frame, _launches, _script.Counts.Values.Sum(), _output.Errors, _output.States, _saveChecks,
            _maxObjects, _maxTweens, _maxCalls, _maxRoutines, _maxEffects, new Dictionary<string, long>(_script.Counts),
            string.Join(" ", _scenes.Order(StringComparer.Ordinal)), _opened, _lockLevel, _digest, failure);
    }

    private void Launch()
    {
        _launches++;
        _game = new GameLaunch(_folder, _clock, seed: _seed * 100 + _launches);
        _console = new AutomationConsole(_game.Host, _script, _output);
    }

    private void Relaunch()
    {
        var before = _game;
        before.Host.Quit();
        Fail(before.Scene.ExceptionCount != 0, "quitting threw: " + before.Exceptions());
        NoErrorLogged();
        var saved = Fields(before.Controller);
        CheckSaveOnDisk();
        Launch();
        _game.Host.StepFixedFrame();
        Check(0);
        var loaded = Fields(_game.Controller);
        foreach (var (name, value) in saved)
            Fail(loaded[name] != value, $"after the relaunch {name} is {loaded[name]}, but {value} was saved");
    }

    /// <summary>The progress a relaunch must bring back as it was.</summary>
    private static Dictionary<string, string> Fields(GameControllerScript g) => new(StringComparer.Ordinal)
    {
        ["numOfCoin"] = g.numOfCoin.ToString(),
        ["numOfGetCapsule"] = g.numOfGetCapsule.ToString(),
        ["numOfGetSame"] = g.numOfGetSame.ToString(),
        ["numOfGetPage"] = g.numOfGetPage.ToString(),
        ["numOfBonusCapsule"] = g.numOfBonusCapsule.ToString(),
        ["numOfCapsule"] = g.numOfCapsule.ToString(),
        ["lastDateTime"] = g.lastDateTime.ToString("O"),
        ["capsuleSapwnTime"] = g.capsuleSapwnTime.ToString("O"),
        ["feverSpanTime"] = g.feverSpanTime.ToString("O"),
        ["lockLevel"] = g.lockLevel.ToString(),
        ["tutorialStage"] = g.tutorialStage.ToString(),
        ["isGEnable"] = g.isGEnable.ToString(),
        ["isComp"] = g.isComp.ToString(),
        ["isFirstLaunch"] = g.isFirstLaunch.ToString(),
        ["isFirstBonusCapsule"] = g.isFirstBonusCapsule.ToString(),
        ["isNotificationAsked"] = g.isNotificationAsked.ToString(),
        ["isHaveItem"] = string.Join(",", g.isHaveItem),
    };

    /// <summary>The store's values are on the disk: a fresh read of the data folder gives the same progress.</summary>
    private void CheckSaveOnDisk()
    {
        if (!_game.Scene.HasQuit)
        {
            _game.Controller.saveGameData();
            _game.Store.Flush();
        }
        Fail(_game.Store.HasUnsavedChanges, "the store could not write its changes");
        var log = new MemoryLog();
        var onDisk = GameLaunch.StoredProgress(new FileSettingsStore(_folder, log));
        var inMemory = GameLaunch.StoredProgress(_game.Store);
        foreach (var key in GameLaunch.ProgressKeys)
            Fail(onDisk[key] != inMemory[key], $"{key} reads back from the disk as {onDisk[key]}, but the game holds {inMemory[key]}");
        Fail(log.Lines.Any(l => !l.StartsWith("[info]", StringComparison.Ordinal)), "reading the save complained: " + string.Join(" | ", log.Lines));
        _saveChecks++;
    }

    private void Check(long frame)
    {
        var scene = _game.Scene;
        Fail(scene.ExceptionCount != 0, "an exception was caught: " + scene.LastException);

        var g = _game.Controller;
        InRange("numOfCoin", g.numOfCoin, 0, g.numOfCoinMax);
        InRange("numOfDropingCoin", g.numOfDropingCoin, 0, g.numOfDropingCoinMax);
        InRange("numOfCapsule", g.numOfCapsule, 0, g.NUM_OF_CAPSULE_MAX);
        InRange("numOfBonusCapsule", g.numOfBonusCapsule, 0, g.NUM_OF_CAPSULE_MAX);
        InRange("numOfGetCapsule", g.numOfGetCapsule, 0, GameControllerScript.MAX_COUNT);
        InRange("numOfGetSame", g.numOfGetSame, 0, GameControllerScript.MAX_COUNT);
        InRange("numOfGetPage", g.numOfGetPage, 0, GameControllerScript.MAX_PAGE);
        InRange("lockLevel", g.lockLevel, 0, Math.Max(0, g.numOfUnlockExp.Length - 1));
        InRange("tutorialStage", (int)g.tutorialStage, 0, 11);
        InRange("coinsInField", g.countCoinsInField(), 0, Math.Max(g.numOfDropingCoinMax, 10) + 5);
        float timeScale = scene.Time.TimeScale;
        Fail(timeScale != 1f && timeScale != 7f, $"timeScale is {timeScale}");
        if (MachineBounds.Stray(scene, g) is { } stray) Fail(true, stray);

        _opened = Math.Max(_opened, g.numOfGetCapsule);
        var camera = scene.FindComponent<MainCameraScript>();
        if (camera is not null) _scenes.Add(camera.scene.ToString());
        if (camera is not null && camera.eventName != MainCameraScript.EVENT_NAME.NONE) _scenes.Add("event:" + camera.eventName);
        _lockLevel = Math.Max(_lockLevel, g.lockLevel);
        if (camera is not null && camera.scene == MainCameraScript.SCENE_NAME.CRANE
            && !camera.isInPlay && camera.eventName == MainCameraScript.EVENT_NAME.NONE && !g.isCapselNeedRespawn)
        {
            int live = g.countLiveCapsules();
            Fail(live != g.numOfCapsule, $"the idle machine holds {live} live capsules, but numOfCapsule is {g.numOfCapsule}");
        }

        Mix(g.numOfCoin, g.numOfDropingCoin, g.numOfCapsule, g.numOfGetCapsule, g.numOfGetSame, g.lockLevel, (int)g.tutorialStage,
            (int)(camera?.scene ?? 0), scene.ObjectCount, scene.Tweens.Count, scene.Scheduler.PendingCallCount);

        Bounded("objects", scene.ObjectCount, MaxObjects, ref _maxObjects);
        Bounded("tweens", scene.Tweens.Count, MaxTweens, ref _maxTweens);
        Bounded("delayed calls", scene.Scheduler.PendingCallCount, MaxDelayedCalls, ref _maxCalls);
        Bounded("routines", scene.Scheduler.RoutineCount, MaxRoutines, ref _maxRoutines);
        if (frame % 100 == 0 || frame == 0) NoErrorLogged();
        if (frame % 10 == 0)
        {
            int effects = 0;
            foreach (var root in scene.Roots) effects += CountEffects(root);
            Bounded("effects", effects, MaxEffects, ref _maxEffects);
        }
    }

    /// <summary>Folds the frame's figures into the run's digest: the same seed must give the same digest.</summary>
    private void Mix(params ReadOnlySpan<int> values)
    {
        foreach (int v in values)
        {
            _digest ^= (uint)v;
            _digest *= 1099511628211UL;
        }
    }

    /// <summary>Nothing the game or its store did went wrong quietly: no error line in the log.</summary>
    private void NoErrorLogged()
    {
        if (!_game.Log.Contains("[error]")) return;
        Fail(true, "the log has an error: " + _game.Log.Lines.First(l => l.StartsWith("[error]", StringComparison.Ordinal)));
    }

    private static int CountEffects(GameObject obj)
    {
        int n = obj.GetComponent<ParticleEffect>() is null ? 0 : 1;
        foreach (var child in obj.Children) n += CountEffects(child);
        return n;
    }

    private static void InRange(string name, int value, int min, int max) =>
        Fail(value < min || value > max, $"{name} is {value}, outside {min}..{max}");

    private static void Bounded(string what, int count, int bound, ref int max)
    {
        if (count > max) max = count;
        Fail(count > bound, $"{count} {what} (more than {bound}: something leaks)");
    }

    private static void Fail(bool broken, string message)
    {
        if (broken) throw new MonkeyFailure(message);
    }

    private sealed class MonkeyFailure(string message) : Exception(message);

    /// <summary>The console's answers: counted, and every state line parsed, never kept.</summary>
    private sealed class CountingWriter : TextWriter
    {
        private readonly System.Text.StringBuilder _line = new();

        public long Errors { get; private set; }
        public long States { get; private set; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value)
        {
            if (value != '\n')
            {
                _line.Append(value);
                return;
            }
            var text = _line.ToString();
            _line.Clear();
            if (text.StartsWith("{\"error\"", StringComparison.Ordinal)) Errors++;
            else
            {
                using var doc = JsonDocument.Parse(text);
                States++;
            }
        }

        public override void Write(string? value)
        {
            if (value is null) return;
            foreach (var c in value) Write(c);
        }
    }
}
