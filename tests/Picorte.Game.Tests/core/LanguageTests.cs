/*
 * Checks that the game's words exist in Japanese and English and that changing the language leaves
 * progress alone. Gaps walks one data set at a time and names what is missing; small tables
 * written in the tests cover fallback and error messages. For the running game, Machine launches
 * it from a prepared store, Play performs a whole round, and State turns the probe's output into
 * text, so that two games with the same seed and taps can be compared. The last tests follow a
 * switch through labels, panels, comics, the store and a relaunch.
 */
using System.Text.Json;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game.Tests.Core;

/// <summary>The game in both languages: every word has both, and a change of language changes words only.</summary>
public class LanguageTests
{
    /// <summary>
    /// These names are the cases of the switch in Gaps. A name without a case there would return an
    /// empty list and pass, so a new set needs both.
    /// </summary>
    public static TheoryData<string> DataSets => new() { "texts", "items", "series", "story", "comics" };

    /// <summary>Everything of a data set that lacks a language, named so that it can be found.</summary>
    private static List<string> Gaps(string set)
    {
        var gaps = new List<string>();
        var languages = GameTexts.Shipped().Languages;
        // Null, empty and blank text all count as missing.
        void Need(string? text, string what)
        {
            if (string.IsNullOrWhiteSpace(text)) gaps.Add(what);
        }
        switch (set)
        {
            case "texts":
                gaps.AddRange(GameTexts.Shipped().Gaps().Select(g => $"text {g.Key} in {g.Language}"));
                break;
            case "items":
                var items = GameControllerScript.parseItemTable(GameData.ItemTableText);
                // Entry 0 is not a real item, so the walk starts at 1; the series and story tables
                // are read the same way.
                for (int k = 1; k < items.Length; k++)
                {
                    Need(items[k].itemName, $"item {k} name in ja");
                    Need(items[k].itemNameE, $"item {k} name in en");
                    Need(items[k].itemDescription, $"item {k} description in ja");
                    Need(items[k].itemDescriptionE, $"item {k} description in en");
                }
                // Fixes the table at 255 items plus entry 0, since a table cut short would
                // otherwise show no gaps.
                Assert.Equal(256, items.Length);
                break;
            case "series":
                var series = GameControllerScript.parseSeriesTable(GameData.SeriesTableText);
                for (int k = 1; k < series.Length; k++)
                {
                    Need(series[k].seriesNameJ, $"series {k} name in ja");
                    Need(series[k].seriesNameE, $"series {k} name in en");
                }
                break;
            case "story":
                var story = GameControllerScript.parseScenarioTable(GameData.ScenarioTableText);
                Assert.Equal(GameControllerScript.MAX_PAGE + 1, story.Length);
                for (int k = 1; k < story.Length; k++)
                {
                    Need(story[k].scenarioDate, $"story page {k} date in ja");
                    Need(story[k].scenarioDateE, $"story page {k} date in en");
                    Need(story[k].scenarioText, $"story page {k} text in ja");
                    Need(story[k].scenarioTextE, $"story page {k} text in en");
                }
                break;
            case "comics":
                var comics = new ComicArt(new KeyHolderArt());
                for (int n = 1; n <= ComicArt.Count; n++)
                    foreach (var language in languages.Where(l => l != ComicArt.FirstLanguage))
                        if (!comics.LanguagesOf(n).Contains(language)) gaps.Add($"comic {n} in {language}");
                break;
        }
        return gaps;
    }

    [Theory]
    [MemberData(nameof(DataSets))]
    public void Every_word_of_the_game_is_there_in_every_language(string set)
    {
        var gaps = Gaps(set);
        // At most 20 gaps are listed, while the count gives the full number.
        Assert.True(gaps.Count == 0, $"{gaps.Count} missing in {set}: {string.Join("; ", gaps.Take(20))}");
    }

    [Fact]
    public void A_gap_in_the_texts_table_is_named_and_shows_the_first_language_instead_of_nothing()
    {
        // Three rows for three rules: a complete one, one with its English cell empty, and one
        // with a quoted comma and a written backslash-n, which Get returns as a real line break.
        var texts = GameTexts.Parse("key,ja,en\nflow.skip,スキップ,Skip\nflow.new,あたらしい,\nflow.line,\"いち,に\",\"one\\ntwo\"");
        Assert.Equal([("flow.new", "en")], texts.Gaps().ToList());
        Assert.Equal("あたらしい", texts.Get("flow.new", "en"));
        Assert.Equal("one\ntwo", texts.Get("flow.line", "en"));
        Assert.Equal("いち,に", texts.Get("flow.line", "ja"));
        // A key the table lacks comes back as itself, so the screen shows something that can be
        // searched for.
        Assert.Equal("no.such.key", texts.Get("no.such.key", "en"));
    }

