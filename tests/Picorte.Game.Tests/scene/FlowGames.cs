using System.Globalization;
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game.Tests.Flow;

/// <summary>Games for the scene flow's cases: a returning player past the tutorial, in the machine view.</summary>
internal static class FlowGames
{
    public static TestGame Returning(Action<MemorySettingsStore>? more = null, bool skipOpening = true, int seed = 7)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        more?.Invoke(store);
        var game = new TestGame(new TestGame.Options { Store = store, SkipOpening = skipOpening, Seed = seed });
        // The scene buttons answer from the first frame the machine view has run.
        if (skipOpening) game.Frames(1);
        return game;
    }

    /// <summary>A returning player whose machine has just been emptied.</summary>
    public static TestGame EmptyMachine() => Returning(s =>
    {
        s.SetInt("NUMOFCAPSULE", 0);
        s.SetString("CAPSULESPAWNTIME", GameControllerScript.encodeDateTime(TestGame.StartTime).ToString(CultureInfo.InvariantCulture));
    });

    public static MainCameraScript Flow(this TestGame game) => game.Camera ?? throw new InvalidOperationException("no scene controller");

    public static void OpenItemWindow(this TestGame game) =>
        game.Flow().itemWindow!.Transform.Position = new Vector3(0f, -2.75f, 0f);

    public static void CloseItemWindow(this TestGame game) =>
        game.Flow().itemWindow!.Transform.Position = new Vector3(0f, -5.8f, 0f);

    public static bool Enabled(this TestGame game, string button) => game.Component<Button>(button).IsEnabled;

    /// <summary>The music tracks started so far, by name, in order.</summary>
    public static List<string> MusicPlayed(this TestGame game)
    {
        var names = new List<string>();
        foreach (var voice in game.Audio.Voices)
            foreach (var e in voice.Events)
                if (e.Kind == AudioEventKind.Play && e.ClipName is { } n && n.StartsWith("BGM_", StringComparison.Ordinal)) names.Add(n);
        return names;
    }

    /// <summary>The bottom banner, once the ads controller has asked for one.</summary>
    public static HeadlessBannerView? Banner(this TestGame game) =>
        game.Ads.Banners.LastOrDefault(b => b.Size == AdSize.Banner && !b.IsDestroyed);

    public static HeadlessBannerView? CentreRectangle(this TestGame game) =>
        game.Ads.Banners.LastOrDefault(b => b.Position == AdPosition.Center && !b.IsDestroyed);
}