    [Theory]
    [InlineData("name,ja,en\na,b,c", "header")]
    [InlineData("key\na", "header")]
    [InlineData("key,ja,en\na.b,x,y\na.b,z,w", "twice (again on line 2)")]
    [InlineData("key,ja,en\na.b,x,y,z", "more than the header's 3")]
    public void A_malformed_texts_table_says_what_is_wrong_where(string text, string says)
    {
        var e = Assert.Throws<TableFormatException>(() => GameTexts.Parse(text));
        Assert.Contains(says, e.Message);
        Assert.Equal("texts", e.Table);
    }

    [Fact]
    public void The_phrases_drawn_at_random_are_as_many_in_every_language_so_a_draw_is_the_same_in_each()
    {
        // The draws pick a key, never a text: the languages cannot differ in how many there are.
        var texts = GameTexts.Shipped();
        // Find is asked rather than Get, because Get would cover a missing text with the first
        // language.
        foreach (var prefix in new[] { "item.shareLine.", "share.cheer.", "ads.slogan." })
            foreach (var language in texts.Languages)
                Assert.All(texts.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)), k => Assert.NotNull(texts.Find(k, language)));
    }

    /// <summary>
    /// Launches past the first launch and the tutorial with 30 coins, then runs 60 frames so that
    /// the machine can take taps. Without a language the key is left unset and the game chooses its
    /// default.
    /// </summary>
    private static TestGame Machine(int seed, string? language = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        store.SetInt("NUMOFCOIN", 30);
        if (language is not null) store.SetString(PlayerSettings.LanguageKey, language);
        var game = new TestGame(new TestGame.Options { Store = store, Seed = seed, SkipOpening = true });
        game.Frames(60);
        return game;
    }

    /// <summary>
    /// Writes the probe's fields into one JSON object. The writer is closed before the buffer is
    /// read, as text still held in it would be lost. Equal strings mean equal progress as far as
    /// the probe reports it.
    /// </summary>
    private static string State(TestGame game)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            game.Scene.Services.Get<GameStateProbe>()!.WriteTo(writer);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A play: coin, lever, capsule, then the window closed or the duplicate dismissed.</summary>
    private static void Play(TestGame game, Action? whileShown = null)
    {
        game.Tap("CoinInsertArea");
        game.Seconds(0.8f);
        game.Hold("LeverArea", 19);
        game.Seconds(0.6f);
        game.Tap(GameControllerScript.EJECTED_CAPSULE);
        game.Seconds(3.5f);
        // Runs while the reveal is still on screen, before the tap that closes it.
        whileShown?.Invoke();
        game.Tap("Itemwindow");
        game.Seconds(1f);
        // The dismiss button is there for a duplicate alone, so it is tapped when active and
        // skipped after a new item.
        if (game.Scene.Find("hazureButton") is { ActiveInHierarchy: true }) game.Tap("hazureButton");
        game.Seconds(2f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Switching_to_English_mid_play_changes_the_words_and_nothing_of_the_progress(int seed)
    {
        // Same seed and same taps, so any difference in State must come from the language.
        var japanese = Machine(seed);
        var english = Machine(seed);
        var window = english.Scene.FindComponent<ItemWindowScript>()!;
        string? shownJapanese = null;

        Play(japanese);
        Play(english, () =>
        {
            shownJapanese = window.itemNameLabel!.Text;
            Language.Of(english.Scene).Set(GameTexts.English);
            // The open window says the same item's name in English at once.
            var item = english.Controller.itemDataInSeries[window.itemNo];
            Assert.Equal("◆" + item.itemNameE + "◆", window.itemNameLabel.Text);
            Assert.NotEqual(shownJapanese, window.itemNameLabel.Text);
        });
        // Shows that the callback ran and that a name was on screen when the language changed.
        Assert.NotNull(shownJapanese);
        Assert.Equal(State(japanese), State(english));

        // Back in the machine view the settings panel switches back and forth, with the same taps in both games.
        foreach (var game in new[] { japanese, english })
        {
            game.Tap(SettingsPanel.BUTTON);
            // Each game goes to the other language and back to its own: the same number of taps,
            // with the words ending as they began.
            game.Tap(SettingsPanel.LANGUAGE_BUTTON + (game == english ? GameTexts.Japanese : GameTexts.English));
            game.Tap(SettingsPanel.LANGUAGE_BUTTON + (game == english ? GameTexts.English : GameTexts.Japanese));
            game.Tap(SettingsPanel.CLOSE_BUTTON);
            Play(game);
            Play(game);
        }
        Assert.Equal(State(japanese), State(english));
        Assert.Equal(GameTexts.English, english.Store.GetString(PlayerSettings.LanguageKey));
        Assert.Equal(GameTexts.Japanese, japanese.Store.GetString(PlayerSettings.LanguageKey));
        // The language key must stay out of the progress keys, or a switch would count as
        // progress.
        Assert.All(SaveContents.ProgressKeys, k => Assert.NotEqual(PlayerSettings.LanguageKey, k.Key));
    }

    [Fact]
    public void Every_bound_label_and_the_open_panels_speak_the_new_language_and_a_relaunch_keeps_it()
    {
        var game = Machine(5);
        var words = Language.Of(game.Scene);
        game.Tap(SettingsPanel.BUTTON);
        var title = game.Object(SettingsPanel.PANEL).FindDeep("titleLabel")!.GetComponent<Label>()!;
        Assert.Equal("設定", title.Text);
        game.Tap(SettingsPanel.LANGUAGE_BUTTON + GameTexts.English);
        // The panel stays open across the switch, so this label was rewritten in place.
        Assert.Equal("Settings", title.Text);
        Assert.Equal("Skip", game.Object("skipLabel").GetComponent<Label>()!.Text);
        Assert.Equal("Yes", game.Scene.FindIncludingInactive("notificationYesButtonLabel")!.GetComponent<Label>()!.Text);
        // The pink picture marks the button of the chosen language.
        Assert.Equal("UI/btnPillPink", game.Object(SettingsPanel.LANGUAGE_BUTTON + GameTexts.English).GetComponent<Button>()!.PictureName);
        // No label of the scene is left in Japanese where its key has English.
        var labels = new List<Label>();
        foreach (var root in game.Scene.Roots) root.GetComponentsInChildren(labels);
        // Collects the Japanese texts that hold a character from U+3040 up, where hiragana begins.
        // Texts of Latin letters or digits are left out, as they may rightly stay the same in
        // English.
        var japaneseTexts = words.Texts.Keys.Select(k => words.Texts.Get(k, GameTexts.Japanese))
            .Where(t => t.Any(c => c >= '\u3040')).ToHashSet();
        // A label still showing one of those texts was missed by the switch. The name of the
        // Japanese language itself is exempt, since its English entry is a correct text here.
        var left = labels
            .Where(l => japaneseTexts.Contains(l.Text) && l.Text != words.Texts.Get("settings.language.ja", "en")).Select(l => l.GameObject.Name + ": " + l.Text).ToList();
        Assert.True(left.Count == 0, string.Join("; ", left));

        var comics = game.Scene.FindComponent<DemoPanelScript>()!;
        comics.StartDemo(3);
        // English comics come from an en folder, while the first language uses the plain path.
        Assert.Equal("Comic/en/comic003", comics.demoPic!.PictureName);
        // The comic over the panel, the language changes as --lang or a later panel would change it.
        words.Set(GameTexts.Japanese);
        Assert.Equal("Comic/comic003", comics.demoPic.PictureName);
        Assert.Equal("設定", title.Text);

        words.Set(GameTexts.English);
        // The relaunched game is given no language, so it must have read the stored one.
        var again = game.Relaunch();
        again.Frames(30);
        Assert.True(Language.Of(again.Scene).IsEnglish);
        Assert.Equal("Picorte", Language.Of(again.Scene)["window.title"]);
    }

    [Fact]
    public void A_stored_language_the_game_does_not_speak_is_Japanese_and_a_save_holding_one_is_refused()
    {
        var game = Machine(2, language: "xx");
        Assert.Equal(GameTexts.Japanese, Language.Of(game.Scene).Code);
        // A returned problem means the value is refused, and null means it is accepted.
        Assert.NotNull(SaveContents.ProblemWith(PlayerSettings.LanguageKey, StoredForm.Language, false, false, 0, "xx"));
        Assert.Null(SaveContents.ProblemWith(PlayerSettings.LanguageKey, StoredForm.Language, false, false, 0, "en"));
    }
}
